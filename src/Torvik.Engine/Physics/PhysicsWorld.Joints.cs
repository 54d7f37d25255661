/*
 * Keeps Jitter's constraints and the linkedBodies set in line with the joints. Adding, removing or
 * marking a joint raises jointsDirty; RebuildJoints lowers it, rebuilds the joints that changed or
 * lost their constraints, and refills the set that the collision filter reads.
 */
using Jitter2.Dynamics.Constraints;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddJoint(Joint joint)
    {
        if (disposed) return;
        joints.Add(joint);
        MarkJointDirty(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        joints.Remove(joint);
        ClearConstraints(joint);
        // The removed joint's pair stays in linkedBodies until the rebuild this asks for.
        jointsDirty = true;
    }

    internal void MarkJointDirty(Joint joint)
    {
        joint.dirty = true;
        jointsDirty = true;
    }

    private void RebuildJoints()
    {
        jointsDirty = false;
        linkedBodies.Clear();
        for (int i = 0; i < joints.Count; i++)
        {
            Joint joint = joints[i];
            Rigidbody? body = joint.Body;
            Rigidbody? connected = joint.ConnectedBody;
            // Without a usable connected body the joint is built against the world's NullBody
            // instead.
            if (connected != null && (connected.IsDestroyed || connected.body == null)) connected = null;
            // A joint with no constraints counts as invalid, so one skipped below is tried again
            // at each rebuild.
            bool valid = joint.constraints.Count > 0;
            for (int k = 0; k < joint.constraints.Count; k++) valid &= joint.constraints[k].IsValid;
            if (joint.dirty || !valid || joint.builtBody != body || joint.builtConnected != connected)
            {
                joint.dirty = false;
                ClearConstraints(joint);
                joint.builtBody = body;
                joint.builtConnected = connected;
                if (body?.body == null)
                {
                    Log.Warning($"Joint on '{joint.Name}' has no enabled Rigidbody on its node; it is skipped.");
                    continue;
                }
                if (connected == body)
                {
                    Log.Warning($"Joint on '{joint.Name}' is connected to its own body; it is skipped.");
                    continue;
                }
                joint.Build(world, body.body, connected?.body ?? world.NullBody);
            }
            // Runs for unchanged joints too, since the set was emptied above. Body ids 9 and 4 are
            // stored as (4, 9), the order Linked looks up.
            if (body?.body != null && connected?.body != null)
            {
                ulong x = body.body.RigidBodyId, y = connected.body.RigidBodyId;
                linkedBodies.Add(x < y ? (x, y) : (y, x));
            }
        }
    }

    private void ClearConstraints(Joint joint)
    {
        for (int k = 0; k < joint.constraints.Count; k++)
        {
            Constraint c = joint.constraints[k];
            // After disposal only the joint's own list is emptied.
            if (c.IsValid && !disposed) world.Remove(c);
        }
        joint.constraints.Clear();
    }
}
