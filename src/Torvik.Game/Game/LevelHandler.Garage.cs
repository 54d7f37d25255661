using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

// Home puts the chosen bike back on its garage stand under the garage's camera.
public sealed partial class LevelHandler
{
    private const float GarageFieldOfView = 40f;

    private void ReturnToGarage()
    {
        if (VehicleStoreManager.Instance is not { } store)
        {
            GameLog.LogWarning("No garage in the scene: home leaves the bike where it is");
            return;
        }

        store.SpawnVehicleAtPoint(GlobalManager.currentVehicleIndex);
        Camera? camera = GameManager.Instance?.mainCamera.Live() ?? Camera.Main(Runtime);
        if (camera is not null)
        {
            if (store.cameraPositions.defaultPos.Live() is { } view) camera.Node.SetPositionAndRotation(view.Position, view.Rotation);
            camera.FieldOfView = GarageFieldOfView;
        }

        // The garage takes over from here: its screens, the bike on show and the cash it shows.
        store.ReturnToGarage();
    }
}
