/*
 * Checks the bike controller's motion against numbers worked out by hand or from the bike's own
 * settings. A typical test builds a fresh BikeWorld, lets the bike settle, sets velocity or input
 * directly, then runs one step or a ride of some seconds before reading the body, the rotator or
 * the controller. The single-step tests use default settings and a fixed frame time, because their
 * expected values depend on both. The wall and crate tests load the tuned bike and assert looser
 * outcomes. Velocity is set after settling, since the settling steps would change it.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik.Game.Tests.Bike;

/// <summary>Forces of one physics step on a settled bike with the controller's default values.</summary>
public sealed class BikeDriveTests
{
    /// <summary>
    /// Seconds per frame and per physics step. The expected speeds are built on it: an acceleration
    /// of 10 m/s² shows up as a change of 0.2 m/s.
    /// </summary>
    private const float Step = 0.02f;

    // One frame of one physics step, with the given forward speed set just before it.
    private static float ForwardSpeedAfterOneStep(BikeWorld world, float vz)
    {
        // Velocity is written along the rotator's forward and read back in the rotator's local
        // frame after the step, so the result is the speed along the bike's heading even if that
        // is not exactly world Z.
        world.Body.Velocity = world.Bike.bikeReferences.Rotator.Forward * vz;
        world.Host.StepOnce(Step);
        return world.Bike.bikeReferences.Rotator.InverseTransformDirection(world.Body.Velocity).Z;
    }

    /// <summary>
    /// The caller owns the world and must dispose it. Two seconds of settling let the suspension
    /// and contacts come to rest, so that the measured step shows the drive forces and not the
    /// landing.
    /// </summary>
    private static BikeWorld Settled()
    {
        var world = new BikeWorld(frameTime: Step);
        world.Settle(2f);
        return world;
    }

    /// <summary>
    /// Each expected value is vz plus acceleration × 0.02. Braking from 5 m/s at −40 m/s² gives 5 −
    /// 0.8 = 4.2, and drag of 0.5 m/s² at 0.5 m/s gives 0.5 − 0.01 = 0.49.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0.2f)] // throttle from rest: Accelerate × acceleration × 1
    [InlineData(0f, 1f, 1f, 0f, 0.2f)] // throttle and reverse together: the throttle wins
    [InlineData(2f, 0f, 0f, 1f, 1.8f)] // hand brake at 2 m/s: −10 m/s², inside the ±100 limit
    [InlineData(0.1f, 0f, 0f, 1f, 0f)] // hand brake at 0.1 m/s: limited to −5, stops without rolling back
    [InlineData(0.5f, 0f, 0f, 0f, 0.49f)] // coasting at 0.5 m/s: drag limited to 0.5 m/s²
    [InlineData(5f, 0f, 1f, 0f, 4.2f)] // reverse while rolling forward is the service brake (−40)
    public void One_step_changes_the_forward_speed_as_the_drive_rules_say(float vz, float accelerate, float reverse, float handBrake, float expected)
    {
        // The tolerance of 0.004 is tighter than the smallest change in the table, the 0.01 m/s of
        // coasting drag, so a step that applied no drag at all would still fail.
        using var world = Settled();
        world.Bike.provideInput(accelerate, reverse, handBrake, 0f, 0f, 0f, 0f, 0f, 0f);
        float after = ForwardSpeedAfterOneStep(world, vz);
        Assert.True(MathF.Abs(after - expected) < 0.004f,
            $"from {vz} m/s with throttle {accelerate}, reverse {reverse}, hand brake {handBrake} the speed became {after:F4}, expected {expected}");
    }

    [Theory]
    [InlineData(1f, 0f)] // a slow side slip: the step takes the bike's share of it
    [InlineData(-6f, 0f)]
    [InlineData(12f, 0f)] // faster: the friction curve gives less grip
    [InlineData(3f, 1f)] // under hand brake the share is cut by the drift factor
    public void One_step_takes_the_friction_share_of_the_sideways_speed(float vx, float handBrake)
    {
        using var world = Settled();
        TorvikBikeController bike = world.Bike;
        // The settings and curve are read from the live bike, so the expected value follows a
        // change of tuning and the test checks the rule itself.
        BikeSettings settings = bike.bikeSettings;
        bike.provideInput(0f, 0f, handBrake, 0f, 0f, 0f, 0f, 0f, 0f);
        world.Body.Velocity = bike.bikeReferences.Rotator.Right * vx;
        world.Host.StepOnce(Step);
        float after = bike.bikeReferences.Rotator.InverseTransformDirection(world.Body.Velocity).X;

        // The rule, from the bike's own tuning: each step removes frictionCoefficient × curve(|vx| / maxSpeed) of vx,
        // times the drift factor under hand brake.
        float share = settings.frictionCoefficient * bike.bikeCurves.FrictionCurve.Evaluate(MathF.Abs(vx / settings.maxSpeed))
            * (handBrake > 0f ? settings.driftFrictionFactor : 1f);
        // With a share of 0.2, for example, −6 m/s should become −4.8. The allowed error is a
        // tenth of the speed removed, here 0.12, so it shrinks with the effect being measured. The
        // curve is read at |vx| / maxSpeed, which makes left and right slips symmetrical.
        float expected = vx * (1f - share);
        // Guards the comparison below: with almost no grip it would merely confirm that the
        // sideways speed stays as it was.
        Assert.True(share > 0.05f, $"the tuning should grip sideways at all (share {share})");
        Assert.True(MathF.Abs(after - expected) < MathF.Abs(vx) * share * 0.1f,
            $"sideways {vx} m/s{(handBrake > 0f ? " under hand brake" : "")} should become {expected:F3} after one step, became {after:F3}");
    }

    [Fact]
    public void Stop_bike_cuts_the_drive_until_start_bike()
    {
        using var world = Settled();
        world.Bike.StopBike();
        Assert.False(world.Bike.canAccelerate || world.Bike.canTurn, "StopBike should clear both permissions");
        // Full throttle is held for a whole second, because the cleared flags alone would not
        // prove that the drive force is gone.
        world.Ride(1f, accelerate: 1f);
        Assert.True(MathF.Abs(world.ForwardSpeed) < 0.05f, $"a stopped bike should not drive, moved at {world.ForwardSpeed}");
        world.Bike.StartBike();
        world.Ride(1f, accelerate: 1f);
        // At the 0.2 m/s per step gained from rest, 50 steps come to about 10 m/s, so 5 leaves
        // room for drag and still proves that the drive is back.
        Assert.True(world.ForwardSpeed > 5f, $"after StartBike the throttle should drive again, speed {world.ForwardSpeed}");
    }

    [Fact]
    public void Reset_bike_stills_and_uprights_it_where_it_is()
    {
        using var world = Settled();
        // Throttle and steering together give the bike speed, yaw and lean first. On a bike still
        // at rest the reset assertions could pass without the reset doing anything.
        world.Ride(1.5f, accelerate: 1f, right: 1f);
        Vec3 where = world.BikeNode.Position;
        world.Bike.ResetBike();
        Assert.Equal(Vec3.Zero, world.Body.Velocity);
        Assert.Equal(Quat.Identity, world.Bike.bikeReferences.Rotator.LocalRotation);
        Assert.Equal(Quat.Identity, world.Bike.bikeReferences.LeanTransform.LocalRotation);
        // No step runs between ResetBike and these reads, so exact equality is fair: neither
        // gravity nor suspension has had a chance to move the bike.
        Assert.Equal(where, world.BikeNode.Position);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void Steering_inputs_resolve_to_one_direction(bool left, bool right, float expected) =>
        Assert.Equal(expected, TorvikBikeController.ResolveSteerInput(left ? 1f : 0f, right ? 1f : 0f));

    [Fact]
    public void Both_steering_inputs_neither_steer_nor_lean()
    {
        using var world = Settled();
        world.Ride(1f, accelerate: 1f);
        // Taken after a straight run, so the bike is already rolling when both inputs are held. At
        // rest it would not yaw anyway, and the test would prove nothing.
        float heading = world.Bike.bikeReferences.Rotator.EulerAngles.Y;
        world.Ride(1f, accelerate: 1f, left: 1f, right: 1f);
        Assert.Equal(0, world.Bike.CurrentSteerInput);
        // The difference goes through the wrap helper because Euler angles can jump at a full
        // turn: from 359.8 to 0.1 the raw difference is −359.7, which wraps to 0.3.
        Assert.True(MathF.Abs(Maths(world.Bike.bikeReferences.Rotator.EulerAngles.Y - heading)) < 0.5f, "the heading should not change");
        Assert.True(MathF.Abs(world.Bike.currentLeanAngle) < 0.01f, $"the bike should not lean, lean {world.Bike.currentLeanAngle}");
    }

    [Fact]
    public void Steering_at_rest_turns_the_bars_but_not_the_bike()
    {
        using var world = Settled();
        float heading = world.Bike.bikeReferences.Rotator.EulerAngles.Y;
        world.Ride(1f, right: 1f);
        // The controller's own steer angle has to reach 20, while the handlebar transform below is
        // held to a looser bound. The last assertion then shows that neither of them yaws a bike
        // without speed.
        Assert.Equal(20f, world.Bike.currentSteerAngle, 3);
        Assert.True(world.Bike.bikeReferences.BikeSteering.LocalEulerAngles.Y > 15f, "the handlebar should turn right");
        Assert.True(MathF.Abs(Maths(world.Bike.bikeReferences.Rotator.EulerAngles.Y - heading)) < 0.5f, "a bike at rest should not yaw");
    }

    [Fact]
    public void A_bike_in_the_air_does_not_yaw_without_air_steering()
    {
        using var world = new BikeWorld(frameTime: Step);
        // Settling is skipped because it would put the bike on the ground. From 50 m up, the 0.6 s
        // simulated here ends well before landing, and the short run before the velocity is set
        // lets the grounded state update.
        world.BikeNode.Position = new Vec3(0f, 50f, 0f);
        world.Host.StepSeconds(0.1f);
        world.Body.Velocity = new Vec3(0f, 0f, 20f);
        world.Ride(0.5f, left: 1f);
        Assert.False(world.Bike.bikeIsGrounded, "the bike should be airborne");
        // Compared with zero and not with an earlier reading, which relies on a new world placing
        // the bike with no yaw.
        float heading = Maths(world.Bike.bikeReferences.Rotator.EulerAngles.Y);
        Assert.True(MathF.Abs(heading) < 0.5f, $"heading changed to {heading}");
    }

    [Theory]
    [InlineData(true, 25f)]
    [InlineData(false, 22.37f)]
    public void Display_speed_uses_the_game_factors(bool kmph, float expected)
    {
        // Ten m/s is shown as 25 with a factor of 2.5, or as 22.37 with 2.237. Passing true
        // returns the unscaled 10 under either setting. No step runs after the velocity is set, so
        // GetSpeed has to read the current body velocity.
        using var world = Settled();
        world.Bike.bikeSettings.useKMPH = kmph;
        world.Body.Velocity = new Vec3(0f, 0f, 10f);
        Assert.Equal(expected, world.Bike.GetSpeed(false), 3);
        Assert.Equal(10f, world.Bike.GetSpeed(true), 4);
    }

    [Fact]
    public void A_bike_built_without_skid_marks_warns_once_and_rides()
    {
        // Capture starts before the world is built so that a warning raised during construction or
        // settling is counted too. The using declarations dispose in reverse order, so the world
        // goes before the capture.
        using var log = Log.Capture();
        using var bare = new BikeWorld(withoutSkids: true).Settle();
        bare.Ride(1f, accelerate: 1f);
        int count = log.Messages.Count(m => m == "No Skidmarks Prefab has been assigned");
        Assert.Equal(1, count);
        Assert.True(bare.ForwardSpeed > 3f, "the bike should ride without skid marks");
    }

    // Signed difference of angles in degrees, wrapped to −180..180.
    private static float Maths(float degrees) => Torvik.Engine.Mathematics.Maths.DeltaAngle(0f, degrees);

    [Theory]
    [InlineData(55f)]
    [InlineData(80f)]
    public void A_bike_pressed_nose_first_against_a_wall_steers_away_under_throttle_and_rides_off(float angle)
    {
        using var world = new BikeWorld(BikeTuning.Load());
        // Steering left turns the bike away from the wall.
        WallAhead(world, angle, 30f);
        world.Settle(0.5f);
        world.Ride(2f, accelerate: 1f);
        // Confirms that the bike really is held before the escape is tried. Otherwise the second
        // ride could succeed from a bike that was never stuck.
        Assert.True(world.Body.Velocity.Length() < 1f, $"riding into the wall the bike should end up held against it, moves at {world.Body.Velocity.Length():F2} m/s");
        Vec3 pinned = world.BikeNode.Position;

        world.Ride(3f, accelerate: 1f, left: 1f);

        float speed = world.Body.Velocity.Length();
        float moved = Vec3.Distance(world.BikeNode.Position, pinned);
        // Speed and distance are both required: a bike jerking on the spot can have speed for a
        // moment, and one that drifted away may have stopped again.
        Assert.True(speed > 5f && moved > 4f, $"steering away under throttle the bike should ride off, moves at {speed:F2} m/s, {moved:F2} m from where it was held");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(33f)]
    [InlineData(42f)]
    public void A_bike_ridden_into_a_wall_at_a_shallow_angle_on_the_throttle_alone_slides_along_it_and_rides_free(float angle)
    {
        using var world = new BikeWorld(BikeTuning.Load());
        // As a shop front met after a turn; no steering at all.
        Node wall = WallAhead(world, angle, 60f);
        world.Settle(0.5f);

        world.Ride(4f, accelerate: 1f);

        Vec3 forward = world.Bike.bikeReferences.Rotator.Forward;
        // The heading is flattened to the ground plane so that pitch does not count. With yaw 90 −
        // angle, the wall's negative Right points angle degrees left of +Z, so at 20° the bike
        // starts 20° off and must end within 5°.
        float off = VecMath.Angle(new Vec3(forward.X, 0f, forward.Z), -wall.Right);
        Assert.True(off < 5f && world.ForwardSpeed > 5f, $"the bike should slide round along the wall and ride on: it points {off:F1}° off the wall and goes {world.ForwardSpeed:F2} m/s");
    }

    // A wall 4 m ahead of the bike, its face at the given angle to the bike's heading.
    private static Node WallAhead(BikeWorld world, float angle, float length)
    {
        // The box is long in its local X, so a yaw of 90 − angle sets the meeting angle: 90 leaves
        // it square across the path, and 20 gives a yaw of 70, nearly along it. A height of 3
        // centred at 1.5 stands it on the ground.
        var wall = new Node("Wall") { LocalPosition = new Vec3(0f, 1.5f, 4f), LocalRotation = QuatMath.Euler(0f, 90f - angle, 0f), Layer = GameLayers.Obstacle };
        wall.AddComponent<BoxCollider>().Size = new Vec3(length, 3f, 1f);
        world.Scene.Add(wall);
        return wall;
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(15f)]
    public void A_wall_brushed_at_a_shallow_angle_turns_the_bike_along_it_and_the_scrape_barely_slows_it(float angle)
    {
        using var world = new BikeWorld(BikeTuning.Load());
        // A long wall on the right, running straight ahead; the bike is turned the given angle towards it, 1 m off.
        var wall = new Node("Wall") { LocalPosition = new Vec3(1.5f, 1.5f, 100f), Layer = GameLayers.Obstacle };
        // One metre wide and centred at X 1.5, the box has its near face at X 1. It runs from Z 0
        // to 200, far more than the 60 m covered in two seconds at 30 m/s.
        wall.AddComponent<BoxCollider>().Size = new Vec3(1f, 3f, 200f);
        world.Scene.Add(wall);
        world.Settle(0.5f);
        world.Bike.bikeReferences.Rotator.Rotation = QuatMath.Euler(0f, angle, 0f);
        // One step with the new heading before the launch lets the controller take up the turned
        // rotator, so the velocity set next agrees with where the bike points.
        world.Host.Step();
        world.Body.Velocity = world.Bike.bikeReferences.Rotator.Forward * 30f;

        world.Ride(2f, accelerate: 1f);

        Vec3 forward = world.Bike.bikeReferences.Rotator.Forward;
        float off = VecMath.Angle(new Vec3(forward.X, 0f, forward.Z), Vec3.UnitZ);
        // A brush keeps the speed along the wall: 30 m/s × cos(angle), and the throttle adds to it.
        float kept = 30f * MathF.Cos(angle * MathF.PI / 180f);
        // At 15° the kept speed is about 29 m/s, so a scrape that cost more than the throttle
        // gives back would fail.
        Assert.True(off < 2f && world.ForwardSpeed > kept, $"the wall should turn the bike along it and cost little speed: it points {off:F1}° off and goes {world.ForwardSpeed:F1} m/s (at least {kept:F1})");
    }

    [Fact]
    public void A_loose_crate_knocked_aside_at_speed_does_not_turn_the_bike()
    {
        using var world = new BikeWorld(BikeTuning.Load());
        // The crate spans X 0.15 to 0.75, to the right of the bike's centre line, so the hit is
        // off-centre and would tend to turn the bike. Unlike the walls it is given no Obstacle
        // layer, and its Rigidbody lets it move.
        var crate = new Node("Crate") { LocalPosition = new Vec3(0.45f, 0.6f, 12f) };
        crate.AddComponent<BoxCollider>().Size = new Vec3(0.6f, 0.6f, 0.6f);
        crate.AddComponent<Rigidbody>().Mass = 15f;
        world.Scene.Add(crate);
        world.Settle(0.5f);
        world.Body.Velocity = new Vec3(0f, 0f, 25f);

        world.Ride(1.5f, accelerate: 1f);

        Vec3 forward = world.Bike.bikeReferences.Rotator.Forward;
        float off = VecMath.Angle(new Vec3(forward.X, 0f, forward.Z), Vec3.UnitZ);
        // Proves that the collision happened. If the bike had missed the crate, the heading check
        // below would pass for the wrong reason.
        Assert.True(crate.Position.Z > 14f || MathF.Abs(crate.Position.X) > 1f, $"the bike should have knocked the crate aside, it is at {crate.Position}");
        Assert.True(off < 0.5f, $"a crate knocked aside should not steer the bike, it points {off:F1}° off");
    }
}
