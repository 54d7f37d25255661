/*
 * Checks how bodies move: resting, forces, constraints, kinematic pushing, teleports and exact
 * repeatability. Each test builds a scene in a PhysicsFixture, runs a fixed number of 0.02 s steps
 * and compares the result with a value worked out by hand or with a second run. Repeatability is
 * tested by exact equality, since the last bits are what those tests are about, while measured
 * positions and speeds elsewhere get a tolerance.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Box_dropped_on_ground_comes_to_rest_on_it_without_sinking_or_jitter()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        Rigidbody box = f.DynamicBox("Box", new Vec3(0f, 2f, 0f), Vec3.One);
        ContactRecorder recorder = box.Node.AddComponent<ContactRecorder>();

        f.Steps(150);
        float settled = box.Node.Position.Y;
        float lowest = settled, highest = settled;
        // Reading the height after every step catches a jitter that a single reading at the end
        // could miss.
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            lowest = MathF.Min(lowest, box.Node.Position.Y);
            highest = MathF.Max(highest, box.Node.Position.Y);
        }

        Assert.True(MathF.Abs(settled - 0.5f) < 0.02f, $"box centre should rest at 0.5 m, is at {settled}");
        Assert.True(highest - lowest < 0.002f, $"resting box moved {highest - lowest} m up and down");
        Assert.True(box.Velocity.Length() < 0.02f, $"resting box still moves at {box.Velocity}");
        Assert.True(Quat.Dot(box.Node.Rotation, Quat.Identity) > 0.9999f, $"box tipped over: {box.Node.Rotation}");
        // A box that left the ground and landed again would raise a second enter.
        Assert.Equal(1, recorder.Enters);
        Assert.True(recorder.LastNormal.Y > 0.99f, $"contact normal on the box should point up from the ground, was {recorder.LastNormal}");
        Assert.Equal("Ground", recorder.LastOtherNode?.Name);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.2f)]          // 10 N / 1 kg * 0.02 s
    [InlineData(ForceMode.Force, 10f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 1f, 0.2f)]   // mass ignored
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 1f, 10f)]         // divided by mass, at once
    [InlineData(ForceMode.Impulse, 10f, 1f)]
    [InlineData(ForceMode.VelocityChange, 1f, 10f)]  // mass ignored, at once
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float mass, float expected)
    {
        using var f = new PhysicsFixture(gravity: false);
        Rigidbody body = f.DynamicBox("Body", Vec3.Zero, Vec3.One, mass, n => n.AddComponent<ForcePusher>(p =>
        {
            p.Force = new Vec3(10f, 0f, 0f);
            p.Mode = mode;
        }));

        // ForcePusher acts in one step by default, so the other two steps show that the velocity
        // then stays as it is.
        f.Steps(3);

        Assert.True(MathF.Abs(body.Velocity.X - expected) < expected * 1e-3f,
            $"{mode} of 10 on {mass} kg should give {expected} m/s, gave {body.Velocity.X}");
        Assert.True(body.AngularVelocity.Length() < 1e-5f, $"a central force should not spin the body: {body.AngularVelocity}");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, false)]
    [InlineData(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation, true)]
    public void Constraint_flags_hold_rotation_and_position_under_off_centre_forces(RigidbodyConstraints flags, bool zFrozen)
    {
        using var f = new PhysicsFixture(gravity: false);
        Rigidbody body = f.DynamicBox("Bike", new Vec3(0f, 0.6f, 0f), new Vec3(0.5f, 1f, 2f), 100f, n => n.AddComponent<ForcePusher>(p =>
        {
            p.Force = new Vec3(300f, 50f, 400f);
            // With half sizes of 0.25, 0.5 and 1 m this point lies near a top corner, so the force
            // would turn a free body.
            p.LocalOffset = new Vec3(0.2f, 0.5f, 1f);
            p.AtPosition = true;
            p.StepsLeft = 100;
        }));
        body.Constraints = flags;
        // Pins the numeric values of the flags: 112 for rotation, plus 8 when z is frozen too.
        // Renumbering the enum fails here.
        Assert.Equal(flags, (RigidbodyConstraints)(zFrozen ? 120 : 112));

        f.Steps(100);

        float angle = QuatMath.Angle(Quat.Identity, body.Node.Rotation);
        Assert.True(angle < 0.5f, $"{flags}: body turned {angle} degrees");
        Assert.True(body.AngularVelocity.Length() < 1e-4f, $"{flags}: body spins at {body.AngularVelocity}");
        // 300 N on 100 kg is 3 m/s², about 6 m in the two seconds; along z, 400 N would give about
        // 8 m.
        Assert.True(body.Node.Position.X > 1f, $"{flags}: the force should still move the body along x, x = {body.Node.Position.X}");
        if (zFrozen) Assert.True(MathF.Abs(body.Node.Position.Z) < 1e-3f, $"{flags}: z should stay 0, is {body.Node.Position.Z}");
        else Assert.True(body.Node.Position.Z > 1f, $"{flags}: z should be free, is {body.Node.Position.Z}");
    }

    [Fact]
    public void Kinematic_body_moved_by_its_node_pushes_a_dynamic_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        Rigidbody pusher = f.DynamicBox("Pusher", new Vec3(-2f, 0.5f, 0f), Vec3.One, 1f);
        pusher.IsKinematic = true;
        Rigidbody crate = f.DynamicBox("Crate", new Vec3(0f, 0.5f, 0f), Vec3.One, 1f);
        f.Steps(10);

        for (int i = 0; i < 100; i++)
        {
            // The node itself is moved, once before each step, 0.04 m / 0.02 s being the speed.
            // After 100 steps the pusher has gone 4 m, from -2 to 2.
            pusher.Node.Position += new Vec3(0.04f, 0f, 0f); // 2 m/s
            f.Steps(1);
        }

        Assert.True(MathF.Abs(pusher.Node.Position.X - 2f) < 1e-3f, $"kinematic body should be where its node was put, x = {pusher.Node.Position.X}");
        // With the pusher at 2, two touching unit boxes put the crate at 3; 2.8 allows some
        // overlap or tilt.
        Assert.True(crate.Node.Position.X > 2.8f, $"crate should be pushed ahead of the pusher (x > 2.8), x = {crate.Node.Position.X}");
    }

    [Fact]
    public void Setting_a_dynamic_body_node_position_teleports_the_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        Rigidbody body = f.DynamicBox("Bike", new Vec3(0f, 0.5f, 0f), Vec3.One);
        f.Steps(20);

        body.Node.Position = new Vec3(10f, 3f, 5f);
        // Without speed, gravity moves the body only a few millimetres in the single step, well
        // within the 5 cm allowed.
        body.Velocity = Vec3.Zero;
        f.Steps(1);

        Assert.True(Vec3.Distance(body.Node.Position, new Vec3(10f, 3f, 5f)) < 0.05f, $"body should continue from the teleport, is at {body.Node.Position}");
        Assert.True(Vec3.Distance(body.WorldCenterOfMass, body.Node.Position) < 1e-3f, "body and node should agree");
    }

    [Fact]
    public void Same_inputs_give_the_same_simulation()
    {
        Vec3 Run()
        {
            using var f = new PhysicsFixture();
            f.Ground();
            Rigidbody last = null!;
            // Each box is shifted a little from the one below, so the stack's contacts are uneven;
            // the spin on the top box adds to it.
            for (int i = 0; i < 6; i++) last = f.DynamicBox($"B{i}", new Vec3(0.1f * i, 0.6f + 1.1f * i, 0.05f * i), Vec3.One);
            last.AngularVelocity = new Vec3(1f, 2f, 3f);
            f.Steps(200);
            return last.Node.Position;
        }

        Vec3 first = Run(), second = Run();
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_world_built_in_the_other_order_repeats_a_tumbling_hit_once_the_moving_body_is_renewed(bool renewed)
    {
        // The physics orders each touching pair, and the solve, by when its shapes were made in the process: a body
        // made before the walls it hits (a bike built in the garage before the city) solves its hits the other way
        // round from one made after them, and the last bits differ.
        (Vec3, Quat, Vec3) Run(bool bodyFirst)
        {
            using var f = new PhysicsFixture();
            Rigidbody? body = bodyFirst ? Tumbler(f) : null;
            f.Ground();
            f.StaticBox("Wall", new Vec3(3f, 1f, 0.4f), new Vec3(0.5f, 2f, 6f)).Node.Rotation = QuatMath.Euler(0f, 25f, 10f);
            body ??= Tumbler(f);
            // In both orders this comes after the walls, so the body's shapes are the newest
            // either way and the pairs are ordered alike.
            if (renewed) body.RenewShapes();
            f.Steps(150);
            return (body.Node.Position, body.Node.Rotation, body.Velocity);
        }

        static Rigidbody Tumbler(PhysicsFixture f)
        {
            Rigidbody b = f.DynamicBox("Tumbler", new Vec3(0f, 1.2f, 0f), new Vec3(0.6f, 0.9f, 1.7f), 40f);
            b.Node.Rotation = QuatMath.Euler(5f, 30f, 12f);
            b.Velocity = new Vec3(9f, 1f, 0.7f);
            b.AngularVelocity = new Vec3(0.4f, 2f, -1.1f);
            _ = b.WorldCenterOfMass; // built now, before anything added after it
            return b;
        }

        (Vec3, Quat, Vec3) afterWalls = Run(bodyFirst: false), beforeWalls = Run(bodyFirst: true);
        // The runs without renewal must differ, which shows that this scene is sensitive to the
        // order and that the equal case proves something.
        if (renewed) Assert.Equal(afterWalls, beforeWalls);
        else Assert.NotEqual(afterWalls, beforeWalls);
    }

    [Fact]
    public void A_body_built_far_away_and_moved_here_simulates_bit_for_bit_as_one_built_here()
    {
        // A bike is built in the garage and ridden across town: its centre of mass and its colliders' places in the
        // body must not carry the rounding of where it was built.
        Vec3 here = new(731.3f, 1.5f, -1013.7f);
        (Vec3, Quat) Run(Vec3 builtAt)
        {
            using var f = new PhysicsFixture();
            // Placed relative to here, with its top 1 m below the body's start: y = 1.5 - 1.5 +
            // 0.5 = 0.5.
            f.StaticBox("Ground", here - new Vec3(0f, 1.5f, 0f), new Vec3(20f, 1f, 20f));
            Rigidbody body = f.DynamicBox("Bike", builtAt, new Vec3(0.5f, 0.6f, 1.8f), 150f, n =>
            {
                n.Rotation = QuatMath.Euler(0f, 37f, 0f);
                var part = new Node("Fairing", n) { LocalPosition = new Vec3(0.03f, 0.41f, 0.77f), LocalRotation = QuatMath.Euler(-20f, 0f, 5f) };
                part.AddComponent<BoxCollider>().Size = new Vec3(0.4f, 0.5f, 0.6f);
            });
            // Reading the centre of mass builds the shapes at builtAt; without it they could first
            // be built after the move, and both runs would be the same.
            _ = body.WorldCenterOfMass; // built where it stands now
            body.Position = here;
            body.Velocity = new Vec3(3f, 0f, 4f);
            f.Steps(120);
            return (body.Node.Position, body.Node.Rotation);
        }

        // Near 731 a float moves in steps of about 0.00006, while x = 0 has no such rounding, so a
        // trace of the build place would show.
        Assert.Equal(Run(here), Run(new Vec3(0f, 1.5f, -1000f)));
    }

    [Fact]
    public void Point_velocity_adds_spin_about_the_centre_of_mass()
    {
        using var f = new PhysicsFixture(gravity: false);
        Rigidbody body = f.DynamicBox("Wheel", Vec3.Zero, Vec3.One);
        f.Steps(1);
        // Set after the step, so no simulation alters the values before they are read.
        body.Velocity = new Vec3(1f, 0f, 0f);
        body.AngularVelocity = new Vec3(0f, 2f, 0f);

        // Spin (0, 2, 0) crossed with the arm (0, 0, 1) gives (2, 0, 0), and the body's own (1, 0,
        // 0) makes it 3.
        Vec3 v = body.GetPointVelocity(new Vec3(0f, 0f, 1f));

        Assert.True(Vec3.Distance(v, new Vec3(3f, 0f, 0f)) < 1e-4f, $"point velocity should be (3, 0, 0), was {v}");
    }
}
