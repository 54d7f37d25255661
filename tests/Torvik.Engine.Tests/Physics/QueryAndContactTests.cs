/*
 * Checks what the physics world reports: ray hits, collision and trigger callbacks, layer
 * filtering and debug lines. The ray tests mostly share the row of boxes from RayRange, whose
 * positions fix the expected distances. The contact tests put a ContactRecorder on a node, step
 * the world and compare the recorded counts and impulses with the body's change of velocity.
 * Gravity is off wherever a straight path matters, so expected positions follow from speed and
 * time alone.
 */
using Torvik.Engine.Rendering;
using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Tests.Physics;

public class QueryAndContactTests
{
    /// <summary>
    /// Lines up unit boxes along +x, so each near face is 0.5 m before its centre: water 4.5,
    /// trigger 7.5, wall 11.5, crate 15.5. The caller owns the fixture and must dispose it.
    /// </summary>
    private static PhysicsFixture RayRange(out Rigidbody body)
    {
        var f = new PhysicsFixture(gravity: false);
        f.StaticBox("Water", new Vec3(5f, 0f, 0f), Vec3.One, layer: Layers.Water);
        f.StaticBox("Trigger", new Vec3(8f, 0f, 0f), Vec3.One, trigger: true);
        f.StaticBox("Wall", new Vec3(12f, 0f, 0f), Vec3.One);
        body = f.DynamicBox("Crate", new Vec3(16f, 0f, 0f), Vec3.One);
        // One step is run before the fixture is handed out, so queries see a world that has
        // already been stepped.
        f.Steps(1);
        return f;
    }

    [Theory]
    [InlineData(Layers.Everything, QueryTriggers.Ignore, 1000f, "Water", 4.5f)]
    [InlineData(Layers.DefaultRaycastMask & ~(1 << Layers.Water), QueryTriggers.Ignore, 1000f, "Wall", 11.5f)]
    [InlineData(Layers.DefaultRaycastMask & ~(1 << Layers.Water), QueryTriggers.Collide, 1000f, "Trigger", 7.5f)]
    [InlineData(Layers.DefaultRaycastMask & ~(1 << Layers.Water), QueryTriggers.Ignore, 11f, null, 0f)]
    [InlineData(1 << Layers.UI, QueryTriggers.Collide, 1000f, null, 0f)]
    public void Raycast_returns_the_nearest_non_trigger_hit_inside_the_mask(int mask, QueryTriggers triggers, float length, string? expected, float distance)
    {
        using PhysicsFixture f = RayRange(out _);

        // The direction is not a unit vector, yet length and Distance are expected in metres: the
        // 11 m ray must stop short of the wall's face at 11.5.
        bool hit = f.World.Raycast(Vec3.Zero, new Vec3(2f, 0f, 0f), out RaycastHit info, length, mask, triggers);

        if (expected == null)
        {
            Assert.False(hit, $"ray should miss, hit {info.Node?.Name}");
            return;
        }
        Assert.True(hit, $"ray should hit {expected}");
        Assert.Equal(expected, info.Node.Name);
        Assert.True(MathF.Abs(info.Distance - distance) < 1e-3f, $"distance to {expected} should be {distance}, was {info.Distance}");
        Assert.True(Vec3.Distance(info.Point, new Vec3(distance, 0f, 0f)) < 1e-3f, $"hit point wrong: {info.Point}");
        Assert.True(Vec3.Distance(info.Normal, -Vec3.UnitX) < 1e-3f, $"normal should face the ray, was {info.Normal}");
        Assert.Same(info.Node, info.Collider.Node);
        Assert.Null(info.Rigidbody);
    }

    [Theory]
    [InlineData(0f, 4.5f, "Water", 4.5f)] // a surface exactly at the ray's end counts
    [InlineData(0f, 4.49f, null, 0f)]
    [InlineData(5f, 100f, "Wall", 6.5f)] // starting inside the water box: the ray passes out of it to the wall
    [InlineData(5.2f, 0.2f, null, 0f)] // inside and ending inside: nothing to stand on
    public void A_ray_hits_a_surface_at_its_very_end_but_not_the_collider_it_starts_inside(float startX, float length, string? expected, float distance)
    {
        using PhysicsFixture f = RayRange(out _);

        // QueryTriggers is left at its default here, and the row from x = 5 expects the wall at
        // 11.5 - 5 = 6.5, so the trigger at 7.5 must be passed over.
        bool hit = f.World.Raycast(new Vec3(startX, 0f, 0f), Vec3.UnitX, out RaycastHit info, length, Layers.Everything);
        var all = new List<RaycastHit>();
        f.World.RaycastAll(new Vec3(startX, 0f, 0f), Vec3.UnitX, all, length, Layers.Everything);

        if (expected == null)
        {
            Assert.False(hit, $"a ray from x = {startX} of {length} m should miss, hit {info.Node?.Name} at {info.Distance}");
            Assert.Empty(all);
            return;
        }

        Assert.True(hit && info.Node.Name == expected, $"a ray from x = {startX} of {length} m should hit {expected}, hit {(hit ? info.Node.Name : "nothing")}");
        Assert.True(MathF.Abs(info.Distance - distance) < 1e-3f && info.Normal.LengthSquared() > 0.99f, $"{expected} at {distance} with a unit normal, got {info.Distance} and {info.Normal}");
        Assert.Equal(expected, all[0].Node.Name);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_with_bodies()
    {
        using PhysicsFixture f = RayRange(out Rigidbody body);
        var hits = new List<RaycastHit>();

        int count = f.World.RaycastAll(Vec3.Zero, Vec3.UnitX, hits, 100f, Layers.Everything, QueryTriggers.Collide);

        Assert.Equal(4, count);
        Assert.Equal(new[] { "Water", "Trigger", "Wall", "Crate" }, hits.Select(h => h.Node.Name).ToArray());
        Assert.Same(body, hits[3].Rigidbody);
    }

    [Fact]
    public void Raycast_sees_rotated_and_scaled_colliders_and_ignores_bad_rays()
    {
        using var f = new PhysicsFixture(gravity: false);
        BoxCollider box = f.StaticBox("Plank", new Vec3(0f, 0f, 10f), new Vec3(1f, 1f, 1f));
        // Scale and rotation change after the node has joined the scene, so the queries below fail
        // if the collider keeps its first shape.
        box.Node.LocalScale = new Vec3(1f, 1f, 4f);
        box.Node.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2f); // local z now along world x
        f.Steps(1);

        bool along = f.World.Raycast(new Vec3(-10f, 0f, 10f), Vec3.UnitX, out RaycastHit hit);
        bool across = f.World.Raycast(new Vec3(0f, 0f, 0f), Vec3.UnitZ, out RaycastHit hit2);

        Assert.True(along && MathF.Abs(hit.Distance - 8f) < 1e-3f, $"plank spans x -2..2 after the turn; distance {hit.Distance}");
        Assert.True(across && MathF.Abs(hit2.Distance - 9.5f) < 1e-3f, $"plank is 1 m thick along z; distance {hit2.Distance}");
        // A zero vector has no direction to normalise, and a NaN origin fails ordinary
        // comparisons; both must return false instead of throwing.
        Assert.False(f.World.Raycast(Vec3.Zero, Vec3.Zero, out _), "zero direction must not hit");
        Assert.False(f.World.Raycast(new Vec3(float.NaN, 0f, 0f), Vec3.UnitZ, out _), "NaN origin must not hit");
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_exactly_once_to_both_sides()
    {
        using var f = new PhysicsFixture(gravity: false);
        BoxCollider gate = f.StaticBox("Gate", Vec3.Zero, new Vec3(2f, 2f, 2f), trigger: true);
        ContactRecorder gateRecorder = gate.Node.AddComponent<ContactRecorder>();
        Rigidbody ball = f.DynamicSphere("Ball", new Vec3(-5f, 0f, 0f), 0.5f, configure: n => n.AddComponent<ContactRecorder>());
        ball.Velocity = new Vec3(5f, 0f, 0f);
        ContactRecorder ballRecorder = ball.Node.GetComponent<ContactRecorder>()!;

        // At 5 m/s the ball moves 0.1 m a step: it touches the gate at x = -1.5 after about 35
        // steps and is at its centre after 50.
        f.Steps(50);
        Assert.True(ballRecorder.TriggerEnters == 1 && ballRecorder.TriggerExits == 0, $"inside the gate: enters {ballRecorder.TriggerEnters}, exits {ballRecorder.TriggerExits}");
        // Another 100 steps take it to x = 10, far past the exit at x = 1.5.
        f.Steps(100);

        Assert.Equal((1, 1), (ballRecorder.TriggerEnters, ballRecorder.TriggerExits));
        Assert.Equal((1, 1), (gateRecorder.TriggerEnters, gateRecorder.TriggerExits));
        Assert.Same(gate, ballRecorder.LastOther);
        Assert.Equal(0, ballRecorder.Enters);
        Assert.True(MathF.Abs(ball.Velocity.X - 5f) < 1e-4f, $"a trigger must not slow the ball: {ball.Velocity}");
    }

    [Fact]
    public void Head_on_contact_reports_an_impulse_of_mass_times_velocity_change()
    {
        using var f = new PhysicsFixture(gravity: false);
        f.StaticBox("Wall", new Vec3(10f, 0f, 0f), new Vec3(1f, 4f, 4f));
        Rigidbody bike = f.DynamicBox("Bike", Vec3.Zero, Vec3.One, 150f, n => n.AddComponent<ContactRecorder>());
        ContactRecorder recorder = bike.Node.GetComponent<ContactRecorder>()!;
        bike.Velocity = new Vec3(20f, 0f, 0f);

        // The bike's front at 0.5 has 9 m to go to the wall's face at 9.5, about 23 steps at 0.4 m
        // each, well inside the limit of 200.
        f.Host.RunUntil(() => recorder.Enters > 0, 200);
        float before = 20f;
        // The extra steps let the contact finish, so after is the final speed and TotalImpulse
        // includes any stay impulses.
        f.Steps(10);
        float after = bike.Velocity.X;

        // A bike stopped dead would give 150 × 20 = 3000 N·s; a rebound makes after negative and
        // the expected impulse larger.
        float expected = 150f * (before - after);
        Assert.True(recorder.EnterImpulse.X < 0f, $"the wall pushes the bike back: {recorder.EnterImpulse}");
        Assert.True(MathF.Abs(-recorder.EnterImpulse.X - expected) < expected * 0.1f,
            $"impulse of the new contact should be about {expected} N·s (150 kg × {before - after} m/s), was {recorder.EnterImpulse}");
        Assert.True(MathF.Abs(-recorder.TotalImpulse.X - expected) < expected * 0.05f, $"total impulse {recorder.TotalImpulse} vs {expected}");
        Assert.True(recorder.EnterRelativeVelocity.X > 19f, $"relative velocity before the hit should be 20 m/s, was {recorder.EnterRelativeVelocity}");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(25f)]
    public void A_fast_glancing_hit_that_bounces_off_within_one_step_is_still_reported_with_its_impulse(float angle)
    {
        using var f = new PhysicsFixture(gravity: false);
        BoxCollider wall = f.StaticBox("Wall", new Vec3(0f, 0f, 6f), new Vec3(30f, 4f, 1f));
        // At 90 the wall is square to the ball's path along z; at 25 it is turned by 65 degrees,
        // so the ball only grazes it.
        wall.Node.Rotation = Torvik.Engine.Mathematics.QuatMath.Euler(0f, 90f - angle, 0f);
        Rigidbody ball = f.DynamicSphere("Ball", Vec3.Zero, 0.3f, 10f, n => n.AddComponent<ContactRecorder>());
        ContactRecorder recorder = ball.Node.GetComponent<ContactRecorder>()!;
        // Each step covers 0.8 m, more than the ball's 0.6 m diameter, so touch and rebound can
        // fall within one step.
        ball.Velocity = new Vec3(0f, 0f, 40f);

        Vec3 before = ball.Velocity;
        f.Steps(30);
        Vec3 change = ball.Velocity - before;

        Assert.True(recorder.Enters >= 1, $"a {angle}° hit at 40 m/s should be reported; the ball now moves at {ball.Velocity}");
        // Lengths are compared because the push has no fixed axis here; the total is used since a
        // hit may be spread over several callbacks.
        float expected = 10f * change.Length(), reported = recorder.TotalImpulse.Length();
        Assert.True(MathF.Abs(reported - expected) < expected * 0.15f, $"{angle}°: reported impulse {reported:F1} N·s, the ball's change of momentum {expected:F1} N·s");
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var f = new PhysicsFixture();
        f.Ground().Node.Layer = 8;
        f.World.IgnoreLayerCollision(8, 9);
        Rigidbody ghost = f.DynamicBox("Ghost", new Vec3(0f, 2f, 0f), Vec3.One, configure: n => n.Layer = 9);
        Rigidbody solid = f.DynamicBox("Solid", new Vec3(3f, 2f, 0f), Vec3.One);

        f.Steps(100);

        // Both boxes start 1.5 m above the ground; the solid one stops with its centre half a
        // metre up, while the ghost has two seconds to fall through.
        Assert.True(ghost.Node.Position.Y < -2f, $"ignored layers should not collide, ghost at {ghost.Node.Position.Y}");
        Assert.True(MathF.Abs(solid.Node.Position.Y - 0.5f) < 0.02f, $"other layers still collide, solid at {solid.Node.Position.Y}");
    }

    [Fact]
    public void Debug_view_lists_collider_wireframes_and_contacts()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.DynamicBox("Box", new Vec3(0f, 0.5f, 0f), Vec3.One);
        f.Steps(5);
        var lines = new List<DebugLine>();

        int count = f.World.CollectDebugLines(lines);

        // The box starts exactly on the ground, so contacts exist after five steps; 24 lines are
        // box edges and at least 4 more must come from contacts.
        Assert.True(count >= 24 + 4, $"two boxes (12 edges each) and contact marks expected, got {count}");
        Assert.Contains(lines, l => l.Color.R > 0.9f && l.Color.G < 0.2f);
    }
}
