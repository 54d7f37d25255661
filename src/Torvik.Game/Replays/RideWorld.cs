using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// What a ride moves and meets: the bike (with its rider and, in a crash, the thrown copies), the traffic and its
/// lights, and the level's copy. The recording and the replay both read the ride through one of these, so both
/// hash and save the same bodies in the same order.
/// </summary>
public sealed class RideWorld
{
    private readonly List<Rigidbody> levelBodies = new(64);
    private readonly List<Rigidbody> crashBodies = new(32);

    public RideWorld(TorvikBikeController bike, TrafficSystem? traffic, Node? level, List<TrafficLight> lights)
    {
        Bike = bike;
        Traffic = traffic;
        Level = level;
        Lights = lights;
        level?.CollectInChildren(levelBodies, includeInactive: true);
    }

    public TorvikBikeController Bike { get; }

    public TrafficSystem? Traffic { get; }

    public Node? Level { get; }

    public List<TrafficLight> Lights { get; }

    /// <summary>The ride of <paramref name="bike"/> in <paramref name="runtime"/>'s world, with <paramref name="level"/>'s copy when a level runs.</summary>
    public static RideWorld Of(Runtime runtime, TorvikBikeController bike, Node? level) =>
        new(bike, runtime.FindFirst<TrafficSystem>(includeInactive: true), level, runtime.FindAll<TrafficLight>(includeInactive: true));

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
