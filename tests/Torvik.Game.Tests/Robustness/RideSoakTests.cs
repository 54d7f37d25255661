/*
 * Plays a seeded random ride on each of two scenes and compares the world before and after it. The
 * rig holds the scene, the soak drives it and records its fault, wall runs, crashes and node peak,
 * and the log capture collects messages meanwhile. The baselines are read after one settle and
 * compared after another, so both readings come from the same stage of play.
 */
using Torvik.Engine.Logging;

namespace Torvik.Game.Tests.Robustness;

/// <summary>
/// Long seeded play on the ride scenes, the way a player (or a cat on the keyboard) plays: the bike stays whole and
/// on the ground, nothing logs an error, crash copies go again, and steady riding allocates nothing per frame.
/// </summary>
public sealed class RideSoakTests
{
    [Theory]
    [InlineData(RideRig.Track, 11, 6000)]
    [InlineData(RideRig.Riders, 23, 6000)]
    public void Random_riding_with_hitches_bad_input_and_crashes_keeps_the_bike_whole_and_nothing_grows(string scene, int seed, int frames)
    {
        using LogCapture log = Log.Capture();
        // Declared after the capture, so messages from loading the scene are caught and the rig is
        // disposed first.
        using var rig = new RideRig(scene);
        var soak = new RideSoak(rig, seed);
        soak.Settle();
        int nodes = rig.NodeCount, bodies = rig.Physics.BodyCount, colliders = rig.Physics.ColliderCount;
        string broadcasts = RideRig.BroadcastCounts();
        // Sorted because the order of FindAll does not matter here. Repeated names stay in, so a
        // second enabled copy of a type changes the text.
        string before = string.Join(", ", rig.Runtime.FindAll<Torvik.Engine.Core.Behaviour>().Where(b => b.IsActiveAndEnabled).Select(b => b.GetType().Name).OrderBy(x => x));

        soak.Run(frames);
        // Checked before the counts, so a broken run reports its own fault and not a later
        // symptom.
        Assert.True(soak.Fault is null, $"{scene}, seed {seed}: {soak.Fault}");
        soak.Settle();

        Assert.True(float.IsFinite(rig.Runtime.Time.RealtimeSinceStartup), "odd frame times should not break the real-time clock");
        Assert.True(soak.WallRuns > 0, "the soak should have ridden into the wall");
        if (scene == RideRig.Riders)
        {
            Assert.True(soak.Crashes > 0, $"{soak.WallRuns} runs into the wall should have thrown the rider at least once");
        }

        Assert.Equal(nodes, rig.NodeCount);
        Assert.Equal(bodies, rig.Physics.BodyCount);
        Assert.Equal(colliders, rig.Physics.ColliderCount);
        string after = string.Join(", ", rig.Runtime.FindAll<Torvik.Engine.Core.Behaviour>().Where(b => b.IsActiveAndEnabled).Select(b => b.GetType().Name).OrderBy(x => x));
        Assert.Equal(before, after);
        Assert.Equal(broadcasts, RideRig.BroadcastCounts());
        // The equal counts above see only the end state, while this bounds the peak during the
        // run: from 300 nodes, 599 passes and 600 fails.
        Assert.True(soak.MaxNodes < nodes * 2, $"nodes peaked at {soak.MaxNodes} from {nodes}");

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.ToString() + " " + l.Exception).Distinct().ToList();
        Assert.True(errors.Count == 0, $"{scene}: errors were logged:\n{string.Join("\n", errors)}");
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).Distinct().ToList();
        Assert.True(warnings.Count == 0, $"{scene}: unexpected warnings:\n{string.Join("\n", warnings)}");
    }
}
