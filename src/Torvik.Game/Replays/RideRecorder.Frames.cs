/*
 * Turns a ride into a RideReplay while it is played. Begin fixes the starting state in header and
 * resets the counters; RecordFrame then appends the frame's channels and duration, and Marks
 * compares the bike with the frame before to find events. End just notes that the level is over
 * and how; Finish has Build join header, buffers and events, and saves the result. Begin must come
 * first, since the later steps read the world and header it sets. Events, checks and poses are all
 * placed by frameCount, the number of frames recorded so far.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Platform;

namespace Torvik;

// The start of a ride, its frames and marks, and its end.
public sealed partial class RideRecorder
{
    /// <summary>
    /// State as of the previous recorded frame; Marks compares against it to find where something
    /// begins or ends.
    /// </summary>
    private bool wasCrashed, wasWheelie, wasStoppie, wasBurnout, wasBoosting;
    private int wheelieFrom, stoppieFrom, burnoutFrom, boostFrom;
    private int resetsSeen, chargesSeen;
    /// <summary>
    /// arrowShown runs parallel to arrows, and an arrow's index, counted from 0, is the value its
    /// Checkpoint mark carries.
    /// </summary>
    private readonly List<Game.Interaction.PathGuider> arrows = new(32);
    private readonly List<bool> arrowShown = new(32);
    private readonly uint[] randomState = new uint[4];
    private BikeInputProvider? provider;

    private void Begin(TorvikBikeController ridden, Node? level)
    {
        Runtime runtime = Runtime!;
        world = RideWorld.Of(runtime, ridden, level);
        provider = null;
        foreach (BikeInputProvider p in runtime.FindAll<BikeInputProvider>())
        {
            if (p.torvikBikeController == ridden) provider = p;
        }

        // Mixing in the frame count gives rides begun at different frames of one session different
        // traffic seeds; the header keeps the seed for the replay.
        long trafficSeed = runtime.Seed ^ ((long)Time.FrameCount * 0x9E3779B9L);
        // Seeding comes before the random state and StartState are read, so both describe the
        // world with its traffic already seeded.
        RideStartState.SeedTraffic(world, trafficSeed);
        runtime.Random.GetState(randomState);
        LevelHandler? levels = LevelHandler.Instance;
        // An index of -1 stands for a ride without a level; LevelTime is then 0 and the replay's
        // world is built without one.
        int index = level is null || levels is null ? -1 : levels.LevelInPlay;
        // Holds what is known at the start; Build copies it into the final replay. The random
        // state is cloned because the next Begin fills the same buffer again.
        header = new RideReplay
        {
            GameVersion = AppInfo.Version,
            Seed = runtime.Seed,
            BikeIndex = GlobalManager.currentVehicleIndex,
            BikeName = ridden.Node.Name,
            RiderIndex = ridden.Node.GetComponent<BikerActivator>()?.ActiveBikerIndex() ?? 0,
            Paint = ReplayLook.PaintOf(ridden),
            Look = ReplayLook.LookOf(ridden),
            Level = index,
            Docks = runtime.GetLoadedScene(KtzScene.SceneName) is not null,
            InputAfterBike = provider is not null && provider.CallOrder > ridden.CallOrder,
            LevelTime = index >= 0 ? levels!.LevelsData[index].LevelTime : 0f,
            StartTime = Time.Time,
            StartFixedTime = Time.FixedTime,
            PhysicsCarry = runtime.PhysicsCarry,
            StartFrame = Time.FrameCount,
            RandomState = (uint[])randomState.Clone(),
            TrafficSeed = trafficSeed,
            StartState = RideStartState.Capture(world),
        };
        // The replay renews the same bodies at the same point: from here both worlds solve in one order.
        world.RenewShapes();
        // The frame buffers are not cleared: with the count at 0 new frames overwrite them, and
        // Build copies just the first frameCount entries.
        frameCount = 0;
        time = 0f;
        nextCheck = checkEvery;
        nextSample = 0f;
        ending = false;
        checks.Clear();
        events.Clear();
        poses.Clear();
        wasCrashed = wasWheelie = wasStoppie = wasBurnout = wasBoosting = false;
        // The bike's counters may have moved before this ride, so their present values are the
        // baseline and earlier changes make no mark.
        resetsSeen = ridden.Node.GetComponent<LostBikeReset>()?.resets ?? 0;
        CheckpointsPassed = 0;
        chargesSeen = ridden.nitroCharges;
        arrows.Clear();
        arrowShown.Clear();
        level?.CollectInChildren(arrows, includeInactive: true);
        foreach (Game.Interaction.PathGuider arrow in arrows) arrowShown.Add(arrow.Node.ActiveInHierarchy);
        // Takes the pose at frame 0, before anything is recorded, and sets when the next sample is
        // due.
        Sample();
        ReplayStatus status = ReplayStatus.Of(runtime);
        status.Mode = "recording";
        status.Time = status.Length = 0f;
    }

    private void RecordFrame()
    {
        // One index serves both arrays, so they have to grow together.
        if (frameCount == frames.Length)
        {
            Array.Resize(ref frames, frames.Length * 2);
            Array.Resize(ref frameTimes, frameTimes.Length * 2);
        }

        TorvikBikeController ridden = world!.Bike;
        // The provider's values come first, as the bike's own input may already hold values its
        // tricks forced. The bike's input serves when the provider is gone or now drives another
        // bike.
        frames[frameCount] = provider.Live() is { } p && p.torvikBikeController == ridden ? RideChannels.Of(p) : RideChannels.Of(ridden.bikeInput);
        frameTimes[frameCount] = Time.FrameDeltaTime;
        // Counted before Marks runs, so an event seen in the first recorded frame carries 1.
        frameCount++;
        time += Time.FrameDeltaTime;
        Marks(ridden);
        // At most one check is made per frame. nextCheck moves by a fixed step, so after a long
        // frame the following ones catch up, while Sample counts its step from the present time
        // and lets missed samples go.
        if (time >= nextCheck)
        {
            checks.Add(new PoseCheck(frameCount, world.PoseHash()));
            nextCheck += checkEvery;
        }

        if (time >= nextSample) Sample();
        ReplayStatus status = ReplayStatus.Of(Runtime!);
        status.Time = status.Length = time;
    }

    private void Sample()
    {
        TorvikBikeController ridden = world!.Bike;
        Node body = ridden.bikeReferences.LeanTransform.Live() ?? ridden.Node;
        poses.Add(new PoseSample(frameCount, body.Position, body.Rotation));
        nextSample = time + sampleEvery;
    }

    private void Marks(TorvikBikeController ridden)
    {
        bool crashed = ridden.bikeReferences.ragdollActivator.Live() is { isRagdollActivated: true };
        if (crashed && !wasCrashed) events.Add(new RideEvent(frameCount, RideEventKind.Crash));
        wasCrashed = crashed;
        Span(ref wasWheelie, ref wheelieFrom, ridden.isDoingWheelie, RideEventKind.Wheelie);
        Span(ref wasStoppie, ref stoppieFrom, ridden.isDoingStoppie, RideEventKind.Stoppie);
        Span(ref wasBurnout, ref burnoutFrom, ridden.isDoingBurnout, RideEventKind.Burnout);
        Span(ref wasBoosting, ref boostFrom, ridden.isBoosting, RideEventKind.Nitro);
        if (ridden.Node.GetComponent<LostBikeReset>() is { } reset && reset.resets != resetsSeen)
        {
            resetsSeen = reset.resets;
            events.Add(new RideEvent(frameCount, RideEventKind.BikeReset));
        }

        if (ridden.nitroCharges != chargesSeen)
        {
            chargesSeen = ridden.nitroCharges;
            events.Add(new RideEvent(frameCount, RideEventKind.NitroCharge));
        }

        for (int i = 0; i < arrows.Count; i++)
        {
            bool shown = arrows[i].Node.ActiveInHierarchy;
            // An arrow counts as passed when it was shown a frame ago and is hidden now; one
            // hidden at the start counts only after it has been shown.
            if (arrowShown[i] && !shown)
            {
                events.Add(new RideEvent(frameCount, RideEventKind.Checkpoint, i));
                LastCheckpoint = (i, time);
                CheckpointsPassed++;
            }

            arrowShown[i] = shown;
        }
    }

    // A trick is marked where it began, with the seconds it lasted once it ends (tricks shorter than a frame are not marks).
    private void Span(ref bool was, ref int from, bool now, RideEventKind kind)
    {
        if (now && !was) from = frameCount;
        // A trick first seen at count 10 and gone at 11 makes no mark, since 11 is not above 10 +
        // 1; gone at 12 it does, lasting the two frames since count 10. The mark is appended when
        // the trick ends but carries the frame where it began.
        if (!now && was && frameCount > from + 1) events.Add(new RideEvent(from, kind, time - TimeAtFrame(from)));
        was = now;
    }

    /// <summary>
    /// Adds up the durations of the first frames: 3 gives entries 0, 1 and 2, which is the ride's
    /// time when frameCount was 3, and 0 gives 0.
    /// </summary>
    private float TimeAtFrame(int frame)
    {
        float t = 0f;
        for (int i = 0; i < frame; i++) t += frameTimes[i];
        return t;
    }

    private void OnComplete() => End(ReplayOutcome.Completed);

    private void OnFail() => End(ReplayOutcome.Failed);

    private void End(ReplayOutcome how)
    {
        // A ride without a level has no outcome to note, and the first outcome stands: a fail
        // reported after completion is ignored.
        if (world?.Level is null || ending) return;
        ending = true;
        outcome = how;
    }

    private RideReplay Finish(ReplayOutcome how)
    {
        // A completed or failed ride takes one more frame before it is built; a ride that was left
        // is built from what it has. RecordFrame reads world, so world is cleared after this.
        if (how != ReplayOutcome.Left) RecordFrame();
        RideReplay replay = Build(how);
        ReplayStore.Of(Runtime!).Save(replay);
        world = null;
        ending = false;
        settle = -1;
        ReplayStatus status = ReplayStatus.Of(Runtime!);
        // The mode is changed only while it is still the recorder's own, so one set by something
        // else is kept.
        if (status.Mode == "recording") status.Mode = "idle";
        return replay;
    }

    private RideReplay Build(ReplayOutcome how)
    {
        RideReplay h = header!;
        var open = new List<RideEvent>(4);
        // A trick still going at the end is marked up to the end.
        if (wasWheelie) open.Add(new RideEvent(wheelieFrom, RideEventKind.Wheelie, time - TimeAtFrame(wheelieFrom)));
        if (wasStoppie) open.Add(new RideEvent(stoppieFrom, RideEventKind.Stoppie, time - TimeAtFrame(stoppieFrom)));
        if (wasBurnout) open.Add(new RideEvent(burnoutFrom, RideEventKind.Burnout, time - TimeAtFrame(burnoutFrom)));
        if (wasBoosting) open.Add(new RideEvent(boostFrom, RideEventKind.Nitro, time - TimeAtFrame(boostFrom)));
        // The buffers and lists are copied at their present length, so the next ride can reuse
        // them without touching this replay.
        var replay = new RideReplay
        {
            GameVersion = h.GameVersion,
            RecordedAtUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            Seed = h.Seed,
            BikeIndex = h.BikeIndex,
            BikeName = h.BikeName,
            RiderIndex = h.RiderIndex,
            Paint = h.Paint,
            Look = h.Look,
            Level = h.Level,
            Docks = h.Docks,
            InputAfterBike = h.InputAfterBike,
            LevelTime = h.LevelTime,
            Outcome = how,
            StartTime = h.StartTime,
            StartFixedTime = h.StartFixedTime,
            PhysicsCarry = h.PhysicsCarry,
            StartFrame = h.StartFrame,
            RandomState = h.RandomState,
            TrafficSeed = h.TrafficSeed,
            StartState = h.StartState,
            FrameTimes = frameTimes.AsSpan(0, frameCount).ToArray(),
            Frames = frames.AsSpan(0, frameCount).ToArray(),
            FrameCount = frameCount,
            Checks = [.. checks],
            Events = [.. events],
            Poses = [.. poses],
        };
        if (how == ReplayOutcome.Completed) replay.ResultSeconds = replay.Length;
        foreach (RideEvent e in open)
        {
            // The mark goes before the first event with a later frame, or to the end when there is
            // none (-1). With events at frames 5 and 40, a trick open since 20 lands between them.
            int at = replay.Events.FindIndex(x => x.Frame > e.Frame);
            replay.Events.Insert(at < 0 ? replay.Events.Count : at, e);
        }

        // Added after the open tricks are inserted, so the finish or fail stays the last event.
        if (how != ReplayOutcome.Left) replay.Events.Add(new RideEvent(frameCount, how == ReplayOutcome.Completed ? RideEventKind.Finish : RideEventKind.Fail));
        return replay;
    }
}
