/*
 * Keeps Jitter bodies and scene nodes in step, in both directions. Adding, removing or changing a
 * body or collider mostly just queues work, which EnsureBuilt drains: colliders first, as they may
 * queue their bodies, then bodies, then joints. SyncBeforeStep rebuilds, carries node moves into
 * the bodies and applies forces; SyncAfterStep writes the simulated poses back. Stored
 * TransformVersion values tell a move made by code from a pose written here. A body's position is
 * its centre of mass, so comOffset is added or subtracted wherever a pose passes between node and
 * body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddBody(Rigidbody rb)
    {
        if (disposed) return;
        RigidBody body = world.CreateRigidBody();
        body.Tag = rb;
        rb.body = body;
        rb.depth = Depth(rb.Node);
        body.Position = rb.Node.Position.ToJ();
        body.Orientation = rb.Node.Rotation.ToJ();
        rb.ApplySettings();
        // Parents before children, so writing poses back never moves an already written child.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].depth > rb.depth) at--;
        // Equal depths keep their order of arrival: a depth of 1 added to depths 0, 1, 1, 2 lands
        // at index 3.
        bodies.Insert(at, rb);
        // Needs rb.body to be set already, since MarkBodyDirty ignores a body without one.
        MarkBodyDirty(rb);
        ReassignOwners(rb.Node);
        jointsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        bodies.Remove(rb);
        // The dirty flag mirrors membership of dirtyBodies, so the list is searched only when the
        // body is in it.
        if (rb.dirty) dirtyBodies.Remove(rb);
        rb.dirty = false;
        if (rb.body != null)
        {
            // The ids must be read while the body still holds its shapes; otherwise shapeColliders
            // would keep entries for shapes that are gone.
            foreach (RigidBodyShape s in rb.body.Shapes) shapeColliders.Remove(s.ShapeId);
            if (!disposed) world.Remove(rb.body);
            // Cleared before the colliders are rebuilt: when DetachShapes later marks this former
            // owner dirty, the null body makes that a no-op.
            rb.body = null;
        }
        // Its colliders go to the next body up, or become static.
        for (int i = 0; i < rb.owned.Count; i++) MarkDirty(rb.owned[i]);
        jointsDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (disposed) return;
        c.id = ++nextColliderId;
        // The index records the place in the list, so that RemoveCollider needs no search.
        c.index = colliders.Count;
        colliders.Add(c);
        c.owner = null;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        // Swap with the last: a scene of thousands unloads in linear time. Order here matters to nobody; a body's
        // own colliders keep theirs.
        int at = c.index;
        // The unsigned cast rejects an index of -1, and the identity check a stale one, so a
        // repeated removal leaves the list alone. Removing b from a, b, c, d gives a, d, c.
        if ((uint)at < (uint)colliders.Count && colliders[at] == c)
        {
            Collider last = colliders[^1];
            colliders[at] = last;
            last.index = at;
            colliders.RemoveAt(colliders.Count - 1);
        }
        // Must follow the swap: when c is itself the last entry, the swap has just written its old
        // index back.
        c.index = -1;
        // A queued collider stays in the queue; the build skips it once it is no longer enabled here.
        DetachShapes(c);
    }

    internal void MarkDirty(Collider c)
    {
        // The queued flag keeps a collider in the list once, however many changes arrive before
        // the build.
        if (!c.queued)
        {
            c.queued = true;
            dirtyColliders.Add(c);
        }
        dirty = true;
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.dirty || rb.body == null) return;
        rb.dirty = true;
        dirtyBodies.Add(rb);
        dirty = true;
    }

    internal void RefreshMass(Rigidbody rb) => MarkBodyDirty(rb);

    /// <summary>Builds what changed since the last step: collider ownership, body shapes and mass, joints.</summary>
    internal void EnsureBuilt()
    {
        if (disposed) return;
        if (dirty)
        {
            dirty = false;
            // Runs before the body loop because detaching a collider or giving it an owner can add
            // to dirtyBodies, and those bodies should be rebuilt in this same pass.
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                Collider c = dirtyColliders[i];
                c.queued = false;
                // Old shapes and ownership go first, even when the next check skips the collider;
                // that is how a disabled collider gives up its place.
                DetachShapes(c);
                if (!c.IsActiveAndEnabled || c.index < 0 || c.world != this) continue;
                Rigidbody? owner = c is MeshCollider ? null : c.FindOwner();
                if (owner != null)
                {
                    // Only ownership is settled here. The shapes are made in RebuildBody, once the
                    // centre of mass they are placed around is known.
                    c.owner = owner;
                    owner.Own(c);
                    MarkBodyDirty(owner);
                }
                else
                {
                    BuildStatic(c);
                }
            }
            dirtyColliders.Clear();
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                Rigidbody rb = dirtyBodies[i];
                rb.dirty = false;
                if (rb.body != null) RebuildBody(rb);
            }
            dirtyBodies.Clear();
        }
        // Joints come last because they are built from the bodies' current poses, and RebuildBody
        // sets jointsDirty itself.
        if (jointsDirty) RebuildJoints();
    }

    /// <summary>
    /// A body just enabled on <paramref name="node"/> can only take colliders at or under it: only that subtree is
    /// looked at, so adding bodies one by one stays linear in the scene's size.
    /// </summary>
    private void ReassignOwners(Node node)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Colliders whose owner stays the same are left out, which spares their bodies a
            // rebuild.
            if (components[i] is Collider c && c.world == this && c.index >= 0 && c is not MeshCollider && c.FindOwner() != c.owner) MarkDirty(c);
        }
        IReadOnlyList<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++) ReassignOwners(children[i]);
    }

    private void DetachShapes(Collider c)
    {
        // Works for static and owned colliders alike. An owned collider's shapes stay in the
        // Jitter body until the owner, marked dirty below, is rebuilt and clears them.
        for (int i = 0; i < c.shapes.Count; i++) shapeColliders.Remove(c.shapes[i].ShapeId);
        c.shapes.Clear();
        if (c.staticBody != null)
        {
            if (!disposed) world.Remove(c.staticBody);
            c.staticBody = null;
        }
        if (c.owner != null)
        {
            c.owner.Disown(c);
            MarkBodyDirty(c.owner);
            c.owner = null;
        }
    }

    private void BuildStatic(Collider c)
    {
        Node node = c.Node;
        Vec3 position = node.Position;
        Quat rotation = node.Rotation;
        Matrix4x4.Invert(JitterConvert.Pose(position, rotation), out Matrix4x4 fromWorld);
        // Cancels the node's position and rotation but leaves its scale for the shapes. With scale
        // 2 at x = 5, a local x of 1 is 7 in the world and 2 in the body.
        Matrix4x4 toBody = node.LocalToWorld * fromWorld;
        shapeScratch.Clear();
        c.BuildShapes(toBody, shapeScratch);
        // The version and scale let SyncBeforeStep tell an unmoved collider, a moved one and a
        // rescaled one apart.
        c.staticVersion = node.TransformVersion;
        c.staticScale = node.LossyScale;
        if (shapeScratch.Count == 0) return;
        RigidBody body = world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        // A new body starts awake and a static one would only fall asleep after a second of stillness; until then
        // every sleeping body on it stays in the narrow phase.
        body.DeactivationTime = TimeSpan.Zero;
        c.staticBody = body;
        RegisterShapes(c);
    }

    private void RegisterShapes(Collider c)
    {
        // Relies on shapeScratch still holding the shapes just built for c, so it must run before
        // the scratch list is used again.
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            c.shapes.Add(shapeScratch[i]);
            shapeColliders[shapeScratch[i].ShapeId] = c;
        }
    }

    private void RebuildBody(Rigidbody rb)
    {
        RigidBody body = rb.body!;
        Node node = rb.Node;
        // Unregisters before ClearShapes, which empties the list being read.
        foreach (RigidBodyShape s in body.Shapes) shapeColliders.Remove(s.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        Vec3 com = rb.CustomCenterOfMass ? rb.CustomCenter : AutoCenterOfMass(rb);
        Quat rotation = node.Rotation;
        rb.comLocal = com;
        // comLocal is in the node's unscaled units and comOffset has the scale applied: a centre
        // at y = 1 on a node scaled by 2 gives an offset of 2.
        rb.comOffset = com * node.LossyScale;
        Vec3 worldCom = node.Position + Vec3.Transform(rb.comOffset, rotation);

        bool materialSet = false;
        rb.hasChildColliders = false;
        List<Collider> owned = rb.owned;
        for (int i = 0; i < owned.Count; i++)
        {
            Collider c = owned[i];
            for (int k = 0; k < c.shapes.Count; k++) shapeColliders.Remove(c.shapes[k].ShapeId);
            c.shapes.Clear();
            shapeScratch.Clear();
            c.placedToBody = PlacementInBody(c, node, rb.comOffset);
            // Lets SyncBeforeStep skip the placement check for bodies whose colliders all sit on
            // the body's own node.
            rb.hasChildColliders |= c.Node != node;
            c.BuildShapes(c.placedToBody, shapeScratch);
            if (shapeScratch.Count == 0) continue;
            body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            RegisterShapes(c);
            // The body has one friction and one restitution, taken from the first collider in
            // owned order that is no trigger and produced shapes.
            if (!materialSet && !c.IsTrigger)
            {
                body.Friction = c.Friction;
                body.Restitution = c.Bounciness;
                materialSet = true;
            }
        }

        body.Position = worldCom.ToJ();
        body.Orientation = rotation.ToJ();
        // Has to follow the loop, as it reads the shapes now attached to the body.
        SetMass(rb, body);
        rb.ApplySettings();
        // Without this stamp the next step would take the node's present pose for a move by code
        // and teleport the body.
        rb.nodeVersion = node.TransformVersion;
        // A one-time request, used up by the first build that finds the body not kinematic.
        if (rb.sleepWhenBuilt && !rb.IsKinematic)
        {
            rb.sleepWhenBuilt = false;
            body.SetActivationState(false);
        }
        jointsDirty = true;
    }

    private void SetMass(Rigidbody rb, RigidBody body)
    {
        bool solid = false;
        foreach (RigidBodyShape s in body.Shapes)
        {
            // One shape from a collider that is no trigger is enough to try inertia from shapes;
            // with triggers alone, the fallback below is used.
            if (s is ColliderShape { Collider.IsTrigger: false })
            {
                solid = true;
                break;
            }
        }
        if (solid)
        {
            try
            {
                body.SetMassInertia(rb.Mass);
                return;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Body '{rb.Name}': inertia from its colliders failed ({e.Message}); using a sphere's.");
            }
        }
        // No solid shape: the inertia of a half-metre sphere of the body's mass.
        float inertia = 0.1f * rb.Mass;
        // A solid sphere has 0.4 * m * r * r, which is 0.1 * m at r = 0.5; a 10 kg body gets 1 on
        // each diagonal entry.
        var tensor = new JSymmetricMatrix(inertia, 0f, 0f, inertia, 0f, inertia);
        body.SetMassInertia(tensor, rb.Mass);
    }

    /// <summary>
    /// Averages the colliders' centres weighted by volume: volume 1 at x = 0 and volume 3 at x = 4
    /// give x = 3. Triggers and zero volumes don't count, and with nothing left the centre is the
    /// node's origin.
    /// </summary>
    private Vec3 AutoCenterOfMass(Rigidbody rb)
    {
        Node node = rb.Node;
        Vec3 sum = Vec3.Zero;
        float total = 0f;
        List<Collider> owned = rb.owned;
        for (int i = 0; i < owned.Count; i++)
        {
            Collider c = owned[i];
            if (c.IsTrigger) continue;
            float volume = c.LocalVolume(out Vec3 center);
            if (volume <= 0f) continue;
            Vec3 local = c.Node == node ? center : Vec3.Transform(center, LocalChain(c.Node, node));
            sum += local * volume;
            total += volume;
        }
        return total > 0f ? sum / total : Vec3.Zero;
    }

    // A collider's place in its body's frame (the centre of mass at the origin, the body node's axes), from local
    // transforms only. Taken from world poses it would carry the rounding of wherever the body happened to be built:
    // a bike built in the garage and the same bike built at a level's start would differ in the last bits, and so
    // would everything they did.
    private static Matrix4x4 PlacementInBody(Collider c, Node bodyNode, Vec3 comOffset) =>
        LocalChain(c.Node, bodyNode) * Matrix4x4.CreateScale(bodyNode.LossyScale) * Matrix4x4.CreateTranslation(-comOffset);

    // From a node's own space to an ancestor's (the ancestor's scale left out).
    private static Matrix4x4 LocalChain(Node node, Node ancestor)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        for (Node? n = node; n != null && n != ancestor; n = n.Parent)
        {
            // Row vectors apply the leftmost matrix first, so each ancestor is multiplied on the
            // right. A child at (1, 0, 0) under a node scaled by 2 at (0, 3, 0) ends up at (2, 3,
            // 0). A node that is its own ancestor gives the identity.
            m *= Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) * Matrix4x4.CreateTranslation(n.LocalPosition);
        }
        return m;
    }

    private static int Depth(Node node)
    {
        int d = 0;
        for (Node? n = node.Parent; n != null; n = n.Parent) d++;
        return d;
    }

    /// <summary>Moves a body to its node now (after code set the pose through the body).</summary>
    internal void TeleportNow(Rigidbody rb)
    {
        // Building first makes comOffset current, which Teleport depends on.
        EnsureBuilt();
        if (rb.body == null) return;
        Teleport(rb, rb.body);
    }

    /// <summary>
    /// Takes the pose of the centre of mass itself, so no comOffset is added. The node isn't
    /// written; stamping its version stops the next step from teleporting the body back to it.
    /// </summary>
    internal void RestorePoseNow(Rigidbody rb, Vec3 centre, Quat orientation)
    {
        EnsureBuilt();
        if (rb.body == null) return;
        rb.body.Position = centre.ToJ();
        rb.body.Orientation = orientation.ToJ();
        rb.body.SetActivationState(true);
        rb.hasMoveTarget = false;
        rb.nodeVersion = rb.Node.TransformVersion;
    }

    private static void Teleport(Rigidbody rb, RigidBody body)
    {
        Node node = rb.Node;
        Quat rotation = node.Rotation;
        body.Position = (node.Position + Vec3.Transform(rb.comOffset, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        body.SetActivationState(true);
        rb.hasMoveTarget = false;
        rb.nodeVersion = node.TransformVersion;
    }

    private void SyncBeforeStep(float dt)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.staticBody == null || c.Node.TransformVersion == c.staticVersion) continue;
            // Scale is baked into the shapes, so it takes a rebuild, done by EnsureBuilt right
            // after this loop. A plain move just updates the body's pose.
            if (c.Node.LossyScale != c.staticScale)
            {
                MarkDirty(c);
                continue;
            }
            c.staticBody.Position = c.Node.Position.ToJ();
            c.staticBody.Orientation = c.Node.Rotation.ToJ();
            c.staticVersion = c.Node.TransformVersion;
        }
        EnsureBuilt();

        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody? body = rb.body;
            if (body == null) continue;
            Node node = rb.Node;
            if (rb.IsKinematic)
            {
                bool nodeMoved = node.TransformVersion != rb.nodeVersion;
                if (rb.hasMoveTarget || nodeMoved)
                {
                    // An explicit move target takes precedence over the node's own pose.
                    Vec3 targetPosition = rb.hasMoveTarget ? rb.moveTargetPosition : node.Position;
                    Quat targetRotation = rb.hasMoveTarget ? rb.moveTargetRotation : node.Rotation;
                    DriveKinematic(rb, body, targetPosition, targetRotation, dt);
                }
            }
            else if (node.TransformVersion != rb.nodeVersion)
            {
                // A dynamic body moved by code jumps to its node, whereas a kinematic one is given
                // the velocity to travel there.
                Teleport(rb, body);
            }
            if (rb.hasChildColliders) FollowChildColliders(rb, body);
            rb.ApplyAccumulatedForces(dt);
            // Read after the forces are applied and before the solver changes the velocity.
            rb.preStepVelocity = body.Velocity.ToN();
        }
    }

    // Tolerance on the entries of a collider's placement in its body before it counts as moved (metres, or the
    // cosines of its axes): recomputing an unmoved child's placement from world poses differs in the last bits.
    private const float PlacementSlop = 1e-5f;

    // A collider on a child node that code turned or moved within its body (a bike's collider turning with its
    // heading) takes the new place in its shape, so contacts meet it where it is drawn.
    private void FollowChildColliders(Rigidbody rb, RigidBody body)
    {
        Node node = rb.Node;
        bool moved = false;
        List<Collider> owned = rb.owned;
        for (int i = 0; i < owned.Count; i++)
        {
            Collider c = owned[i];
            if (c.Node == node) continue;
            Matrix4x4 toBody = PlacementInBody(c, node, rb.comOffset);
            if (SamePlacement(toBody, c.placedToBody)) continue;
            // A shape that can't be moved in place sends the whole body to a rebuild, which places
            // all its colliders afresh, so the rest need no look. EnsureBuilt has already run for
            // this step, so that happens at a later call.
            if (!c.MoveShape(toBody))
            {
                MarkBodyDirty(rb);
                return;
            }
            moved = true;
        }
        if (moved && !body.IsActive) body.SetActivationState(true);
    }

    private static bool SamePlacement(in Matrix4x4 a, in Matrix4x4 b)
    {
        // Compares the three axes and the translation row; the fourth column is the same in any
        // affine placement.
        Matrix4x4 d = a - b;
        return MathF.Abs(d.M11) < PlacementSlop && MathF.Abs(d.M12) < PlacementSlop && MathF.Abs(d.M13) < PlacementSlop
            && MathF.Abs(d.M21) < PlacementSlop && MathF.Abs(d.M22) < PlacementSlop && MathF.Abs(d.M23) < PlacementSlop
            && MathF.Abs(d.M31) < PlacementSlop && MathF.Abs(d.M32) < PlacementSlop && MathF.Abs(d.M33) < PlacementSlop
            && MathF.Abs(d.M41) < PlacementSlop && MathF.Abs(d.M42) < PlacementSlop && MathF.Abs(d.M43) < PlacementSlop;
    }

    private static void DriveKinematic(Rigidbody rb, RigidBody body, Vec3 nodePosition, Quat nodeRotation, float dt)
    {
        Vec3 target = nodePosition + Vec3.Transform(rb.comOffset, nodeRotation);
        // The velocity that covers the whole distance in one step: 0.1 m in 0.02 s is 5 m/s. It
        // requires a dt above zero.
        body.Velocity = ((target - body.Position.ToN()) / dt).ToJ();
        Quat current = body.Orientation.ToN();
        Quat delta = Quat.Normalize(nodeRotation * Quat.Conjugate(current));
        // A quaternion and its negative are the same rotation. Keeping W non-negative holds the
        // angle to half a turn, so 270 degrees one way becomes 90 the other.
        if (delta.W < 0f) delta = -delta;
        float sin = new Vec3(delta.X, delta.Y, delta.Z).Length();
        Vec3 omega = Vec3.Zero;
        // With almost no rotation the axis can't be normalised, so the angular velocity stays
        // zero.
        if (sin > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sin, delta.W);
            omega = new Vec3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
        }
        body.AngularVelocity = omega.ToJ();
        body.SetActivationState(true);
        rb.kinematicMoving = true;
    }

    private void SyncAfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody? body = rb.body;
            if (body == null) continue;
            if (rb.IsKinematic)
            {
                if (!rb.kinematicMoving) continue;
                rb.kinematicMoving = false;
                // The velocities were meant for one step only; left in place, they would carry the
                // body past its target.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                // Only a move target needs writing to the node. When the node itself was moved, it
                // is already at the destination.
                if (rb.hasMoveTarget)
                {
                    rb.hasMoveTarget = false;
                    WritePose(rb, body);
                }
                continue;
            }
            if (!body.IsActive) continue;
            WritePose(rb, body);
        }
        // Stamps every body after all the writes, including those skipped above, because writing a
        // parent's pose can also change the version of nodes beneath it, and the next step would
        // read that as a move by code.
        for (int i = 0; i < bodies.Count; i++) bodies[i].nodeVersion = bodies[i].Node.TransformVersion;
    }

    private static void WritePose(Rigidbody rb, RigidBody body)
    {
        Quat rotation = Quat.Normalize(body.Orientation.ToN());
        // Undoes the offset added in Teleport, turning the centre of mass back into the node's
        // position.
        Vec3 position = body.Position.ToN() - Vec3.Transform(rb.comOffset, rotation);
        rb.Node.SetPositionAndRotation(position, rotation);
    }

    internal Bounds BoundsOf(Rigidbody rb)
    {
        EnsureBuilt();
        bool any = false;
        Bounds result = new(rb.Node.Position, Vec3.Zero);
        List<Collider> owned = rb.owned;
        for (int i = 0; i < owned.Count; i++)
        {
            Collider c = owned[i];
            Bounds b = c.Bounds;
            // The first collider replaces the starting box, so the node's position counts only
            // when the body owns no colliders.
            if (!any) result = b;
            else result.Encapsulate(b);
            any = true;
        }
        return result;
    }

    /// <summary>
    /// Both shape types carry their collider, so the type test finds it without the shapeColliders
    /// table; any other object, or null, gives null.
    /// </summary>
    internal static Collider? ColliderOf(object? proxy) => proxy switch
    {
        ColliderShape s => s.Collider,
        MeshTriangleShape t => t.Collider,
        _ => null,
    };
}
