namespace Torvik;

// Steps that belong to the gameplay controller and the engine sound; each is filled in beside the part it
// needs, and until then a call does nothing.
public sealed partial class RagdollActivator
{
    /// <summary>Gives the gameplay controller's ride camera when that controller exists.</summary>
    partial void ReadGameplayCamera(ref CameraController? camera, ref bool found);

    /// <summary>Sets the bike's engine source to the given pitch.</summary>
    partial void SetEnginePitch(TorvikBikeController bike, float pitch);

    private void FindRideCamera()
    {
        CameraController? camera = null;
        bool fromGameplay = false;
        ReadGameplayCamera(ref camera, ref fromGameplay);
        cameraController = fromGameplay ? camera : Runtime?.FindFirst<CameraController>();
    }
}
