using Torvik.Engine.Core;

namespace Torvik;

// Snapshots of the replay's world taken as it plays, and a replay resumed from one.
public sealed partial class ReplaySimulation
{
    private ReplaySnapshots? snapshots;

    /// <summary>Times the bike's body was built again in this world since it was made (once per crash it came back from).</summary>
    public int BikeRebuilds { get; private set; }

    private void WatchBikeRebuilds()
    {
        if (World.Bike.Node.GetComponent<ReplayContactWatch>() is { } watch) watch.onEnabled = () => BikeRebuilds++;
    }

    /// <summary>
    /// A replay of <paramref name="replay"/> in a world of its own, standing where <paramref name="from"/> was taken
    /// (the world is built as for the start, then takes the snapshot's state over).
    /// </summary>
    /// <exception cref="ReplayFormatException">The replay does not fit this game.</exception>
    public static ReplaySimulation Resume(RideReplay replay, ReplaySnapshot from, ReplaySnapshots? snapshots = null) => Create(replay, from, snapshots);

    /// <summary>
    /// The world holds nothing a snapshot leaves out: no crash under way (its thrown copies are built during the
    /// crash), no routine or delayed call to come (a prop's return, the bike's recovery) and no contact of the bike's.
    /// </summary>
    public bool Quiet => Runtime.PendingCalls == 0
        && World.Bike.Node.GetComponent<ReplayContactWatch>() is not { touching: true }
        && (World.Bike.bikeReferences.ragdollActivator.Live() is not { } crash
            || (!crash.isRagdollActivated && crash.bikeRagdollInstance.Live() is null && crash.characterRagdollInstance.Live() is null));

    /// <summary>Takes a snapshot of the world now into <paramref name="into"/>.</summary>
    public void TakeSnapshot(ReplaySnapshot into)
    {
        into.Frame = Frame;
        into.Time = Time;
        into.clock = Runtime.Time.Time;
        into.fixedClock = Runtime.Time.FixedTime;
        into.frameCount = Runtime.Time.FrameCount;
        into.carry = Runtime.PhysicsCarry;
        Runtime.Random.GetState(into.random);
        List<TrafficCar> cars = World.Traffic?.cars ?? [];
        if (into.trafficDraws.Length != cars.Count) into.trafficDraws = new int[cars.Count];
        for (int i = 0; i < cars.Count; i++) into.trafficDraws[i] = cars[i].random is TrafficTurns t ? t.Draws : -1;
        into.nextCheck = nextCheck;
        into.nextEvent = nextEvent;
        into.checksPassed = ChecksPassed;
        into.driftFrame = DriftFrame;
        into.state.SetLength(0);
        RideStartState.Capture(World, into.writer);
        into.worldHash = Engine.Physics.PhysicsWorld.Of(Runtime).PoseHash();
        into.massHash = World.MassHash();
        into.bikeRebuilds = BikeRebuilds;
    }

    /// <summary>
    /// Every body of the world, the city's props too, stands where it stood when <paramref name="snapshot"/> was
    /// taken, the ride's bodies carry their mass as they did then, and the bike's body is the one it was (a body built
    /// again, as the bike's is after a crash, has newer shapes than the cars' and finds its centre of mass from the
    /// pose it was built in: a world built afresh has neither, nor has a world taken back past such a crash).
    /// </summary>
    public bool Matches(ReplaySnapshot snapshot) =>
        Frame == snapshot.Frame && BikeRebuilds == snapshot.bikeRebuilds
        && Engine.Physics.PhysicsWorld.Of(Runtime).PoseHash() == snapshot.worldHash && World.MassHash() == snapshot.massHash;

    private void TakeSnapshotIfDue(ReplaySnapshots into)
    {
        int slot = into.Due(Time);
        if (slot < 0 || !Quiet) return;
        ReplaySnapshot snapshot = into.Rent(slot);
        TakeSnapshot(snapshot);
        into.Keep(snapshot);
    }

    /// <summary>Puts this world back where <paramref name="from"/> was taken (both quiet: the same nodes stand in both).</summary>
    public void Rewind(ReplaySnapshot from)
    {
        using (ReplayGuard.Enter()) Restore(from);
    }

    private void Restore(ReplaySnapshot from)
    {
        RideStartState.Apply(World, from.state.GetBuffer(), (int)from.state.Length);
        List<TrafficCar> cars = World.Traffic?.cars ?? [];
        if (from.trafficDraws.Length != cars.Count) throw new ReplayFormatException("The replay's snapshot does not fit its world: the traffic differs.");
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars[i].random is TrafficTurns t && from.trafficDraws[i] >= 0) cars[i].random = TrafficTurns.At(t.Seed, from.trafficDraws[i]);
        }

        Runtime.Random.SetState(from.random);
        Runtime.Time.SetClocks(from.clock, from.fixedClock, from.frameCount);
        Runtime.PhysicsCarry = from.carry;
        Frame = from.Frame;
        Time = from.Time;
        nextCheck = from.nextCheck;
        nextEvent = from.nextEvent;
        ChecksPassed = from.checksPassed;
        DriftFrame = from.driftFrame;
    }
}
