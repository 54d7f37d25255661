using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik.Game.Tests.Rider;

/// <summary>The bike world with the riders on the bike: pose targets, three rider models, crash handler and rider switcher.</summary>
internal sealed class RiderWorld : IDisposable
{
    public RiderWorld(bool withCamera = false, int activeRider = 0, BikeTuning? tuning = null)
    {
        tuning ??= new BikeTuning();
        World = new BikeWorld(tuning, withCamera: withCamera, equip: bike => BikeRiders.Equip(bike, tuning, activeRider: activeRider));
        Ragdoll = World.BikeNode.GetComponent<RagdollActivator>()!;
        Activator = World.BikeNode.GetComponent<BikerActivator>()!;
    }

    public BikeWorld World { get; }

    public RagdollActivator Ragdoll { get; }

    public BikerActivator Activator { get; }

    public TorvikBikeController Bike => World.Bike;

    public float Mass => World.Body.Mass;

    /// <summary>A point on the bike's collider, <paramref name="height"/> metres above its middle, on its right side.</summary>
    public Vec3 SidePoint(float height)
    {
        Vec3 middle = Bike.bikeReferences.collider!.Bounds.Center;
        return middle + new Vec3(0.3f, height, 0f);
    }

    /// <summary>How many copies of the given template name stand in the scene.</summary>
    public int Count(string prefix)
    {
        int n = 0;
        foreach (Node root in World.Scene.Roots)
        {
            if (!root.IsDestroyed && root.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>A side hit above the middle giving the bike the velocity change <paramref name="deltaV"/> (m/s).</summary>
    public void SideHit(float deltaV) => Ragdoll.TestImpact(SidePoint(0.1f), new Vec3(-deltaV * Mass, 0f, 0f));

    public void Dispose()
    {
        GlobalManager.currentVehicle = null;
        World.Dispose();
    }

    public IEnumerable<Rigidbody> RagdollBodies() => Ragdoll.characterRagdollInstance!.GetComponentsInChildren<Rigidbody>(true);
}
