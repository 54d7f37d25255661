using Game.Interaction;
using Torvik.Engine.Core;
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

    /// <summary>
    /// Crashed rides, each replayed in a world of its own: into a lamp post and a building with the rider thrown
    /// twice; a level's ride, whose start put the bike where its body was built again; and a ride recorded from the
    /// middle of riding at speed, a cone knocked over just before (it lies where it fell, and goes back to its place
    /// on the ride's clock).
    /// </summary>
    [Theory]
    [InlineData("free ride")]
    [InlineData("level")]
    [InlineData("mid-ride, cone knocked")]
    public void A_crashed_ride_replays_to_every_pose_hash_of_the_ride_and_ends_where_it_ended(string ride)
    {
        using var fixture = new CityRideFixture();
        DynamicalObjects? cone = null;
        Vec3 coneAtStart = default;
        Dictionary<string, (Vec3, Quat)>? atStart = null;
        if (ride == "level")
        {
            MissionManager.Instance!.randomIndex = 6;
            LevelHandler.Instance!.AcceptLevelButton();
            for (int i = 0; i < 10 && fixture.Recorder.RecordedLevel != 6; i++) fixture.Host.Step(1);
            Assert.Equal(6, fixture.Recorder.RecordedLevel);
            atStart = Poses(GlobalManager.currentVehicle!.Node);
        }
        else if (ride == "mid-ride, cone knocked")
        {
            cone = fixture.Runtime.FindAll<DynamicalObjects>().First(p => p.Node.Name == "Cone 10");
            cone.Interact();
            cone.rb!.Velocity = new Vec3(2f, 3f, 1f);
            cone.rb.AngularVelocity = new Vec3(3f, 0f, 2f);
            fixture.Runtime.Input.SetKey(Key.W, true);
            fixture.Runtime.Input.SetKey(Key.D, true);
            fixture.Host.StepSeconds(1.5f);
            // A new recording starts while the bike is at speed, the cone in the air and its way back pending.
            fixture.Recorder.FinishNow();
            fixture.Host.Step(3);
            Assert.True(fixture.Recorder.IsRecording);
            coneAtStart = cone.Node.Position;
            fixture.Host.StepSeconds(0.3f);
            fixture.Runtime.Input.SetKey(Key.D, false);
            fixture.Runtime.Input.SetKey(Key.W, false);
        }

        // Straight on, a long left into the kerb, the lamp post and a building, then straight on into the next.
        fixture.Hold(2f, Key.W);
        fixture.Hold(5.75f, Key.W, Key.A);
        fixture.Hold(7.25f, Key.W);
        RideReplay recorded = fixture.Home();

        Assert.Contains(recorded.Events, e => e.Kind == RideEventKind.Crash);
        using var replay = ReplaySimulation.Start(recorded);
        if (atStart is not null)
        {
            // The replay starts from the ride as it stood when the recording's first frame was done (the rider's
            // animation included), not from part of the way through it.
            Dictionary<string, (Vec3, Quat)> copy = Poses(replay.World.Bike.Node);
            Assert.All(atStart.Where(kv => copy.ContainsKey(kv.Key)), kv => Assert.Equal(kv.Value, copy[kv.Key]));
        }

        if (cone is not null)
        {
            DynamicalObjects copy = replay.Runtime.FindAll<DynamicalObjects>(includeInactive: true).First(p => p.Node.Name == "Cone 10");
            Assert.Equal(coneAtStart, copy.Node.Position);
            Assert.NotEqual(copy.pos, coneAtStart);
        }

        Assert.True(replay.PlayToEnd(), replay.Verdict);
        Assert.Equal(recorded.Checks.Count, replay.ChecksPassed);
        Assert.Equal(fixture.EndPosition, replay.World.Bike.Node.Position);
        if (cone is not null)
        {
            // Back at its place in both (loose again, it settles a little lower than it stood).
            Vec3 back = replay.Runtime.FindAll<DynamicalObjects>(includeInactive: true).First(p => p.Node.Name == "Cone 10").Node.Position;
            Assert.Equal(cone.Node.Position, back);
            Assert.True(Vec3.Distance(cone.pos, back) < 0.05f, $"the cone should be back at {cone.pos}, it is at {back}");
        }
    }

    // Every node's local pose under root, by its path.
    private static Dictionary<string, (Vec3, Quat)> Poses(Node root)
    {
        var poses = new Dictionary<string, (Vec3, Quat)>();
        void Walk(Node n)
        {
            poses[n.Path] = (n.LocalPosition, n.LocalRotation);
            for (int i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i));
        }

        Walk(root);
        return poses;
    }
}
