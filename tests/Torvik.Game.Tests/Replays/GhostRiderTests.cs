/*
 * Rides the same level twice in the real city scene and checks the ghost of the first run against
 * the second. The first run is finished to become the level's stored best, the level is restarted
 * so that its ghost appears, and a shorter second run gives the time difference and takes over as
 * best.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Input;

namespace Torvik.Game.Tests.Replays;

public sealed class GhostRiderTests
{
    [Fact]
    public void A_level_s_best_run_rides_again_as_a_translucent_ghost_beside_the_bike_and_the_finish_shows_the_time_difference()
    {
        using var ride = new CityRideFixture();
        MissionManager.Instance!.randomIndex = 0;
        LevelHandler.Instance!.AcceptLevelButton();
        ride.Hold(3f, Key.W);
        LevelHandler.Instance.LevelComplete();
        ride.Host.Step(3);
        RideReplay first = ride.Store.Best(0)!;
        Assert.NotNull(first);
        Assert.Equal(ReplayOutcome.Completed, first.Outcome);
        Assert.False(ReplayStatus.Of(ride.Runtime).GhostActive, "no ghost rides the first run of a level");

        // The same level again with the same keys: the ghost rides where the bike rides, and a quicker finish is ahead.
        ride.Host.StepSeconds(2.5f);
        // The restart comes only after the first run has been saved, because the ghost is made
        // from the stored best.
        LevelHandler.Instance.RestartButton();
        ride.Hold(2f, Key.W);
        Assert.True(ReplayStatus.Of(ride.Runtime).GhostActive, "the best run's ghost should ride the restarted level");
        Node ghost = ride.Runtime.FindNode("GhostBike")!;
        Assert.NotNull(ghost);
        Node lean = GlobalManager.currentVehicle!.bikeReferences.LeanTransform!;
        Node ghostLean = ghost.GetComponent<TorvikBikeController>()!.bikeReferences.LeanTransform!;
        Assert.True(Vec3.Distance(lean.Position, ghostLean.Position) < 0.5f, $"the ghost at {ghostLean.Position} should ride beside the bike at {lean.Position}");
        Assert.True(DistanceToPath(first, ghostLean.Position) < 0.01f, "the ghost should be on the best run's path");
        Assert.All(ghost.GetComponentsInChildren<Torvik.Engine.Rendering.MeshRenderer>(), r => Assert.True(r.Material!.Color.A < 0.5f, "the ghost is translucent"));

        LevelHandler.Instance.LevelComplete();
        ride.Host.Step(3);
        float? delta = ReplayStatus.Of(ride.Runtime).GhostDelta;
        Assert.NotNull(delta);
        // The first run held the throttle for 3 s and the second for 2 s, so the difference is
        // about 2 - 3 = -1 s, with a tenth allowed for the extra frames around each finish.
        Assert.InRange(delta!.Value, -1.1f, -0.9f);
        Assert.StartsWith("-1.0", ride.Runtime.FindNode("GhostDelta")!.GetComponent<Torvik.Engine.UI.TextLabel>()!.Text, StringComparison.Ordinal);
        Assert.True(ride.Store.Best(0)!.ResultSeconds < first.ResultSeconds, "the quicker run becomes the level's best");
    }

    /// <summary>
    /// Finds the shortest distance from p to the line through the recorded poses, because the ghost
    /// may stand between two samples. For a segment from (0,0,0) to (10,0,0) and p at (4,3,0), t is
    /// 40 / 100 = 0.4 and the distance is 3. The clamp keeps the nearest point on the segment, and
    /// a segment of almost no length counts as its start point.
    /// </summary>
    private static float DistanceToPath(RideReplay run, Vec3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < run.Poses.Count; i++)
        {
            Vec3 a = run.Poses[i].Position, b = run.Poses[i + 1].Position, ab = b - a;
            float t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vec3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vec3.Distance(p, a + ab * t));
        }

        return best;
    }
}
