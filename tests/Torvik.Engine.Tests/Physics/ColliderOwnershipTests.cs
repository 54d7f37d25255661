using Torvik.Engine.Core;
using Torvik.Engine.Physics;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Tests.Physics;

/// <summary>Which body a collider belongs to as bodies come and go, and bodies that start asleep.</summary>
public class ColliderOwnershipTests
{
    /// <summary>A root with a collider, a child with one and a grandchild with one, no bodies yet.</summary>
    private static (Node Root, Node Child, Collider RootBox, Collider ChildBox, Collider GrandBox) Chain(PhysicsFixture f)
    {
        var root = new Node("Root") { Position = new Vec3(0f, 3f, 0f) };
        Collider rootBox = root.AddComponent<BoxCollider>();
        Node child = root.AddChild("Child");
        child.LocalPosition = new Vec3(2f, 0f, 0f);
        Collider childBox = child.AddComponent<BoxCollider>();
        Node grand = child.AddChild("Grandchild");
        grand.LocalPosition = new Vec3(1f, 0f, 0f);
        Collider grandBox = grand.AddComponent<BoxCollider>();
        f.Scene.Add(root);
        return (root, child, rootBox, childBox, grandBox);
    }

    [Fact]
    public void Bodies_added_and_removed_in_a_tree_pass_its_colliders_to_the_nearest_body_above()
    {
        using var f = new PhysicsFixture(gravity: false);
        var (root, child, rootBox, childBox, grandBox) = Chain(f);
        f.Steps(1);
        Assert.Null(grandBox.AttachedRigidbody);

        // A body on the root takes all three, then one on the child takes the child's and the grandchild's.
        Rigidbody rootBody = root.AddComponent<Rigidbody>();
        Assert.Same(rootBody, rootBox.AttachedRigidbody);
        Assert.Same(rootBody, grandBox.AttachedRigidbody);
        Assert.Equal(5f / 3f, rootBody.CenterOfMass.X, 3);

        Rigidbody childBody = child.AddComponent<Rigidbody>();
        Assert.Same(rootBody, rootBox.AttachedRigidbody);
        Assert.Same(childBody, childBox.AttachedRigidbody);
        Assert.Same(childBody, grandBox.AttachedRigidbody);
        Assert.Equal(0f, rootBody.CenterOfMass.X, 3);
        Assert.Equal(0.5f, childBody.CenterOfMass.X, 3);

        // The child's body goes: back to the root's; the root's goes: static geometry.
        childBody.Enabled = false;
        Assert.Same(rootBody, childBox.AttachedRigidbody);
        Assert.Same(rootBody, grandBox.AttachedRigidbody);
        Assert.Equal(5f / 3f, rootBody.CenterOfMass.X, 3);
        rootBody.Enabled = false;
        Assert.Null(rootBox.AttachedRigidbody);
        Assert.Null(grandBox.AttachedRigidbody);

        // A collider switched off and on again rejoins the body above it, and the body's box covers it again.
        rootBody.Enabled = true;
        grandBox.Enabled = false;
        f.Steps(1);
        Assert.True(rootBody.WorldBounds.Max.X < 2.6f, $"without the grandchild the body ends at x 2.5, is {rootBody.WorldBounds.Max.X}");
        grandBox.Enabled = true;
        f.Steps(1);
        Assert.Same(rootBody, grandBox.AttachedRigidbody);
        Assert.True(rootBody.WorldBounds.Max.X > 3.4f, $"with the grandchild the body reaches x 3.5, is {rootBody.WorldBounds.Max.X}");
    }

    [Fact]
    public void A_body_that_starts_asleep_rests_until_something_hits_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Hovering a little: awake it would drop at once.
        Rigidbody prop = f.DynamicBox("Prop", new Vec3(0f, 0.6f, 0f), Vec3.One, configure: n => n.GetComponent<Rigidbody>()!.StartAsleep = true);
        Rigidbody other = f.DynamicBox("Other", new Vec3(5f, 0.6f, 0f), Vec3.One);
        f.Steps(30);
        Assert.True(prop.IsSleeping, "the prop should still be asleep");
        Assert.Equal(0.6f, prop.Position.Y, 4);
        Assert.True(other.Position.Y < 0.55f, "the body without the flag falls to the ground");

        var ball = f.DynamicSphere("Ball", new Vec3(0f, 3f, 0f), 0.3f, mass: 5f);
        f.Steps(60);
        Assert.False(prop.IsSleeping && prop.Position.Y > 0.59f, "the ball landing on the prop should wake it and both settle");
        Assert.True(prop.Position.Y < 0.55f, $"woken, the prop should fall onto the ground, is at {prop.Position.Y}");

        // Velocity given before the body is built wins over the flag.
        Rigidbody thrown = f.DynamicBox("Thrown", new Vec3(-5f, 0.5f, 0f), Vec3.One, configure: n =>
        {
            Rigidbody rb = n.GetComponent<Rigidbody>()!;
            rb.StartAsleep = true;
        });
        thrown.Velocity = new Vec3(0f, 0f, 3f);
        f.Steps(10);
        Assert.True(thrown.Position.Z > 0.3f, $"a body given a velocity moves, is at z {thrown.Position.Z}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_on_a_child_node_turned_or_moved_by_code_is_met_where_it_now_is(bool asleep)
    {
        using var f = new PhysicsFixture(gravity: false);
        var root = new Node("Body") { Position = new Vec3(0f, 1f, 0f) };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.StartAsleep = asleep;
        Node arm = root.AddChild("Arm");
        var capsule = arm.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = 0.2f;
        capsule.Height = 4f;
        f.Scene.Add(root);
        f.Steps(2);

        bool Solid(float x, float z) => f.World.Raycast(new Vec3(x, 5f, z), -Vec3.UnitY, out _, 10f);
        Assert.True(Solid(0f, 1.6f) && !Solid(1.6f, 0f), "built along z, the capsule should be under z 1.6 and not x 1.6");

        // Turned a quarter about y within the body: along x now.
        arm.LocalRotation = QuatMath.Euler(0f, 90f, 0f);
        f.Steps(1);
        Assert.True(Solid(1.6f, 0f) && !Solid(0f, 1.6f), "turned, the capsule should lie along x");

        // Moved within the body: the body itself stays where it is.
        arm.LocalPosition = new Vec3(0f, 0f, 3f);
        f.Steps(1);
        Assert.True(Solid(1.6f, 3f) && !Solid(1.6f, 0f), "moved 3 m along z, the capsule should be there");
        Assert.True(Vec3.Distance(root.Position, new Vec3(0f, 1f, 0f)) < 1e-4f, $"the body should not move, is at {root.Position}");
    }
}
