using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// What a ride moves and meets: the bike (with its rider and, in a crash, the thrown copies), the traffic and its
/// lights, the level's copy and the city's loose props. The recording and the replay both read the ride through one
/// of these, so both hash and save the same bodies in the same order.
/// </summary>
public sealed class RideWorld
{
    private readonly List<Rigidbody> levelBodies = new(64);
    private readonly List<Rigidbody> crashBodies = new(32);
    private readonly List<Rigidbody> propBodies = new(64);

    public RideWorld(TorvikBikeController bike, TrafficSystem? traffic, Node? level, List<TrafficLight> lights, List<Game.Interaction.DynamicalObjects> props)
    {
        Bike = bike;
        Traffic = traffic;
        Level = level;
        Lights = lights;
        Props = props;
        level?.CollectInChildren(levelBodies, includeInactive: true);
        foreach (Game.Interaction.DynamicalObjects prop in props) prop.Node.CollectInChildren(propBodies, includeInactive: true);
    }

    public TorvikBikeController Bike { get; }

    public TrafficSystem? Traffic { get; }

    public Node? Level { get; }

    public List<TrafficLight> Lights { get; }

    /// <summary>The cones, barrels and bins the bike can knock over.</summary>
    public List<Game.Interaction.DynamicalObjects> Props { get; }

    /// <summary>The ride of <paramref name="bike"/> in <paramref name="runtime"/>'s world, with <paramref name="level"/>'s copy when a level runs.</summary>
    public static RideWorld Of(Runtime runtime, TorvikBikeController bike, Node? level) =>
        new(bike, runtime.FindFirst<TrafficSystem>(includeInactive: true), level, runtime.FindAll<TrafficLight>(includeInactive: true),
            runtime.FindAll<Game.Interaction.DynamicalObjects>(includeInactive: true));

    /// <summary>
    /// Renews the physics shapes of every body the ride moves, in one order. The physics solves touching pairs in
    /// the order their shapes were made in the process: the player's bike was made in the garage before the city,
    /// the replay's after it, so a crash solved its contact the other way round and drifted by a last bit. Done at
    /// the ride's start in the game and in the replay, it leaves both with the same order (and no contact memory).
    /// </summary>
    public void RenewShapes()
    {
        crashBodies.Clear();
        Bike.Node.CollectInChildren(crashBodies, includeInactive: true);
        foreach (Rigidbody rb in crashBodies) rb.RenewShapes();
        if (Traffic is not null)
        {
            foreach (TrafficCar car in Traffic.cars) car.body.Live()?.RenewShapes();
        }

        foreach (Rigidbody rb in levelBodies)
        {
            if (!rb.IsDestroyed) rb.RenewShapes();
        }

        foreach (Rigidbody rb in propBodies)
        {
            if (!rb.IsDestroyed) rb.RenewShapes();
        }
    }

    /// <summary>
    /// A 64-bit hash of the ride's bodies' world positions and rotations, bit for bit: the bike, its crash copies,
    /// the traffic and the level. A replay that repeats its ride hashes the same after every frame.
    /// </summary>
    public ulong PoseHash()
    {
        ulong h = PhysicsWorld.PoseHashStart;
        h = Mix(h, Bike.bikeReferences.BikeRb);
        if (Bike.bikeReferences.ragdollActivator.Live() is { } ragdoll)
        {
            crashBodies.Clear();
            ragdoll.bikeRagdollInstance.Live()?.CollectInChildren(crashBodies, includeInactive: true);
            ragdoll.characterRagdollInstance.Live()?.CollectInChildren(crashBodies, includeInactive: true);
            foreach (Rigidbody rb in crashBodies) h = Mix(h, rb);
        }

        if (Traffic is not null)
        {
            foreach (TrafficCar car in Traffic.cars)
            {
                if (car.body.Live() is { } body) h = Mix(h, body);
            }
        }

        foreach (Rigidbody rb in levelBodies)
        {
            if (!rb.IsDestroyed) h = Mix(h, rb);
        }

        foreach (Rigidbody rb in propBodies) h = Mix(h, rb);
        return h;
    }

    /// <summary>A hash of where the ride's bodies hold their centres of mass (bit for bit, in the same order as <see cref="PoseHash"/>).</summary>
    public ulong MassHash()
    {
        ulong h = MixCentre(PhysicsWorld.PoseHashStart, Bike.bikeReferences.BikeRb);
        if (Traffic is not null)
        {
            foreach (TrafficCar car in Traffic.cars) h = MixCentre(h, car.body.Live());
        }

        foreach (Rigidbody rb in levelBodies) h = MixCentre(h, rb);
        return h;
    }

    private static ulong MixCentre(ulong h, Rigidbody? rb)
    {
        if (rb is null || rb.IsDestroyed) return h;
        Vec3 c = rb.CenterOfMass;
        h = (h ^ BitConverter.SingleToUInt32Bits(c.X)) * 1099511628211UL;
        h = (h ^ BitConverter.SingleToUInt32Bits(c.Y)) * 1099511628211UL;
        return (h ^ BitConverter.SingleToUInt32Bits(c.Z)) * 1099511628211UL;
    }

    private static ulong Mix(ulong h, Rigidbody? rb) => rb is null || rb.IsDestroyed ? h : PhysicsWorld.MixPose(h, rb);
}
