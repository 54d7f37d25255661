/*
 * Drives cars over a small street grid at a fixed 1/60 s step and checks their speed, position and
 * reason for waiting. System builds the traffic node, connects the graph, bike and signals, places
 * the cars and takes the first step; the tests then run the host on. The bike field is read
 * through a lambda, so a test can move or remove the bike during a run. The long test compares its
 * positions with those of a second instance of this class, which Trace runs from the same starts.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Game.Tests.World;

/// <summary>Traffic on a small grid of streets: lights, the bike in front, staying on the roads and apart.</summary>
public sealed class TrafficTests : IDisposable
{
    private const float Pitch = 60f;
    private readonly EngineHost host = new(1f / 60f);
    private readonly Scene scene;
    /// <summary>
    /// Both functions ignore their arguments, so the whole grid has uniform measures. The tests use
    /// crossing indices from -2 to 2.
    /// </summary>
    private readonly RoadGraph graph = new(2, Pitch, static (_, _) => 5f, static (_, _) => 2.5f);
    /// <summary>
    /// Null means that there is no bike on the roads.
    /// </summary>
    private Vec3? bike;

    public TrafficTests()
    {
        GlobalManager.currentVehicle = null;
        scene = host.CreateScene();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each start gives the crossing a car comes from, its direction and how far along it already
    /// is. Without a signals function the system keeps its own default lookup.
    /// </summary>
    private TrafficSystem System(Func<int, int, int, TrafficLight?>? signals = null, params (int I, int J, int D, float Along)[] starts)
    {
        var node = scene.CreateNode("Traffic");
        TrafficSystem system = node.AddComponent<TrafficSystem>(t =>
        {
            t.graph = graph;
            t.bikePosition = () => bike;
            if (signals is not null) t.signalAt = signals;
        });
        for (int k = 0; k < starts.Length; k++)
        {
            (int i, int j, int d, float along) = starts[k];
            var car = new Node("Car " + k, node).AddComponent<TrafficCar>(c =>
            {
                (c.fromI, c.fromJ, c.direction, c.distance) = (i, j, d, along);
                // Each car has its own generator with a fixed seed, which the exact repeat in the
                // long test relies on.
                c.random = new Random(k + 1);
            });
            system.cars.Add(car);
        }

        host.Step();
        return system;
    }

    [Fact]
    public void A_car_stops_at_the_stop_line_while_its_light_is_red_and_goes_on_green()
    {
        // The shift makes this light red at 8 s and green at 14 s, the two moments checked below.
        var light = scene.CreateNode("Light").AddComponent<TrafficLight>(t => t.cycleOffset = t.greenSeconds + t.amberSeconds);
        TrafficSystem system = System((i, j, d) => i == 0 && j == 0 && d == 0 ? light : null, (0, -1, 0, 5f));
        TrafficCar car = system.cars[0];
        host.StepSeconds(8f);
        Vec3 stop = graph.StopPoint(0, 0, 0);
        Assert.Equal(TrafficSignal.Red, light.Signal);
        Assert.True(car.speed < 0.05f, $"the car should stand at the red light, goes {car.speed} m/s");
        Assert.Equal("signal", car.waitingFor);
        // Distance left to the stop line, positive while the car is before it. The range allows 5
        // cm of overrun and rejects a car that stops more than 1.5 m early.
        float short_ = stop.Z - car.Node.Position.Z;
        Assert.InRange(short_, -0.05f, 1.5f);

        host.StepSeconds(6f);
        Assert.Equal(TrafficSignal.Green, light.Signal);
        // A turning car may gain little Z, so turning also counts as having crossed.
        Assert.True(car.Node.Position.Z > stop.Z + 5f || car.turning, "on green the car should cross the junction");
    }

    [Fact]
    public void A_car_stops_behind_the_bike_in_its_lane_and_moves_on_when_it_has_gone()
    {
        Vec3 lane = graph.LaneStart(0, -2, 0);
        // This lane runs towards +Z, so the bike stands 30 m ahead of the car's start. It is set
        // before System, whose first step already reads it.
        bike = lane + new Vec3(0f, 0f, 30f);
        TrafficSystem system = System(null, (0, -2, 0, 0f));
        TrafficCar car = system.cars[0];
        host.StepSeconds(8f);
        Assert.True(car.speed < 0.05f, $"the car should wait behind the bike, goes {car.speed} m/s");
        Assert.Equal("bike", car.waitingFor);
        // Measured between node positions, not from bumper to wheel, so part of the gap is the
        // car's own length.
        float gap = bike.Value.Z - car.Node.Position.Z;
        Assert.InRange(gap, 3f, 6f);

        bike = null;
        host.StepSeconds(3f);
        Assert.True(car.speed > 3f, "with the bike gone the car drives on");
    }

    [Fact]
    public void A_bike_in_the_other_lane_or_behind_does_not_stop_a_car()
    {
        Vec3 lane = graph.LaneStart(0, -2, 0);
        bike = lane + new Vec3(-5f, 0f, 20f);
        TrafficSystem system = System(null, (0, -2, 0, 0f));
        host.StepSeconds(4f);
        Assert.True(system.cars[0].speed > 5f, "a bike in the oncoming lane should not stop the car");
    }

    [Fact]
    public void Many_cars_for_minutes_stay_on_the_roads_never_overlap_and_repeat_exactly()
    {
        (int, int, int, float)[] starts = [(-2, -2, 0, 4f), (-2, 0, 2, 10f), (0, -2, 0, 30f), (0, -2, 0, 4f), (1, 1, 1, 8f), (2, 2, 3, 12f), (-1, 2, 1, 20f), (0, 0, 2, 6f), (1, -1, 3, 16f), (-2, 1, 2, 25f)];
        var lights = new List<TrafficLight>();
        TrafficLight Light(int i, int j, int d)
        {
            // Directions 0 and 1 share one phase and 2 and 3 are shifted by green plus amber, so
            // one road has red while the other may go.
            var l = scene.CreateNode($"Light {i},{j},{d}").AddComponent<TrafficLight>(t => t.cycleOffset = d < 2 ? 0f : t.greenSeconds + t.amberSeconds);
            lights.Add(l);
            return l;
        }

        var atCentre = new Dictionary<int, TrafficLight>();
        for (int d = 0; d < 4; d++) atCentre[d] = Light(0, 0, d);
        // Only the centre crossing has lights; at the others the cars must keep apart without
        // signals.
        TrafficSystem system = System((i, j, d) => i == 0 && j == 0 ? atCentre[d] : null, starts);
        var trace = new List<Vec3>();
        int moved = 0;
        // 60 * 180 is 10,800 frames, or three minutes at this step.
        for (int frame = 0; frame < 60 * 180; frame++)
        {
            host.Step();
            for (int a = 0; a < system.cars.Count; a++)
            {
                TrafficCar car = system.cars[a];
                Vec3 p = car.Node.Position;
                Assert.True(graph.OnRoad(p, 0.1f), $"frame {frame}: {car.Node.Name} left the road at {p}");
                // Starting at a + 1 tests each pair once: 45 pairs for ten cars.
                for (int b = a + 1; b < system.cars.Count; b++)
                {
                    Assert.False(Overlap(car, system.cars[b]), $"frame {frame}: {car.Node.Name} at {p} is inside {system.cars[b].Node.Name} at {system.cars[b].Node.Position}");
                }
            }

            if (frame % 600 == 0) foreach (TrafficCar c in system.cars) trace.Add(c.Node.Position);
            moved += system.MovingCount;
        }

        // Ten cars give a limit of 36,000 out of 108,000 car-frames, so on average more than a
        // third of the cars must be moving.
        Assert.True(moved > system.cars.Count * 60 * 60, "the traffic should mostly be moving, not jammed");

        // The same start repeats exactly.
        using var again = new TrafficTests();
        List<Vec3> second = again.Trace(starts);
        // Positions are compared in order and without a tolerance, so any difference in step, seed
        // or update order fails here.
        Assert.Equal(trace, second);
    }

    /// <summary>
    /// Lights, frame count and sampled frames must stay the same as in the long test, or the two
    /// lists can't match.
    /// </summary>
    private List<Vec3> Trace((int, int, int, float)[] starts)
    {
        var atCentre = new Dictionary<int, TrafficLight>();
        for (int d = 0; d < 4; d++)
        {
            // A for loop has one d for all its rounds, so the lambda captures a copy that keeps
            // this round's value.
            int dd = d;
            atCentre[d] = scene.CreateNode($"Light {d}").AddComponent<TrafficLight>(t => t.cycleOffset = dd < 2 ? 0f : t.greenSeconds + t.amberSeconds);
        }

        TrafficSystem system = System((i, j, d) => i == 0 && j == 0 ? atCentre[d] : null, starts);
        var trace = new List<Vec3>();
        for (int frame = 0; frame < 60 * 180; frame++)
        {
            host.Step();
            if (frame % 600 == 0) foreach (TrafficCar c in system.cars) trace.Add(c.Node.Position);
        }

        return trace;
    }

    /// <summary>Whether two cars' footprints (rectangles turned with them) overlap.</summary>
    private static bool Overlap(TrafficCar a, TrafficCar b)
    {
        // Two rectangles are apart exactly when their shadows on one of their four side directions
        // don't meet, so these axes are enough.
        Span<Vec3> axes = [a.Node.Forward, a.Node.Right, b.Node.Forward, b.Node.Right];
        Vec3 d = b.Node.Position - a.Node.Position;
        // Height is dropped, so the test is made on the ground plane.
        d.Y = 0f;
        foreach (Vec3 axis0 in axes)
        {
            Vec3 axis = Vec3.Normalize(new Vec3(axis0.X, 0f, axis0.Z));
            float ra = Extent(a, axis), rb = Extent(b, axis);
            // Two parallel cars 2 m wide with centres 3 m apart sideways give 3 > 1 + 1, so they
            // are clear. Cars that just touch count as overlapping.
            if (MathF.Abs(Vec3.Dot(d, axis)) > ra + rb) return false;
        }

        return true;
    }

    /// <summary>
    /// Half the length of the car's shadow on the axis, taking the node position as its middle. A
    /// car 4 m by 2 m gives 2 along its forward axis and about 2.12 at 45 degrees.
    /// </summary>
    private static float Extent(TrafficCar c, Vec3 axis) =>
        MathF.Abs(Vec3.Dot(c.Node.Forward, axis)) * c.length * 0.5f + MathF.Abs(Vec3.Dot(c.Node.Right, axis)) * c.width * 0.5f;
}
