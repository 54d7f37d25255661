using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Gives <paramref name="rb"/>'s colliders new shapes and ids, as if they had just come into the world: the same
    /// geometry in the same place, the body's pose, motion, mass and sleep kept. Jitter orders a touching pair, and
    /// the solve, by shape ids drawn from one counter for the whole process, and we deliver contacts by collider id:
    /// two worlds built in different orders step alike only once the bodies that move are renewed in the same order.
    /// Jitter's contact memory of the old shapes goes (nothing is warm-started), and so does the time the body has been
    /// still; our touching and overlap state stays.
    /// </summary>
    internal void RenewShapes(Rigidbody rb)
    {
        if (disposed) return;
        EnsureBuilt();
        if (rb.body is not { } body) return;
        bool asleep = !body.IsActive;
        List<Collider> owned = rb.owned;
        for (int i = 0; i < owned.Count; i++)
        {
            Collider c = owned[i];
            for (int k = 0; k < c.shapes.Count; k++)
            {
                shapeColliders.Remove(c.shapes[k].ShapeId);
                body.RemoveShape(c.shapes[k], MassInertiaUpdateMode.Preserve);
            }
            c.shapes.Clear();
        }

        // The owned list is in id order, so the new ids keep it.
        for (int i = 0; i < owned.Count; i++)
        {
            Collider c = owned[i];
            Renumber(c);
            shapeScratch.Clear();
            c.BuildShapes(c.placedToBody, shapeScratch);
            if (shapeScratch.Count == 0) continue;
            body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            RegisterShapes(c);
        }

        // As a body just added: awake and still for no time yet, unless it slept (then at once, as it did).
        if (asleep) world.ForceSleepIsland(body.Island);
        else body.SetActivationState(true);
    }

    /// <summary>Puts <paramref name="rb"/> and what it is joined to or resting on to sleep now (not at the next step).</summary>
    internal void SleepNow(Rigidbody rb)
    {
        if (disposed) return;
        EnsureBuilt();
        if (rb.body is { } body) world.ForceSleepIsland(body.Island);
    }

    // A new id for c, and the pairs it is in keyed (and ordered, lower id first) by it.
    private void Renumber(Collider c)
    {
        for (int i = 0; i < contactList.Count; i++)
        {
            ContactPair pair = contactList[i];
            if (pair.A != c && pair.B != c) continue;
            contactPairs.Remove(PairKey(pair.A, pair.B));
        }
        for (int i = 0; i < triggerList.Count; i++)
        {
            TriggerPair pair = triggerList[i];
            if (pair.A == c || pair.B == c) triggerPairs.Remove(PairKey(pair.A, pair.B));
        }

        c.id = ++nextColliderId;
        for (int i = 0; i < contactList.Count; i++)
        {
            ContactPair pair = contactList[i];
            if (pair.A != c && pair.B != c) continue;
            if (pair.A.id > pair.B.id)
            {
                // What it holds is A's side; the next step measures it afresh.
                (pair.A, pair.B) = (pair.B, pair.A);
                pair.Points.Clear();
                pair.ImpulseOnA = -pair.ImpulseOnA;
            }
            contactPairs.Add(PairKey(pair.A, pair.B), pair);
        }
        for (int i = 0; i < triggerList.Count; i++)
        {
            TriggerPair pair = triggerList[i];
            if (pair.A != c && pair.B != c) continue;
            if (pair.A.id > pair.B.id) (pair.A, pair.B) = (pair.B, pair.A);
            triggerPairs.Add(PairKey(pair.A, pair.B), pair);
        }
    }
}
