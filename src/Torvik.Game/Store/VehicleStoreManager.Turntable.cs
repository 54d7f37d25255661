using Torvik.Engine.Core;

namespace Torvik;

public partial class VehicleStoreManager
{
    /// <summary>Degrees the bike on show turns per unit of the "Mouse X" axis while dragged (0.5° per pixel).</summary>
    public const float TurntableSpeed = 5f;

    // Every bike gets a turntable, off: only the bike on show in the garage turns under a drag, never one in play.
    private void SetupTurntables()
    {
        foreach (VehicleData vehicle in config.Vehicles)
        {
            if (vehicle.Prefab.Live() is not { } bike)
            {
                continue;
            }

            TouchRotateObject turntable = bike.GetComponent<TouchRotateObject>() ?? bike.AddComponent<TouchRotateObject>();
            turntable.rotateSpeed = TurntableSpeed;
            turntable.Enabled = false;
        }
    }

    // The turntable of bike v on (v = −1: none), and the garage camera told which press is the bike's and not its own.
    private void ShowTurntable(int v)
    {
        TouchRotateObject? shown = null;
        for (int i = 0; i < config.Vehicles.Length; i++)
        {
            if (config.Vehicles[i].Prefab.Live()?.GetComponent<TouchRotateObject>() is { } turntable)
            {
                turntable.Enabled = i == v;
                if (i == v)
                {
                    shown = turntable;
                }
            }
        }

        if (cameraManager is not null)
        {
            cameraManager.turntable = shown;
        }
    }
}
