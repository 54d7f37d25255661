/*
 * Rides the tuned bike on flat ground and checks broad behaviour: settling, acceleration, steering
 * and wheelies. Each test takes a settled world, holds inputs through Ride for some seconds and
 * then reads the bike's state. The bounds are wide, so moderate retuning can pass while a bike
 * that rides wrongly does not.
 */
namespace Torvik.Game.Tests.Bike;

/// <summary>Riding the bike built from the game's tuning file on flat ground.</summary>
public sealed class BikeRideTests
{
    /// <summary>
    /// Settle returns the world it was called on, so the caller gets a bike already at rest and
    /// owns its disposal.
    /// </summary>
    private static BikeWorld TunedWorld() => new BikeWorld(BikeTuning.Load()).Settle();

    [Fact]
    public void Settles_on_both_wheels_with_the_body_clear_of_the_ground()
    {
        using var world = TunedWorld();
        Assert.True(world.Bike.frontWheelIsGrounded && world.Bike.rearWheelIsGrounded,
            $"both wheels should touch the ground after settling (front {world.Bike.frontWheelIsGrounded}, rear {world.Bike.rearWheelIsGrounded})");
        Assert.InRange(world.Body.Velocity.Length(), 0f, 0.2f);
        Assert.InRange(world.BikeNode.Position.Y, 0.4f, 0.9f);
    }

    [Fact]
    public void Three_seconds_of_throttle_passes_ten_metres_per_second_on_the_ground()
    {
        using var world = TunedWorld();
        world.Ride(3f, accelerate: 1f);
        Assert.True(world.ForwardSpeed > 10f, $"speed after 3 s of throttle was {world.ForwardSpeed:F2} m/s, expected above 10");
        // Rules out a speed reached by falling or flying off instead of by driving.
        Assert.True(world.Bike.bikeIsGrounded, "the bike should still be on the ground");
        Assert.True(world.BikeNode.Position.Z > 10f, $"the bike should have moved forward along +Z, is at {world.BikeNode.Position}");
    }

    [Fact]
    public void Steering_right_turns_the_heading_clockwise_and_the_velocity_follows()
    {
        using var world = TunedWorld();
        world.Ride(2f, accelerate: 1f);
        world.Ride(1.5f, accelerate: 1f, right: 1f);
        float heading = world.Bike.bikeReferences.Rotator.EulerAngles.Y;
        // The upper bound also catches a turn the wrong way, which would read as negative or as
        // more than 180.
        Assert.InRange(heading, 20f, 180f);
        Vec3 velocity = world.Body.Velocity;
        // Taking X before Z measures the angle from +Z towards +X, the same sense as the yaw:
        // equal X and Z give 45°.
        float travel = MathF.Atan2(velocity.X, velocity.Z) * 180f / MathF.PI;
        Assert.True(MathF.Abs(travel - heading) < 15f, $"the velocity heading {travel:F1} should follow the bike heading {heading:F1}");
        Assert.True(world.Bike.currentLeanAngle < 0f, $"steering right should lean right (negative), lean is {world.Bike.currentLeanAngle}");
    }

    [Fact]
    public void Wheelie_input_lifts_the_front_wheel()
    {
        using var world = TunedWorld();
        world.Ride(1.5f, accelerate: 1f);
        // Measured while already rolling under throttle, so the later rise comes from the wheelie
        // and not from pulling away.
        float frontBefore = world.Bike.bikeReferences.FrontWheel.Position.Y;
        world.Ride(1f, accelerate: 1f, wheelie: 1f);
        float frontAfter = world.Bike.bikeReferences.FrontWheel.Position.Y;
        Assert.True(world.Bike.isDoingWheelie, "holding wheelie while rolling on the rear wheel should start a wheelie");
        Assert.True(frontAfter > frontBefore + 0.3f, $"the front wheel should rise, from {frontBefore:F2} to {frontAfter:F2}");
        Assert.False(world.Bike.frontWheelIsGrounded, "the front wheel should be off the ground in a wheelie");
    }
}
