using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Starts the ride on the test track: before the first frame it names the bike as the current vehicle, starts it
/// and raises the vehicle-selected broadcast, so the controls, the camera and the HUD take it, as they do when
/// the garage sends a bike out. When the switcher brings out another bike, that bike takes the place and heading of
/// the one put away, at rest, and is announced the same way. The rider is the one the garage chose for its first
/// bike, and rides on to every bike switched in.
/// </summary>
public sealed class TrackDirector : Behaviour
{
    /// <summary>The track's first bike.</summary>
    public TorvikBikeController? bike;

    /// <summary>The track's bike switcher, or null for a single bike.</summary>
    public BikeSwitcher? switcher;

    protected override void Start()
    {
        if (bike.Live() is not TorvikBikeController ride)
        {
            Torvik.Engine.Logging.Log.Warning("The track has no bike to ride");
            return;
        }

        GlobalManager.isInGame = true;
        Announce(ride);
        if (ride.Node.GetComponent<BikerActivator>() is { } riders)
        {
            CharactersManager.ChangeBiker(CharactersManager.SavedRider(GlobalManager.currentVehicleIndex, riders.bikerAnimationController.Count));
        }
    }

    // After the frame's UI events, so a bike switched in by a button is in place before the next physics step.
    protected override void LateUpdate()
    {
        if (switcher.Live()?.GetCurrentBike() is not { } current || ReferenceEquals(current, GlobalManager.currentVehicle))
        {
            return;
        }

        int rider = -1;
        if (GlobalManager.currentVehicle.Live() is { } previous)
        {
            rider = previous.Node.GetComponent<BikerActivator>()?.ActiveBikerIndex() ?? -1;
            TakePlace(current, previous);
        }

        Announce(current);
        // The rider rides on to the bike brought out (the garage's choice when none was seated, as in first person).
        if (current.Node.GetComponent<BikerActivator>() is { } riders)
        {
            CharactersManager.ChangeBiker(rider >= 0 ? rider : CharactersManager.SavedRider(GlobalManager.currentVehicleIndex, riders.bikerAnimationController.Count));
        }
    }

    private static void TakePlace(TorvikBikeController bike, TorvikBikeController previous)
    {
        // A bike put away mid-crash has its loose copies cleared (and the cameras given back) and stays put away;
        // it was hidden where it crashed, and that is the place to take.
        if (previous.bikeReferences.ragdollActivator.Live() is { isRagdollActivated: true } crash)
        {
            crash.ReEnableBike();
            previous.Node.SetActive(false);
        }

        bike.ResetBike();
        bike.bikeReferences.Rotator.LocalRotation = previous.bikeReferences.Rotator.LocalRotation;
        bike.bikeReferences.BikeRb.Position = previous.Node.Position;
        bike.Node.Position = previous.Node.Position;
    }

    private static void Announce(TorvikBikeController ride)
    {
        GlobalManager.currentVehicle = ride;
        ride.StartBike();
        VehicleStoreManager.RaiseSelectVehicle(ride);
    }
}
