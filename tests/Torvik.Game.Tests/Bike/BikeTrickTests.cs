/*
 * Rides a bike with timed inputs and checks when the controller enters and leaves its states:
 * grounded, snapped, wheelie, stoppie, burnout and boosting. Most tests begin with a settled bike,
 * then chain Ride calls, each one continuing from the speed and state the last one left, so their
 * order and durations matter. Pitch reads the tilt from the wheelie node as a signed angle. The
 * booster tests follow the tank through burning, pause and refill, and compare speeds with the
 * input node placed before or after the bike.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Physics;

namespace Torvik.Game.Tests.Bike;

/// <summary>Contact events, snapping, wheelie, stoppie, burnout and booster with the controller's default values.</summary>
public sealed class BikeTrickTests
{
    private static BikeWorld Settled(float frameTime = 0.02f) => new BikeWorld(frameTime: frameTime).Settle(2f);

    [Fact]
    public void Take_off_and_landing_raise_one_event_each()
    {
        using var world = new BikeWorld(frameTime: 0.02f);
        world.BikeNode.Position = new Vec3(0f, 3f, 0f);
        int landed = 0;
        int tookOff = 0;
        world.Bike.bikeEvents.OnGrounded = () => landed++;
        world.Bike.bikeEvents.OnTakeOff = () => tookOff++;
        world.Host.StepSeconds(2f);
        // The bike starts in the air, and that does not count as a take-off: only the landing has
        // been reported so far.
        Assert.Equal((1, 0), (landed, tookOff));
        // Lifted from standing on the ground, so this time the change is seen: one take-off, then
        // a second landing.
        world.Body.Position = new Vec3(0f, 6f, 0f);
        world.Body.Velocity = Vec3.Zero;
        world.Host.StepSeconds(2.5f);
        Assert.Equal((2, 1), (landed, tookOff));
    }

    [Fact]
    public void Deep_compression_snaps_the_body_up_once_per_excursion()
    {
        using var world = Settled();
        int snaps = 0;
        bool latched = false;
        // Counts the changes from false to true, not the frames in which the flag is set. It has
        // to run after every single frame, or a short latch could be missed.
        void Watch()
        {
            if (world.Bike.bikeSnappedToGround && !latched)
            {
                snaps++;
            }

            latched = world.Bike.bikeSnappedToGround;
        }

        // Both excursions start from this height, so the second one is as deep as the first.
        float rest = world.Body.Position.Y;
        for (int excursion = 0; excursion < 2; excursion++)
        {
            // A hard landing: the body deep in the suspension and still moving down.
            world.Body.Position = new Vec3(world.Body.Position.X, rest - 0.45f, world.Body.Position.Z);
            world.Body.Velocity = new Vec3(0f, -3f, 0f);
            // 75 frames of 0.02 s are 1.5 s, time for the body to spring up and for the latch to
            // clear before the next excursion.
            for (int i = 0; i < 75; i++)
            {
                world.Host.StepOnce(0.02f);
                Watch();
            }

            Assert.False(world.Bike.bikeSnappedToGround, "the latch should clear once the compression is back down");
        }

        Assert.Equal(2, snaps);
    }

    [Fact]
    public void Wheelie_starts_only_when_rolling_and_ends_when_released_with_the_front_down()
    {
        using var world = Settled();
        // Builds up backward speed first, so the wheelie input in the next ride meets a bike
        // rolling the wrong way.
        world.Ride(0.5f, reverse: 1f);
        world.Ride(0.3f, reverse: 1f, wheelie: 1f);
        Assert.False(world.Bike.isDoingWheelie, $"a wheelie should not start rolling backward ({world.ForwardSpeed:F2} m/s)");

        world.Ride(2f, accelerate: 1f);
        world.Ride(1.5f, accelerate: 1f, wheelie: 1f);
        Assert.True(world.Bike.isDoingWheelie, "a wheelie should start when rolling forward on the rear wheel");
        float pitch = Pitch(world);
        // A negative pitch lifts the front and a positive one lifts the rear, as in the stoppie
        // test.
        Assert.True(pitch < -20f, $"the wheelie node should pitch the front up, pitch {pitch}");

        // The throttle stays on, so the wheelie ends because its input was released and not
        // because the bike lost its drive.
        world.Ride(3f, accelerate: 1f);
        Assert.False(world.Bike.isDoingWheelie, "releasing the wheelie with the front wheel down should end it");
        Assert.True(MathF.Abs(Pitch(world)) < 2f, $"the pitch should return to level, pitch {Pitch(world)}");
    }

    [Fact]
    public void Stoppie_needs_speed_with_the_front_down_and_ends_when_stopped()
    {
        using var world = Settled();
        // A short run that keeps the bike under the 5 m/s a stoppie needs; the longer run below
        // takes it past that.
        world.Ride(0.4f, accelerate: 1f);
        world.Ride(0.1f, stoppie: 1f);
        Assert.False(world.Bike.isDoingStoppie, $"a stoppie should not start at {world.ForwardSpeed:F1} m/s");

        world.Ride(1.5f, accelerate: 1f);
        world.Ride(0.3f, stoppie: 1f);
        Assert.True(world.Bike.isDoingStoppie, "a stoppie should start above 5 m/s with the front wheel down");
        Assert.True(Pitch(world) > 3f, $"the stoppie should pitch the rear up, pitch {Pitch(world)}");

        // The input is held the whole time, so it is the loss of speed that ends the stoppie, not
        // a release.
        world.Ride(4f, stoppie: 1f);
        Assert.False(world.Bike.isDoingStoppie, "the stoppie should end once the bike has stopped");
    }

    /// <summary>
    /// The two tricks have different limits: at 15 degrees the wheelie still holds while the
    /// stoppie is already refused, and at 25 degrees both are.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(15f, true, false)]
    [InlineData(25f, false, false)]
    public void Tricks_are_cancelled_on_steep_ground(float slope, bool wheelieHolds, bool stoppieHolds)
    {
        using var world = new BikeWorld(frameTime: 0.02f);
        // A side slope, so the bike can ride straight along it.
        Node ground = world.Scene.Roots[0];
        // A turn about Z tilts the ground to the side, while the bike rides along Z. It neither
        // climbs nor descends, so its speed stays comparable between the slopes.
        ground.Rotation = Torvik.Engine.Mathematics.QuatMath.Euler(0f, 0f, slope);
        // Placed above the ground before settling, so the bike comes down onto the tilted surface.
        world.BikeNode.Position = new Vec3(0f, 1.2f, 0f);
        world.Settle(1.5f);
        world.Ride(1.5f, accelerate: 1f);
        world.Ride(0.5f, accelerate: 1f, wheelie: 1f);
        Assert.Equal(wheelieHolds, world.Bike.isDoingWheelie);

        world.Ride(1.5f, accelerate: 1f);
        world.Ride(0.2f, stoppie: 1f);
        Assert.Equal(stoppieHolds, world.Bike.isDoingStoppie);
    }

    /// <summary>
    /// Right alone turns the bike by a positive angle. With both held, left wins and the turn is
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, -1f)]
    public void Standing_burnout_spins_at_the_set_rate(bool left, bool right, float direction)
    {
        using var world = Settled();
        // Gives burnoutLerp time to reach 1, since the turn is measured at full burnout and would
        // come out smaller during the build-up.
        world.Ride(1.2f, burnout: 1f, left: left ? 1f : 0f, right: right ? 1f : 0f);
        Assert.True(world.Bike.isDoingBurnout, "a burnout should run with both wheels down");
        Assert.Equal(1f, world.Bike.burnoutLerp, 3);
        float before = world.Bike.bikeReferences.Rotator.EulerAngles.Y;
        world.Ride(1f, burnout: 1f, left: left ? 1f : 0f, right: right ? 1f : 0f);
        // DeltaAngle takes the short way round, so a turn from 355 to 5 degrees counts as 10 and
        // not as -350.
        float turned = Torvik.Engine.Mathematics.Maths.DeltaAngle(before, world.Bike.bikeReferences.Rotator.EulerAngles.Y);
        Assert.True(MathF.Abs(turned - direction * 10f) < 1f, $"one second of full burnout should turn {direction * 10f}°, turned {turned:F2}°");
    }

    [Fact]
    public void Booster_burns_three_seconds_pauses_two_then_refills_a_second_per_second()
    {
        using var world = Settled();
        world.Ride(0.1f, booster: 1f);
        Assert.True(world.Bike.isBoosting, "the booster should fire on the ground");
        // The ride gave no throttle: the booster itself raises the input to full.
        Assert.Equal(1f, world.Bike.bikeInput.Accelerate);
        // Checked on both sides of the limit: 0.1 + 2.8 = 2.9 s still burns, and another 0.2 s
        // makes 3.1 s, past the tank's 3 s.
        world.Ride(2.8f, booster: 1f);
        Assert.True(world.Bike.isBoosting, "the tank should last 3 s");
        world.Ride(0.2f, booster: 1f);
        Assert.False(world.Bike.isBoosting, "the tank should be dry after 3 s");
        Assert.Equal(0f, world.Bike.currentBoostTime);

        // The tank ran dry about 3 s in, so the pause lasts until about 5 s. This ride ends just
        // there with the tank still empty, and the next 1.1 s bring back about one second of
        // boost.
        world.Ride(1.9f);
        Assert.Equal(0f, world.Bike.currentBoostTime);
        world.Ride(1.1f);
        Assert.InRange(world.Bike.currentBoostTime, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_booster_alone_drives_as_hard_as_booster_and_throttle_whichever_runs_first_bike_or_input(bool inputFirst)
    {
        // Builds a fresh world for each set of keys and returns the forward speed after 1.5 s, so
        // the two runs differ in nothing but the keys held.
        float Speed(params Key[] keys)
        {
            Node controls = RideControlsFactory.Build();
            // The callback adds the controls ahead of the bike; otherwise they are added after it.
            // That swaps which of the two runs first in a frame.
            using var world = new BikeWorld(frameTime: 1f / 60f, before: scene =>
            {
                if (inputFirst) scene.Add(controls);
            });
            if (!inputFirst) world.Scene.Add(controls);
            // Linked by hand once both exist, because in the input-first case the controls are
            // built before there is a bike to point to.
            controls.GetComponent<BikeInputProvider>()!.torvikBikeController = world.Bike;
            world.Settle(1f);
            foreach (Key key in keys) world.Input.SetKey(key, true);
            world.Host.StepSeconds(1.5f);
            return world.ForwardSpeed;
        }

        float boostOnly = Speed(Key.E), boostAndThrottle = Speed(Key.E, Key.W);
        Assert.True(boostAndThrottle > 5f, $"boost and throttle should be under way, {boostAndThrottle:F2} m/s");
        // The booster alone may be at most 3 % slower than with the throttle. If the input node
        // wiped out the forced throttle in one of the two orders, E alone would fall behind.
        Assert.True(boostOnly > boostAndThrottle * 0.97f, $"the booster forces full throttle: E alone reached {boostOnly:F2} m/s, E and W {boostAndThrottle:F2} m/s");
    }

    [Fact]
    public void Booster_in_the_air_neither_boosts_nor_spends_the_press()
    {
        using var world = new BikeWorld(frameTime: 0.02f);
        // High enough that 0.3 s of falling leaves the bike far above the ground.
        world.BikeNode.Position = new Vec3(0f, 30f, 0f);
        world.Ride(0.3f, booster: 1f);
        Assert.False(world.Bike.isBoosting, "no boost in the air");
        Assert.True(world.Bike.once, "the offer latch should wait for the first grounded frame");
        // The tank is still full, so the press in the air has cost nothing.
        Assert.Equal(3f, world.Bike.currentBoostTime);
    }

    /// <summary>
    /// Euler angles may read 340 where -20 is meant. The difference from 0 folds them into a signed
    /// angle that can be compared with a limit.
    /// </summary>
    private static float Pitch(BikeWorld world) =>
        Torvik.Engine.Mathematics.Maths.DeltaAngle(0f, world.Bike.bikeReferences.WheelieTransform.LocalEulerAngles.X);
}
