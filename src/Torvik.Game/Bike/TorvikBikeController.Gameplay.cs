using Torvik.Engine.Core;

namespace Torvik;

// The ride camera and the nitro offer come from the gameplay scene.
public sealed partial class TorvikBikeController
{
    partial void ReadGameplayCamera(ref CameraController? camera, ref bool found)
    {
        if (GameManager.Instance?.cameraController.Live() is not { } ride) return;
        camera = ride;
        found = true;
    }

    partial void ShowBoostOffer() => Runtime?.FindFirst<BoostAdHandler>()?.ShowBoostAdOption();
}
