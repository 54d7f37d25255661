using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Starts the ride on the test track: before the first frame it names the bike as the current vehicle, starts it
/// and raises the vehicle-selected broadcast, so the controls, the camera and the HUD take it, as they do when
/// the garage sends a bike out.
/// </summary>
public sealed class TrackDirector : Behaviour
{
    /// <summary>The track's bike.</summary>
    public TorvikBikeController? bike;

    protected override void Start()
    {
        if (bike.Live() is not TorvikBikeController ride)
        {
            Torvik.Engine.Logging.Log.Warning("The track has no bike to ride");
            return;
        }

        GlobalManager.currentVehicle = ride;
        GlobalManager.isInGame = true;
        ride.StartBike();
        VehicleStoreManager.RaiseSelectVehicle(ride);
    }
}
