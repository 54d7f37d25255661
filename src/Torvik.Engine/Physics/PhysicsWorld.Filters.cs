/*
 * Decides which shape pairs Jitter may collide. The broad-phase filter drops pairs whose layers
 * don't collide or whose bodies are linked by a joint, using linkedBodies as RebuildJoints last
 * left it; the narrow-phase filter then notes trigger overlaps and keeps them from becoming
 * contacts. Proxies with no known collider pass both.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Filters filters;
    private readonly HashSet<(ulong, ulong)> linkedBodies = new();

    /// <summary>
    /// Layers 3 and 5 test bit 5 of layerCollisions[3]. Only a's row is read, so the matrix must be
    /// symmetric for the order not to matter.
    /// </summary>
    private bool LayersCollide(Collider a, Collider b)
        => (layerCollisions[a.Node.Layer & 31] & (1u << (b.Node.Layer & 31))) != 0;

    private bool Linked(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        if (linkedBodies.Count == 0) return false;
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        return linkedBodies.Contains(x < y ? (x, y) : (y, x));
    }

    /// <summary>The layer matrix, jointed pairs and trigger volumes, as Jitter's pair filters.</summary>
    private sealed class Filters : IBroadPhaseFilter, INarrowPhaseFilter
    {
        private readonly PhysicsWorld owner;

        public Filters(PhysicsWorld owner) => this.owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            Collider? a = ColliderOf(proxyA), b = ColliderOf(proxyB);
            if (a == null || b == null) return true;
            if (!owner.LayersCollide(a, b)) return false;
            if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb && sa.RigidBody != null && sb.RigidBody != null
                && owner.Linked(sa.RigidBody, sb.RigidBody)) return false;
            return true;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            Collider? a = ColliderOf(shapeA), b = ColliderOf(shapeB);
            if (a == null || b == null) return true;
            if (!a.IsTrigger && !b.IsTrigger) return true;
            // Returning false after recording leaves the overlap without a physical response.
            owner.RecordTriggerOverlap(a, b);
            return false;
        }
    }
}
