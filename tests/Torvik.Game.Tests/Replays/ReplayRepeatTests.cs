using Torvik.Engine.Input;

namespace Torvik.Game.Tests.Replays;

/// <summary>A ride recorded in the real game replays, in a world of its own, to the same pose hashes.</summary>
public sealed class ReplayRepeatTests
{
    [Fact]
    public void A_city_ride_with_steering_nitro_a_pause_and_uneven_frames_replays_to_the_ride_s_pose_hashes_and_a_changed_one_is_caught()
    {
        using var ride = new CityRideFixture();
        ride.Hold(2.5f, Key.W);
        ride.Hold(0.4f, Key.W, Key.A);
        // A hitch and a paused stretch, as a wall clock and the pause screen give them.
        ride.Host.StepOnce(0.07f);
        GameManager.Instance!.Pause(true, byPlayer: false);
        ride.Host.Step(20);
        GameManager.Instance.Pause(false, byPlayer: false);
        ride.Hold(0.8f, Key.W, Key.D, Key.E);
        ride.Hold(2.5f, Key.S);
        RideReplay recorded = ride.Home();

        Assert.True(recorded.Checks.Count >= 6, $"a {recorded.Length:0.0} s ride should hold a pose hash a second, it holds {recorded.Checks.Count}");
        Assert.Contains(recorded.Events, e => e.Kind == RideEventKind.Nitro);
        Assert.True(recorded.Frames.Any(f => f.SteeringLeft > 0f) && recorded.FrameTimes.Any(t => t < 0.001f), "the ride should hold the steering and the pause");
        using (var replay = ReplaySimulation.Start(recorded))
        {
            Assert.True(replay.PlayToEnd(), replay.Verdict);
            Assert.Equal(recorded.Checks.Count, replay.ChecksPassed);
            Assert.Equal(ride.EndPosition, replay.World.Bike.Node.Position);
        }

        // The same ride with its fourth second's hash changed: the replay says where it stopped repeating.
        PoseCheck fourth = recorded.Checks[3];
        recorded.Checks[3] = fourth with { Hash = fourth.Hash ^ 1 };
        using var drifted = ReplaySimulation.Start(recorded);
        Assert.False(drifted.PlayToEnd());
        Assert.Equal(fourth.Frame, drifted.DriftFrame);
        Assert.Contains("drifted from its recording at 4.0 s", drifted.Verdict, StringComparison.Ordinal);
    }
}
