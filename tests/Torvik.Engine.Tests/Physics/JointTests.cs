/*
 * Builds jointed bodies in a PhysicsFixture, steps them under gravity and measures how far the
 * joints have drifted. Joints are added through the configure callback, but ConnectedBody is set
 * once the body has been returned and before the first step. Both tests compare points or offsets
 * taken from the nodes, with 5 cm of tolerance.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void Chain_of_ball_sockets_hangs_together_under_gravity()
    {
        using var f = new PhysicsFixture();
        const int links = 8;
        var bodies = new List<Rigidbody>();
        Rigidbody? previous = null;
        for (int i = 0; i < links; i++)
        {
            // Links lie along +x, each 0.5 m long, joined end to end; the first hangs from a fixed point at the origin.
            Rigidbody link = f.DynamicBox($"Link{i}", new Vec3(0.25f + 0.5f * i, 5f, 0f), new Vec3(0.5f, 0.1f, 0.1f), 2f, n =>
            {
                BallSocketJoint joint = n.AddComponent<BallSocketJoint>();
                joint.Anchor = new Vec3(-0.25f, 0f, 0f);
                joint.Axis = Vec3.UnitX;
                joint.SwingLimit = 60f;
                joint.TwistLimit = 20f;
            });
            // For the first link previous is null, which ties it to the world instead of another
            // body.
            link.Node.GetComponent<BallSocketJoint>()!.ConnectedBody = previous;
            bodies.Add(link);
            previous = link;
        }

        f.Steps(250);

        for (int i = 1; i < links; i++)
        {
            Vec3 end = bodies[i - 1].Node.TransformPoint(new Vec3(0.25f, 0f, 0f));
            Vec3 start = bodies[i].Node.TransformPoint(new Vec3(-0.25f, 0f, 0f));
            Assert.True(Vec3.Distance(end, start) < 0.05f, $"link {i} came apart by {Vec3.Distance(end, start)} m");
        }
        Vec3 top = bodies[0].Node.TransformPoint(new Vec3(-0.25f, 0f, 0f));
        Assert.True(Vec3.Distance(top, new Vec3(0f, 5f, 0f)) < 0.05f, $"chain should hang from its fixed point, top at {top}");
        // The centre of the last link starts at y = 5; on a chain hanging straight it would be at
        // 5 - 3.75 = 1.25, so 2.5 leaves room for swinging.
        Assert.True(bodies[^1].Node.Position.Y < 2.5f, $"chain should hang down, last link at {bodies[^1].Node.Position}");
    }

    [Fact]
    public void Fixed_joint_holds_two_bodies_rigidly()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        Rigidbody a = f.DynamicBox("A", new Vec3(0f, 3f, 0f), Vec3.One);
        Rigidbody b = f.DynamicBox("B", new Vec3(1.2f, 3f, 0f), Vec3.One, 1f, n => n.AddComponent<FixedJoint>());
        b.Node.GetComponent<FixedJoint>()!.ConnectedBody = a;

        f.Steps(150);

        // Turning the offset into A's frame lets the pair fall and tip over together without
        // failing.
        Vec3 offset = Vec3.Transform(b.Node.Position - a.Node.Position, Quat.Inverse(a.Node.Rotation));
        Assert.True(Vec3.Distance(offset, new Vec3(1.2f, 0f, 0f)) < 0.05f, $"B should stay 1.2 m along A's x, offset {offset}");
    }
}
