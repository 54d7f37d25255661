/*
 * Rides a short city course with scripted keys, plays the recording through once while snapshots
 * are taken, then starts again from a snapshot and asks for the same pose hash at each later frame
 * and the same captured end state. PlayOn makes the reference run and AssertSame holds a resumed
 * one against it, so the straight run has to come first. The last test needs no world: it feeds
 * the snapshot store made-up times to check its spacing and its bound.
 */
using Torvik.Engine.Input;

namespace Torvik.Game.Tests.Replays;

/// <summary>A replay resumed from a snapshot taken as it played plays on exactly as the one that played straight through.</summary>
public sealed class ReplaySnapshotTests
{
    [Fact]
    public void Resumed_from_the_middle_in_a_new_world_or_in_its_own_a_replay_gives_every_frame_s_pose_hash_and_ends_in_the_same_state()
    {
        using var ride = new CityRideFixture();
        ride.Hold(2.5f, Key.W);
        ride.Hold(0.4f, Key.W, Key.A);
        ride.Hold(0.8f, Key.W, Key.D, Key.E);
        ride.Hold(2.5f, Key.S);
        RideReplay recorded = ride.Home();

        var snapshots = new ReplaySnapshots(every: 1f);
        using var through = ReplaySimulation.Start(recorded, snapshots);
        (List<ulong> straight, byte[] end) = PlayOn(through);
        // The straight run is the yardstick below, so it must itself have followed the recording
        // without drift.
        Assert.True(through.DriftFrame is null, through.Verdict);
        // One snapshot falls due each second, so a ride of 6.2 s may hold 5 or 6.
        Assert.InRange(snapshots.Count, (int)recorded.Length - 1, (int)recorded.Length);
        ReplaySnapshot middle = snapshots.Before(recorded.Length / 2)!;
        Assert.InRange(middle.Time, recorded.Length / 2 - 1f, recorded.Length / 2);
        // The cars turn at junctions after the middle: their draws are part of what a snapshot holds.
        Assert.True(middle.trafficDraws.Sum() < through.World.Traffic!.cars.Sum(c => ((TrafficTurns)c.random).Draws), "the traffic should draw after the middle");

        using (var resumed = ReplaySimulation.Resume(recorded, middle))
        {
            Assert.True(resumed.Matches(middle));
            AssertSame(resumed, straight, end, recorded);
        }

        // This world has already played to the end, so the rewind must overwrite what the later
        // frames left behind.
        through.Rewind(middle);
        Assert.True(through.Matches(middle));
        AssertSame(through, straight, end, recorded);
    }

    [Fact]
    public void No_snapshot_is_taken_in_a_crash_or_a_contact_and_a_world_the_crash_changed_is_told_from_one_that_resumes_exactly()
    {
        using var ride = new CityRideFixture();
        ride.Hold(2.5f, Key.W);
        ride.Hold(0.6f, Key.W, Key.A);
        ride.Hold(1.2f, Key.W, Key.D, Key.E);
        ride.Hold(1.5f, Key.W);
        ride.Host.StepSeconds(4f);
        ride.Hold(1.5f, Key.W);
        RideReplay recorded = ride.Home();
        RideEvent crash = recorded.Events.First(e => e.Kind == RideEventKind.Crash);

        var snapshots = new ReplaySnapshots(every: 0.5f);
        var quiet = new List<bool>();
        using var through = ReplaySimulation.Start(recorded, snapshots);
        (List<ulong> straight, byte[] end) = PlayOn(through, quiet);
        // Frame counts the steps played and the list starts at zero, so the snapshot of frame 1
        // belongs to entry 0.
        for (int i = 0; i < snapshots.Count; i++) Assert.True(quiet[snapshots[i].Frame - 1], $"a snapshot was taken at frame {snapshots[i].Frame}, in a crash or a contact");
        // Without a frame in a crash or contact the loop above would pass without testing
        // anything.
        Assert.Contains(quiet, q => !q);
        ReplaySnapshot before = snapshots.Before(recorded.TimeAt(crash.Frame))!;
        ReplaySnapshot? after = null;
        // Walking back from the newest leaves the earliest snapshot past the crash frame.
        for (int i = snapshots.Count - 1; i >= 0 && snapshots[i].Frame > crash.Frame; i--) after = snapshots[i];
        Assert.True(after is not null, "a snapshot should follow the bike's recovery");

        // Before the crash, a world built afresh plays the crash as the one that played through.
        using (var resumed = ReplaySimulation.Resume(recorded, before))
        {
            Assert.True(resumed.Matches(before));
            AssertSame(resumed, straight, end, recorded);
        }

        // After it the bike's body was built again, in the pose it stood in: a fresh world's differs, and says so.
        Assert.Equal((0, 1, 1), (before.bikeRebuilds, after!.bikeRebuilds, through.BikeRebuilds));
        using (var resumed = ReplaySimulation.Resume(recorded, after!)) Assert.False(resumed.Matches(after!));
        through.Rewind(after!);
        Assert.True(through.Matches(after!));
        AssertSame(through, straight, end, recorded);
        // The bike has been rebuilt once by now and this snapshot was taken before that, so the
        // rewind cannot count as exact.
        through.Rewind(before);
        Assert.False(through.Matches(before));
    }

    [Fact]
    public void A_long_ride_s_snapshots_stay_within_their_bound_evenly_spread_and_a_seek_finds_the_one_before_it()
    {
        var snapshots = new ReplaySnapshots(every: 2f);
        int frame = 0;
        for (float t = 0f; t < 1800f; t += 0.25f)
        {
            frame++;
            // A negative slot means nothing is due. Otherwise the order is Due, Rent, fill, Keep,
            // and the snapshot counts once it is kept.
            int slot = snapshots.Due(t);
            if (slot < 0) continue;
            ReplaySnapshot s = snapshots.Rent(slot);
            s.Frame = frame;
            s.Time = t;
            snapshots.Keep(s);
            Assert.InRange(snapshots.Count, 1, ReplaySnapshots.Capacity - 1);
        }

        // Half an hour at the first spacing would be 900: the spacing doubled until they fit, and stays even.
        Assert.Equal(64f, snapshots.Every);
        for (int i = 1; i < snapshots.Count; i++) Assert.Equal(snapshots.Every, snapshots[i].Time - snapshots[i - 1].Time, 0.3f);
        Assert.Null(snapshots.Before(snapshots[0].Time - 0.5f));
        // One second on is far short of the 64 s spacing, so the same snapshot is still the latest
        // one before it.
        Assert.Same(snapshots[3], snapshots.Before(snapshots[3].Time + 1f));
        snapshots.Clear();
        Assert.Equal(0, snapshots.Count);
        // Clearing must also undo the doublings, or the next ride would start with sparse
        // snapshots.
        Assert.Equal(2f, snapshots.Every);
    }

    private static (List<ulong> Hashes, byte[] End) PlayOn(ReplaySimulation sim, List<bool>? quiet = null)
    {
        var hashes = new List<ulong>();
        // Step returns zero once the recording has run out, which ends the run.
        while (sim.Step() > 0)
        {
            hashes.Add(sim.World.PoseHash());
            quiet?.Add(sim.Quiet);
        }

        return (hashes, RideStartState.Capture(sim.World));
    }

    private static void AssertSame(ReplaySimulation sim, List<ulong> straight, byte[] end, RideReplay recorded)
    {
        int from = sim.Frame;
        while (sim.Step() > 0)
        {
            // Step has already advanced Frame, so the frame just played has its hash at Frame - 1.
            // Failing here names the first frame that differs.
            if (sim.World.PoseHash() != straight[sim.Frame - 1]) Assert.Fail($"resumed at frame {from}, the poses first differ at frame {sim.Frame}");
        }

        // A run that stopped early would pass the loop, so its length is checked as well.
        Assert.Equal(recorded.FrameCount, sim.Frame);
        Assert.Equal(end, RideStartState.Capture(sim.World));
    }
}
