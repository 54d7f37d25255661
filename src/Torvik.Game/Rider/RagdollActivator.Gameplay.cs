using Torvik.Engine.Core;

namespace Torvik;

// The ride camera comes from the gameplay scene's controller when there is one.
public sealed partial class RagdollActivator
{
    partial void ReadGameplayCamera(ref CameraController? camera, ref bool found)
    {
        if (GameManager.Instance?.cameraController.Live() is not { } ride) return;
        camera = ride;
        found = true;
    }
}
