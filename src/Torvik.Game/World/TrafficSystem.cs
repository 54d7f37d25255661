using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// Drives the traffic cars along the road graph, all in one fixed order every physics step so runs repeat. A car
/// keeps its distance to the car ahead in its lane, stops at a red or amber light and for the bike in front of it,
/// and crosses a junction only once it has claimed it: one car in a junction at a time, so no two cars ever meet
/// inside one. Turns are chosen at random by each car's own draws (never back the way it came).
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    /// <summary>The streets.</summary>
    public RoadGraph? graph;

    /// <summary>The cars driven, in the order they move.</summary>
    public List<TrafficCar> cars = new();

    /// <summary>The light facing traffic arriving at junction (i, j) in direction d, or null where there is none.</summary>
    public Func<int, int, int, TrafficLight?> signalAt = static (_, _, _) => null;

    /// <summary>Where the bike is, for stopping in front of it (the ridden bike when not set).</summary>
    public Func<Vec3?>? bikePosition;

    /// <summary>Acceleration and the braking used to plan stops, metres per second squared.</summary>
    public float acceleration = 2.5f, braking = 5f;

    /// <summary>Gap kept to the car ahead, bumper to bumper, metres.</summary>
    public float keepGap = 2.5f;

    // Sized up front so claiming junctions never grows it while the traffic runs.
    private readonly Dictionary<(int, int), TrafficCar> junctions = new(64);

    /// <summary>Cars moving faster than a walk now.</summary>
    public int MovingCount
    {
        get
        {
            int n = 0;
            foreach (TrafficCar c in cars) n += c.speed > 0.5f ? 1 : 0;
            return n;
        }
    }

    protected override void Start()
    {
        foreach (TrafficCar car in cars) EnterLane(car, car.fromI, car.fromJ, car.direction, car.distance);
    }

    protected override void FixedUpdate()
    {
        if (graph is null) return;
        float dt = Time.DeltaTime;
        Vec3? bike = BikePosition();
        for (int i = 0; i < cars.Count; i++)
        {
            TrafficCar car = cars[i];
            if (car.IsDestroyed || !car.IsActiveAndEnabled) continue;
            Step(car, dt, bike);
        }
    }

    /// <summary>The distance from <paramref name="point"/> to the nearest car, or infinity with none.</summary>
    public float NearestDistance(Vec3 point)
    {
        float best = float.PositiveInfinity;
        foreach (TrafficCar c in cars)
        {
            if (c.IsDestroyed) continue;
            float d = Vec3.Distance(c.Pose().Position, point);
            if (d < best) best = d;
        }

        return best;
    }

    private Vec3? BikePosition()
    {
        if (bikePosition is not null) return bikePosition();
        return GlobalManager.currentVehicle.Live() is { } bike && bike.Node.ActiveInHierarchy ? bike.Node.Position : null;
    }

    private void Step(TrafficCar car, float dt, Vec3? bike)
    {
        float room = float.PositiveInfinity;
        car.waitingFor = "";
        if (!car.turning)
        {
            float toStop = car.pieceLength - car.distance;
            graph!.Next(car.fromI, car.fromJ, car.direction, out int ni, out int nj);
            if (!Claims(car, ni, nj) && toStop < car.speed * car.speed / (2f * braking) + 12f && !TryClaim(car, ni, nj))
            {
                room = toStop;
            }
        }

        room = MathF.Min(room, GapAhead(car));
        if (bike is Vec3 b) room = MathF.Min(room, BikeAhead(car, b));
        float allowed = MathF.Sqrt(2f * braking * MathF.Max(0f, room - 0.2f));
        car.speed = MathF.Min(MathF.Min(car.speed + acceleration * dt, car.cruiseSpeed), allowed);
        car.distance += car.speed * dt;
        if (car.distance >= car.pieceLength) Advance(car);
        Place(car);
    }

    private bool Claims(TrafficCar car, int i, int j) => junctions.TryGetValue((i, j), out TrafficCar? holder) && holder == car;

    private bool TryClaim(TrafficCar car, int i, int j)
    {
        if (signalAt(i, j, car.direction) is { } light && light.Signal != TrafficSignal.Green)
        {
            car.waitingFor = "signal";
            return false;
        }

        if (junctions.TryGetValue((i, j), out TrafficCar? holder) && holder != car && !holder.IsDestroyed)
        {
            car.waitingFor = "junction";
            return false;
        }

        car.nextDirection = ChooseExit(car, i, j);
        // No room on the way out: wait before the junction rather than stand in it.
        graph!.Next(i, j, car.nextDirection, out _, out _);
        if (OccupiedNear(car, graph.LaneStart(i, j, car.nextDirection), car.length + keepGap))
        {
            car.waitingFor = "car";
            return false;
        }

        junctions[(i, j)] = car;
        return true;
    }

    private int ChooseExit(TrafficCar car, int i, int j)
    {
        Span<int> options = stackalloc int[3];
        int n = 0;
        for (int d = 0; d < 4; d++)
        {
            if (d == RoadGraph.Opposite(car.direction) || !graph!.Next(i, j, d, out _, out _)) continue;
            options[n++] = d;
        }

        if (n == 0) return RoadGraph.Opposite(car.direction);
        // Straight on is likelier than a turn.
        int straight = -1;
        for (int k = 0; k < n; k++) if (options[k] == car.direction) straight = k;
        if (straight >= 0 && car.random.NextDouble() < 0.5) return car.direction;
        return options[car.random.Next(n)];
    }

    private void Advance(TrafficCar car)
    {
        float over = car.distance - car.pieceLength;
        graph!.Next(car.fromI, car.fromJ, car.direction, out int ni, out int nj);
        if (!car.turning)
        {
            // Through the junction along a curve from the stop point to the next lane's start.
            Vec3 a = graph.StopPoint(ni, nj, car.direction), c = graph.LaneStart(ni, nj, car.nextDirection);
            Vec3 bend = car.nextDirection == car.direction ? (a + c) * 0.5f : Corner(a, RoadGraph.Direction(car.direction), c);
            car.turning = true;
            car.SetPiece(a, bend, c);
            car.distance = over;
            return;
        }

        if (junctions.TryGetValue((ni, nj), out TrafficCar? holder) && holder == car) junctions.Remove((ni, nj));
        EnterLane(car, ni, nj, car.nextDirection, over);
    }

    private void EnterLane(TrafficCar car, int i, int j, int d, float distance)
    {
        if (graph is null) return;
        if (!graph.Next(i, j, d, out int ni, out int nj))
        {
            // The grid's edge: turn back along the other lane.
            d = RoadGraph.Opposite(d);
            graph.Next(i, j, d, out ni, out nj);
        }

        car.fromI = i;
        car.fromJ = j;
        car.direction = d;
        car.turning = false;
        car.nextDirection = -1;
        Vec3 a = graph.LaneStart(i, j, d), b = graph.StopPoint(ni, nj, d);
        car.SetPiece(a, (a + b) * 0.5f, b);
        car.distance = MathF.Min(distance, car.pieceLength);
        Place(car);
    }

    // Where the incoming lane's line meets the outgoing lane's line.
    private static Vec3 Corner(Vec3 a, Vec3 da, Vec3 c) =>
        MathF.Abs(da.X) > 0.5f ? new Vec3(c.X, a.Y, a.Z) : new Vec3(a.X, a.Y, c.Z);

    /// <summary>Room left before the car ahead in the same lane (or on the way through the junction the car holds).</summary>
    private float GapAhead(TrafficCar car)
    {
        float best = float.PositiveInfinity;
        (Vec3 p, Vec3 f) = car.Pose();
        foreach (TrafficCar other in cars)
        {
            if (other == car || other.IsDestroyed) continue;
            (Vec3 op, Vec3 of) = other.Pose();
            Vec3 rel = op - p;
            float along = Vec3.Dot(rel, f);
            if (along <= 0f || along > 40f) continue;
            Vec3 right = new(f.Z, 0f, -f.X);
            if (MathF.Abs(Vec3.Dot(rel, right)) > (car.width + other.width) * 0.5f + 0.3f) continue;
            // Only cars going the same way count as ahead; one crossing the path belongs to the junction rule.
            if (Vec3.Dot(of, f) < 0.3f && !car.turning) continue;
            float gap = along - (car.length + other.length) * 0.5f - keepGap;
            if (gap < best) best = gap;
        }

        return best;
    }

    private float BikeAhead(TrafficCar car, Vec3 bike)
    {
        (Vec3 p, Vec3 f) = car.Pose();
        Vec3 rel = bike - p;
        rel.Y = 0f;
        float along = Vec3.Dot(rel, f);
        if (along <= 0f || along > 18f) return float.PositiveInfinity;
        Vec3 right = new(f.Z, 0f, -f.X);
        if (MathF.Abs(Vec3.Dot(rel, right)) > car.width * 0.5f + 1.2f) return float.PositiveInfinity;
        car.waitingFor = "bike";
        return along - car.length * 0.5f - 2f;
    }

    private bool OccupiedNear(TrafficCar car, Vec3 point, float radius)
    {
        foreach (TrafficCar other in cars)
        {
            if (other != car && !other.IsDestroyed && Vec3.DistanceSquared(other.Pose().Position, point) < radius * radius) return true;
        }

        return false;
    }

    private static void Place(TrafficCar car)
    {
        (Vec3 p, Vec3 f) = car.Pose();
        Quat rotation = QuatMath.LookRotation(f, Vec3.UnitY);
        if (car.body.Live() is Rigidbody rb && rb.IsKinematic)
        {
            rb.MovePosition(p);
            rb.MoveRotation(rotation);
        }
        else
        {
            car.Node.SetPositionAndRotation(p, rotation);
        }
    }
}
