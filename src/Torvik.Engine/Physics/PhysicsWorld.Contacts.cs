/*
 * Turns Jitter's contacts into enter, stay and exit callbacks on collider pairs. OnPostSubStep
 * sums impulses into stepImpulses during the step; CollectContacts then merges points and impulses
 * into pooled ContactPair objects, adds contacts that vanished before the end, and sorts;
 * DeliverContacts compares each pair with its last state, calls the scripts on both sides and
 * retires stale pairs. That order matters: collecting empties the sums and raises contactStamp, by
 * which delivery tells current pairs from old ones. A pair's A is the collider with the lower id,
 * and its impulse and normals are stored from A's side.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const uint ValidContacts = 0xF;
    private const float TouchSlop = 0.005f;

    private readonly Dictionary<(ulong, ulong), StepContact> stepImpulses = new();
    /// <summary>
    /// Holds the same pairs as contactList: this finds one by PairKey, the list gives the delivery
    /// order. Change both together, and rekey here when a collider's id changes.
    /// </summary>
    private readonly Dictionary<long, ContactPair> contactPairs = new();
    private readonly List<ContactPair> contactList = new();
    private readonly Stack<ContactPair> contactPool = new();
    private readonly List<Behaviour> receivers = new();
    private readonly Collision collision = new();
    /// <summary>
    /// Raised once per CollectContacts; a pair whose Stamp equals it had a contact this step.
    /// </summary>
    private int contactStamp;

    /// <summary>
    /// The lower id goes in the high half, so ids 3 and 7 give (3 &lt;&lt; 32) | 7 = 12884901895
    /// either way round.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
        => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    // Jitter reports the impulse of the last substep only; sum the substeps for the step's total.
    private void OnPostSubStep(TimeStep step)
    {
        Span<ContactData> active = world.RawData.ActiveContacts;
        for (int i = 0; i < active.Length; i++)
        {
            ref ContactData cd = ref active[i];
            // Bits 0-3: valid now; bits 4-7: used by the last solve (not yet set in a contact's first substep).
            uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & ValidContacts;
            // A mask of 0x10 (solved, no longer valid) folds to 1, so Contact0's impulse still
            // counts.
            if (used == 0) continue;
            Vec3 impulse = Vec3.Zero;
            if ((used & 1) != 0) impulse += ImpulseOf(cd.Contact0);
            if ((used & 2) != 0) impulse += ImpulseOf(cd.Contact1);
            if ((used & 4) != 0) impulse += ImpulseOf(cd.Contact2);
            if ((used & 8) != 0) impulse += ImpulseOf(cd.Contact3);
            // Adds a zeroed entry on first sight and returns a reference into the dictionary, so
            // the writes below land in place; it holds only while no entry is added or removed.
            ref StepContact sum = ref CollectionsMarshal.GetValueRefOrAddDefault(stepImpulses, (cd.Key.Key1, cd.Key.Key2), out _);
            sum.Impulse += impulse;
            // Where it last touched, in case Jitter drops the contact before the step ends (a short, hard hit).
            ref ContactData.Contact c = ref (used & 1) != 0 ? ref cd.Contact0 : ref (used & 2) != 0 ? ref cd.Contact1 : ref (used & 4) != 0 ? ref cd.Contact2 : ref cd.Contact3;
            Vec3 p1 = cd.Body1.Data.Position.ToN(), p2 = cd.Body2.Data.Position.ToN();
            sum.Point = ((p1 + c.RelativePosition1.ToN()) + (p2 + c.RelativePosition2.ToN())) * 0.5f;
            sum.Normal = c.Normal.ToN();
            sum.Body1 = cd.Body1;
        }
    }

    // One Jitter contact's share of a physics step: the impulse summed over the substeps and where it last touched.
    private struct StepContact
    {
        public Vec3 Impulse;
        public Vec3 Point;
        public Vec3 Normal;
        /// <summary>
        /// Kept because the signs depend on which collider was body 1, and a dropped contact can no
        /// longer be asked.
        /// </summary>
        public Jitter2.Unmanaged.JHandle<RigidBodyData> Body1;
        public bool Collected;
    }

    // Impulse on body 2 of the contact.
    private static Vec3 ImpulseOf(in ContactData.Contact c)
        => c.Normal.ToN() * c.Impulse + c.Tangent1.ToN() * c.TangentImpulse1 + c.Tangent2.ToN() * c.TangentImpulse2;

    private void CollectContacts()
    {
        contactStamp++;
        Span<ContactData> all = world.RawData.Contacts;
        for (int i = 0; i < all.Length; i++)
        {
            ref ContactData cd = ref all[i];
            if ((cd.UsageMask & ValidContacts) == 0) continue;
            if (!shapeColliders.TryGetValue(cd.Key.Key1, out Collider? c1) || !shapeColliders.TryGetValue(cd.Key.Key2, out Collider? c2)) continue;
            if (c1.IsTrigger || c2.IsTrigger || c1 == c2) continue;
            RigidBody? jb1 = c1.owner?.body ?? c1.staticBody;
            if (jb1 == null) continue;
            // The key's shape order need not match the contact's body order. After the swap c1 is
            // the collider on Body1, on which the signs below rest.
            if (!jb1.Handle.Equals(cd.Body1))
            {
                (c1, c2) = (c2, c1);
            }
            ContactPair pair = GetPair(c1, c2);
            bool aIsBody1 = pair.A == c1;
            // The pair's first contact this step wipes the old data; further ones, as from
            // colliders with several shapes, add to it.
            if (pair.Stamp != contactStamp)
            {
                pair.Stamp = contactStamp;
                pair.Points.Clear();
                pair.ImpulseOnA = Vec3.Zero;
                pair.MinSeparation = float.MaxValue;
            }
            Vec3 p1 = cd.Body1.Data.Position.ToN(), p2 = cd.Body2.Data.Position.ToN();
            if ((cd.UsageMask & 1) != 0) AddPoint(pair, cd.Contact0, p1, p2, aIsBody1);
            if ((cd.UsageMask & 2) != 0) AddPoint(pair, cd.Contact1, p1, p2, aIsBody1);
            if ((cd.UsageMask & 4) != 0) AddPoint(pair, cd.Contact2, p1, p2, aIsBody1);
            if ((cd.UsageMask & 8) != 0) AddPoint(pair, cd.Contact3, p1, p2, aIsBody1);
            ref StepContact step = ref CollectionsMarshal.GetValueRefOrNullRef(stepImpulses, (cd.Key.Key1, cd.Key.Key2));
            if (!Unsafe.IsNullRef(ref step))
            {
                step.Collected = true;
                // The sum is the push on body 2, so A gets it negated when A is body 1.
                pair.ImpulseOnA += aIsBody1 ? -step.Impulse : step.Impulse;
            }
        }
        // Must follow the loop, which sets the Collected flags it reads, and precede the clear;
        // sorting comes last to cover the pairs it adds.
        CollectDroppedContacts();
        stepImpulses.Clear();
        SortContacts();
    }

    // Pairs and their points come in Jitter's storage order, which is not the same from process to process:
    // callbacks go out in collider order and a pair's points in position order, so a crash picks the same point.
    private void SortContacts()
    {
        // Insertion sort in place: new pairs are appended to a list already sorted by earlier
        // steps, so few entries usually move.
        for (int i = 1; i < contactList.Count; i++)
        {
            ContactPair pair = contactList[i];
            long key = PairKey(pair.A, pair.B);
            int j = i - 1;
            while (j >= 0 && PairKey(contactList[j].A, contactList[j].B) > key)
            {
                contactList[j + 1] = contactList[j];
                j--;
            }
            contactList[j + 1] = pair;
        }
        for (int i = 0; i < contactList.Count; i++)
        {
            ContactPair pair = contactList[i];
            if (pair.Stamp == contactStamp) SortPoints(pair.Points);
        }
    }

    private static void SortPoints(List<ContactPoint> points)
    {
        for (int i = 1; i < points.Count; i++)
        {
            ContactPoint p = points[i];
            int j = i - 1;
            while (j >= 0 && Before(p.Point, points[j].Point))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
    }

    /// <summary>
    /// Y decides only when X is exactly equal, and Z only when Y is too: (1, 5, 0) comes before (2,
    /// 0, 0).
    /// </summary>
    private static bool Before(Vec3 a, Vec3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    // A contact that pushed during the step but was gone by its end (the bodies bounced apart within the substeps)
    // still happened: report it, with the impulse it gave and where it last touched.
    private void CollectDroppedContacts()
    {
        foreach (KeyValuePair<(ulong, ulong), StepContact> entry in stepImpulses)
        {
            StepContact step = entry.Value;
            if (step.Collected || step.Impulse.LengthSquared() < 1e-10f) continue;
            if (!shapeColliders.TryGetValue(entry.Key.Item1, out Collider? c1) || !shapeColliders.TryGetValue(entry.Key.Item2, out Collider? c2)) continue;
            if (c1.IsTrigger || c2.IsTrigger || c1 == c2) continue;
            RigidBody? jb1 = c1.owner?.body ?? c1.staticBody;
            if (jb1 == null) continue;
            if (!jb1.Handle.Equals(step.Body1)) (c1, c2) = (c2, c1);
            ContactPair pair = GetPair(c1, c2);
            bool aIsBody1 = pair.A == c1;
            if (pair.Stamp != contactStamp)
            {
                pair.Stamp = contactStamp;
                pair.Points.Clear();
                pair.ImpulseOnA = Vec3.Zero;
            }
            // No gap was measured for a vanished contact; at most 0 passes the TouchSlop test in
            // DeliverContacts.
            pair.MinSeparation = MathF.Min(pair.MinSeparation, 0f);
            pair.Points.Add(new ContactPoint(step.Point, aIsBody1 ? -step.Normal : step.Normal, 0f));
            pair.ImpulseOnA += aIsBody1 ? -step.Impulse : step.Impulse;
        }
    }

    /// <summary>
    /// Stores the point midway between the two surfaces, its normal turned toward A. Separation is
    /// negative on overlap: with normal +Y, body 1's point at height 1.00 and body 2's at 0.99 give
    /// -0.01.
    /// </summary>
    private static void AddPoint(ContactPair pair, in ContactData.Contact c, Vec3 body1, Vec3 body2, bool aIsBody1)
    {
        Vec3 onBody1 = body1 + c.RelativePosition1.ToN();
        Vec3 onBody2 = body2 + c.RelativePosition2.ToN();
        Vec3 normal = c.Normal.ToN();
        // Jitter's normal points from body 1 toward body 2.
        float separation = Vec3.Dot(onBody2 - onBody1, normal);
        pair.MinSeparation = MathF.Min(pair.MinSeparation, separation);
        pair.Points.Add(new ContactPoint((onBody1 + onBody2) * 0.5f, aIsBody1 ? -normal : normal, separation));
    }

    /// <summary>
    /// A becomes the lower id whatever the argument order, so callers compare pair.A with their own
    /// collider to learn which side is which.
    /// </summary>
    private ContactPair GetPair(Collider x, Collider y)
    {
        long key = PairKey(x, y);
        if (contactPairs.TryGetValue(key, out ContactPair? pair)) return pair;
        pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
        if (x.id < y.id) pair.Reset(x, y);
        else pair.Reset(y, x);
        contactPairs.Add(key, pair);
        contactList.Add(pair);
        return pair;
    }

    private void DeliverContacts()
    {
        int count = contactList.Count;
        for (int i = 0; i < count; i++)
        {
            ContactPair pair = contactList[i];
            // Jitter finds contacts a little before the surfaces meet; they count once they touch or push.
            bool touching = pair.Stamp == contactStamp
                && (pair.MinSeparation <= TouchSlop || pair.ImpulseOnA.LengthSquared() > 1e-12f);
            // A gap of 0.004 counts as touching; one of 0.02 does so only with an impulse longer
            // than 1e-6.
            if (touching)
            {
                bool enter = !pair.Touching;
                pair.Touching = true;
                DeliverCollision(pair, true, enter ? CollisionPhase.Enter : CollisionPhase.Stay);
                DeliverCollision(pair, false, enter ? CollisionPhase.Enter : CollisionPhase.Stay);
            }
            else
            {
                if (pair.Touching)
                {
                    pair.Points.Clear();
                    pair.ImpulseOnA = Vec3.Zero;
                    DeliverCollision(pair, true, CollisionPhase.Exit);
                    DeliverCollision(pair, false, CollisionPhase.Exit);
                }
                pair.Touching = false;
            }
        }
        // A pair that is near but not touching stays while Jitter still reports it. Walking
        // backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = contactList.Count - 1; i >= 0; i--)
        {
            ContactPair pair = contactList[i];
            if (pair.Touching || pair.Stamp == contactStamp) continue;
            contactList.RemoveAt(i);
            contactPairs.Remove(PairKey(pair.A, pair.B));
            // Cleared only after the key above has used them, so that the pool keeps no collider
            // alive.
            pair.A = pair.B = null!;
            contactPool.Push(pair);
        }
    }

    /// <summary>
    /// Tells one side: the scripts on its body's node, or on the collider's own node if it has no
    /// body. The one Collision object is refilled for each delivery, so a script that needs the
    /// data later must copy it out.
    /// </summary>
    private void DeliverCollision(ContactPair pair, bool toA, CollisionPhase phase)
    {
        Collider self = toA ? pair.A : pair.B, other = toA ? pair.B : pair.A;
        Node node = self.owner?.Node ?? self.Node;
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        node.GetComponents(receivers);
        if (receivers.Count == 0) return;
        collision.Collider = other;
        collision.ThisCollider = self;
        collision.Rigidbody = other.owner;
        collision.points.Clear();
        for (int i = 0; i < pair.Points.Count; i++)
        {
            ContactPoint p = pair.Points[i];
            collision.points.Add(toA ? p : new ContactPoint(p.Point, -p.Normal, p.Separation));
        }
        collision.Impulse = toA ? pair.ImpulseOnA : -pair.ImpulseOnA;
        // A collider without a body counts as still: a body falling at (0, -5, 0) onto a static
        // floor reads (0, -5, 0), and the floor's side reads (0, 5, 0).
        Vec3 vSelf = self.owner?.preStepVelocity ?? Vec3.Zero, vOther = other.owner?.preStepVelocity ?? Vec3.Zero;
        collision.RelativeVelocity = vSelf - vOther;
        for (int i = 0; i < receivers.Count; i++)
        {
            Behaviour b = receivers[i];
            // Asked at each script's turn, since an earlier callback may have switched it off.
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case CollisionPhase.Enter: b.OnCollisionEnter(collision); break;
                    case CollisionPhase.Stay: b.OnCollisionStay(collision); break;
                    default: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on '{node.Name}' failed in a collision callback: {e}");
            }
        }
        receivers.Clear();
    }

    private enum CollisionPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
