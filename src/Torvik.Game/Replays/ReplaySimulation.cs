using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>
/// A recorded ride played again in a world of its own: a headless runtime with the city (and the docks when the ride had them), the ride's bike
/// (its rider and paint) and the level, put in the state the ride started from and stepped with the recorded frame
/// times and channels. After every frame whose pose hash was recorded it compares its own: the first difference is
/// where the replay drifted from its ride (a determinism fault), and it says so. The player's game is out of its reach
/// while it steps (<see cref="ReplayGuard"/>).
/// </summary>
public sealed partial class ReplaySimulation : IDisposable
{
    private readonly ReplayDriver driver;
    private int nextCheck, nextEvent;

    private ReplaySimulation(RideReplay replay, Runtime runtime, RideWorld world, ReplayDriver driver)
    {
        Replay = replay;
        Runtime = runtime;
        World = world;
        this.driver = driver;
    }

    /// <summary>The ride played.</summary>
    public RideReplay Replay { get; }

    /// <summary>The replay's own runtime.</summary>
    public Runtime Runtime { get; }

    /// <summary>The replay's bike, traffic and level.</summary>
    public RideWorld World { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Game seconds played so far.</summary>
    public float Time { get; private set; }

    /// <summary>The ride is played to its end.</summary>
    public bool AtEnd => Frame >= Replay.FrameCount;

    /// <summary>Pose hashes checked so far, and the frame of the first that differed (null while all agree).</summary>
    public int ChecksPassed { get; private set; }
    public int? DriftFrame { get; private set; }

    /// <summary>"The replay repeats its ride" or where it drifted, for the screen and the log.</summary>
    public string Verdict => DriftFrame is int f
        ? $"The replay drifted from its recording at {Replay.TimeAt(f):0.0} s (frame {f}): it no longer repeats the ride."
        : AtEnd ? $"The replay repeats its ride ({ChecksPassed} pose checks agree)." : $"{ChecksPassed} pose checks agree so far.";

    /// <summary>Builds the ride's world and puts it where the ride started; it keeps snapshots in <paramref name="snapshots"/> as it plays.</summary>
    /// <exception cref="ReplayFormatException">The replay does not fit this game (another build, an unknown bike or level).</exception>
    public static ReplaySimulation Start(RideReplay replay, ReplaySnapshots? snapshots = null) => Create(replay, null, snapshots);

    private static ReplaySimulation Create(RideReplay replay, ReplaySnapshot? from, ReplaySnapshots? snapshots)
    {
        var runtime = new Runtime(replay.Seed, becomeCurrent: false);
        try
        {
            using (ReplayGuard.Enter())
            {
                RideWorld world = ReplayWorldBuilder.Build(runtime, replay, out ReplayDriver driver);
                var sim = new ReplaySimulation(replay, runtime, world, driver) { snapshots = snapshots };
                sim.WatchBikeRebuilds();
                sim.TakeOver();
                if (from is not null) sim.Restore(from);
                return sim;
            }
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    /// <summary>Plays up to <paramref name="frames"/> more frames; returns the number played.</summary>
    public int Step(int frames = 1)
    {
        int played = 0;
        using (ReplayGuard.Enter())
        {
            while (played < frames && !AtEnd)
            {
                StepOne();
                played++;
            }
        }

        return played;
    }

    /// <summary>Plays frames until <paramref name="seconds"/> of the ride have passed (or its end).</summary>
    public int PlayTo(float seconds)
    {
        int played = 0;
        using (ReplayGuard.Enter())
        {
            while (!AtEnd && Time + Replay.FrameTimes[Frame] <= seconds + 1e-6f)
            {
                StepOne();
                played++;
            }
        }

        return played;
    }

    /// <summary>
    /// Plays the frames that fit in <paramref name="owed"/> seconds, at most <paramref name="maxFrames"/> of them, and
    /// takes their times off it: what is left (less than the next frame's time) is owed to the next call, so a clock
    /// whose ticks are shorter than the ride's frames still moves the replay on at its pace.
    /// </summary>
    public int PlayFor(ref float owed, int maxFrames)
    {
        int played = 0;
        using (ReplayGuard.Enter())
        {
            while (played < maxFrames && !AtEnd && Replay.FrameTimes[Frame] <= owed + 1e-6f)
            {
                owed -= Replay.FrameTimes[Frame];
                StepOne();
                played++;
            }
        }

        return played;
    }

    /// <summary>Plays the whole ride and returns whether it repeated every recorded pose hash.</summary>
    public bool PlayToEnd()
    {
        Step(int.MaxValue);
        if (DriftFrame is not null) Log.Warning(Verdict);
        return DriftFrame is null;
    }

    public void Dispose() => Runtime.Dispose();

    private void TakeOver()
    {
        RideStartState.Apply(World, Replay.StartState);
        RideStartState.SeedTraffic(World, Replay.TrafficSeed);
        World.RenewShapes();
        if ((Replay.RandomState[0] | Replay.RandomState[1] | Replay.RandomState[2] | Replay.RandomState[3]) != 0) Runtime.Random.SetState(Replay.RandomState);
        Runtime.Time.SetClocks(Replay.StartTime, Replay.StartFixedTime, Replay.StartFrame);
        Runtime.PhysicsCarry = Replay.PhysicsCarry;
    }

    private void StepOne()
    {
        driver.channels = Replay.Frames[Frame];
        float dt = Replay.FrameTimes[Frame];
        Runtime.Tick(dt);
        Frame++;
        Time += dt;
        ReplayCommands();
        Check();
        if (snapshots is not null) TakeSnapshotIfDue(snapshots);
    }

    // What the player did to the bike outside its channels, done again where the ride did it.
    private void ReplayCommands()
    {
        List<RideEvent> events = Replay.Events;
        while (nextEvent < events.Count && events[nextEvent].Frame <= Frame)
        {
            RideEvent e = events[nextEvent++];
            if (e.Frame != Frame) continue;
            TorvikBikeController bike = World.Bike;
            if (e.Kind == RideEventKind.BikeReset && bike.Node.GetComponent<LostBikeReset>() is { } reset && reset.resets < ResetsUpTo(nextEvent))
            {
                reset.ResetToSafePlace();
            }
            else if (e.Kind == RideEventKind.NitroCharge)
            {
                bike.ApplyNitroBoost();
            }
        }
    }

    // Resets the ride had made by this event: a fall off the world resets the replay's bike by itself, a key does not.
    private int ResetsUpTo(int eventCount)
    {
        int n = 0;
        for (int i = 0; i < eventCount; i++) n += Replay.Events[i].Kind == RideEventKind.BikeReset ? 1 : 0;
        return n;
    }

    private void Check()
    {
        List<PoseCheck> checks = Replay.Checks;
        while (nextCheck < checks.Count && checks[nextCheck].Frame <= Frame)
        {
            PoseCheck c = checks[nextCheck++];
            if (c.Frame != Frame || DriftFrame is not null) continue;
            if (World.PoseHash() == c.Hash) ChecksPassed++;
            else DriftFrame = Frame;
        }
    }
}
