/*
 * Covers three effects tied to the vehicle's motion: a gauge that turns speed into a number and a
 * needle angle, streaks that play above a measured speed, and a shadow laid on the ground below.
 * Small builders wire the nodes for each group, while the last test rides the built track. Motion
 * is forced through the host's BeforeFrame hook, which sets a velocity, a position step or rider
 * input ahead of each frame for as long as it is assigned. Builders that return a host leave its
 * disposal to the caller.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik.Game.Tests.Controls;

/// <summary>The gauge on the bike, the streak box that travels with it and the shadow glued to the ground.</summary>
public sealed class SpeedFeedbackTests
{
    /// <summary>
    /// The default rest angle of -10 lies outside the 0..240 dial, so a needle at rest cannot be
    /// mistaken for one showing zero speed.
    /// </summary>
    private static (SpeedNeedle Gauge, Node Needle, WorldText Text) AddGauge(Node bike, float minAngle = 0f, float maxAngle = 240f, float defaultAngle = -10f)
    {
        var dial = new Node("Gauge", bike);
        var needle = new Node("Needle", dial);
        var label = new Node("Number", dial);
        WorldText text = label.AddComponent<WorldText>();
        SpeedNeedle gauge = dial.AddComponent<SpeedNeedle>(g =>
        {
            g.minAngle = minAngle;
            g.maxAngle = maxAngle;
            g.defaultAngle = defaultAngle;
            g.needleTransform = needle;
            g.speedText = text;
        });
        return (gauge, needle, text);
    }

    private static void Hold(BikeWorld world, Vec3 velocity, float seconds)
    {
        // The velocity is set again before each frame, because the simulation would otherwise
        // change it between frames. Clearing the hook afterwards lets the body go.
        world.Host.BeforeFrame = _ => world.Body.Velocity = velocity;
        world.Host.StepSeconds(seconds);
        world.Host.BeforeFrame = null;
    }

    /// <summary>
    /// The angle comes back with a sign: the rest position reads -10 rather than 350, but 240 reads
    /// -120. Comparisons near the top of the dial must therefore use the angle difference, not a
    /// plain subtraction.
    /// </summary>
    private static float Angle(Node needle) => Maths.DeltaAngle(0f, needle.LocalEulerAngles.Z);

    [Theory]
    // m/s held, expected number, expected needle angle (dial 0..240 degrees over 0..200 km/h at the default top speed)
    [InlineData(0f, "0", 0f)]
    [InlineData(40f, "100", 120f)]
    [InlineData(80f, "200", 240f)]
    [InlineData(100f, "250", 240f)]
    public void The_needle_follows_the_shown_speed_and_clamps_only_the_needle(float metresPerSecond, string number, float angle)
    {
        var tuning = new BikeTuning();
        tuning.settings.useKMPH = true;
        using var world = new BikeWorld(tuning, frameTime: 0.02f);
        (SpeedNeedle gauge, Node needle, WorldText text) = AddGauge(world.BikeNode);
        world.Settle(0.5f);
        Hold(world, new Vec3(0f, 0f, metresPerSecond), 0.1f);
        // The shown number is 2.5 times the metres per second, and the dial's end is the top speed
        // times the same factor. So 40 m/s shows 100, half of 200, and puts the needle at 120; 100
        // m/s shows 250 while the needle stops at 240.
        Assert.Equal(world.Bike.bikeSettings.maxSpeed * 2.5f, gauge.maxSpeed, 3);
        Assert.Equal(number, text.Text);
        Assert.True(MathF.Abs(Maths.DeltaAngle(Angle(needle), angle)) < 0.5f, $"needle at {Angle(needle):F1}, expected {angle}");
    }

    [Fact]
    public void An_upgrade_rescales_the_dial_and_disabling_puts_the_needle_at_rest()
    {
        var tuning = new BikeTuning();
        tuning.settings.useKMPH = true;
        using var world = new BikeWorld(tuning, frameTime: 0.02f);
        (SpeedNeedle gauge, Node needle, _) = AddGauge(world.BikeNode);
        world.Settle(0.5f);
        Hold(world, new Vec3(0f, 0f, 40f), 0.1f);
        float before = Angle(needle);

        world.Bike.bikeSettings.maxSpeed *= 2f;
        // Raised after the new top speed is set, so that a listener reads the new value. The
        // dial's end goes from 200 to 400, and the same 40 m/s falls from 120 to 60 degrees.
        VehicleStoreManager.RaiseUpgradeVehicle();
        Hold(world, new Vec3(0f, 0f, 40f), 0.1f);
        Assert.True(MathF.Abs(Angle(needle) - before * 0.5f) < 0.5f, $"after doubling the top speed the needle reads {Angle(needle):F1}, expected {before * 0.5f:F1}");

        // No frame runs between this and the checks, so disabling must itself put the needle at
        // rest and clear the speed.
        gauge.Enabled = false;
        Assert.Equal(-10f, Angle(needle), 3);
        Assert.Equal(0f, gauge.GetCurrentSpeed());
    }

    [Fact]
    public void A_gauge_with_no_range_rests_and_one_without_a_bike_keeps_its_scene_range()
    {
        using var host = new EngineHost(0.02f);
        Scene scene = host.CreateScene();
        var dial = new Node("Gauge");
        var needle = new Node("Needle", dial);
        SpeedNeedle gauge = dial.AddComponent<SpeedNeedle>(g =>
        {
            g.needleTransform = needle;
            g.maxAngle = 180f;
            g.defaultAngle = 5f;
        });
        scene.Add(dial);
        host.Step();
        Assert.Null(gauge.torvikBikeController);
        Assert.Equal(200f, gauge.maxSpeed);
        // Without a bike the range stays at 200, so 100 is half of it and gives 90 of the 180
        // degrees.
        gauge.UpdateSpeed(100f);
        Assert.Equal(90f, Angle(needle), 3);

        // With both ends equal there is no range to divide by, and the needle has to take its
        // default angle. NaN is then fed in, and the needle's angle must still be a number.
        gauge.maxSpeed = gauge.minSpeed;
        gauge.UpdateSpeed(100f);
        Assert.Equal(5f, Angle(needle), 3);
        gauge.UpdateSpeed(float.NaN);
        Assert.False(float.IsNaN(needle.LocalEulerAngles.Z));
    }

    /// <summary>
    /// The particle system does not play on awake, so any playing comes from SpeedLines. The box is
    /// not a child of the mover and knows it only through the player reference.
    /// </summary>
    private static (EngineHost Host, Node Mover, SpeedLines Lines, ParticleSystem System) StreakWorld()
    {
        var host = new EngineHost(0.02f);
        Scene scene = host.CreateScene();
        Node mover = scene.CreateNode("Mover");
        var box = new Node("SpeedLines");
        ParticleSystem system = box.AddComponent<ParticleSystem>(p =>
        {
            p.Main.SimulationSpace = ParticleSimulationSpace.World;
            p.Main.PlayOnAwake = false;
            p.Shape.Shape = ParticleShapeType.Box;
        });
        SpeedLines lines = box.AddComponent<SpeedLines>(l => l.player = mover);
        scene.Add(box);
        return (host, mover, lines, system);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(19.9f, false)]
    [InlineData(20.5f, true)]
    [InlineData(60f, true)]
    public void Streaks_flow_only_above_the_threshold(float speed, bool playing)
    {
        (EngineHost host, Node mover, SpeedLines lines, _) = StreakWorld();
        using (host)
        {
            // The factor must equal the host's frame time for the mover to travel at the given
            // speed: 20.5 m/s is 0.41 m a frame. The mover has no body, so the speed has to be
            // worked out from its positions.
            host.BeforeFrame = _ => mover.Position += new Vec3(0f, 0f, speed * 0.02f);
            host.StepSeconds(0.5f);
            Assert.Equal(playing, lines.IsPlaying);
            Assert.True(MathF.Abs(lines.MeasuredSpeed - speed) < 0.5f, $"measured {lines.MeasuredSpeed:F2} m/s, moving at {speed}");

            host.BeforeFrame = null;
            host.StepSeconds(0.3f);
            Assert.False(lines.IsPlaying, "a bike at rest has no streaks");
        }
    }

    [Fact]
    public void A_streak_that_leaves_the_box_reenters_on_the_far_side()
    {
        (EngineHost host, _, SpeedLines lines, ParticleSystem system) = StreakWorld();
        using (host)
        {
            host.Step();
            // With no start speed and a long lifetime the probes neither drift nor expire, so a
            // changed position can only come from the wrap.
            system.Main.StartSpeed = 0f;
            system.Main.StartLifetime = 100f;
            var probe = new Particle[2];
            probe[0] = new Particle { Position = new Vec3(13f, 0f, 0f), StartLifetime = 100f, RemainingLifetime = 100f };
            probe[1] = new Particle { Position = new Vec3(0f, -11f, 11.5f), StartLifetime = 100f, RemainingLifetime = 100f };
            system.SetParticles(probe, 2);
            host.Step();
            ReadOnlySpan<Particle> live = system.LiveParticles;
            // The box is 20 wide, 10 to each side, so 13 lies outside and comes back at 13 - 20 =
            // -7. The second probe is within the box's other two dimensions and must not move.
            Assert.Equal(-7f, live[0].Position.X, 3);
            Assert.Equal(new Vec3(0f, -11f, 11.5f), live[1].Position);
            Assert.Equal(20f, lines.spawnWidth);
        }
    }

    private static (EngineHost Host, Node Car, Node Shadow, VehicleShadow Glue) ShadowWorld(Quat groundTilt)
    {
        var host = new EngineHost(0.02f);
        Scene scene = host.CreateScene();
        var ground = new Node("Ground") { LocalRotation = groundTilt };
        ground.AddComponent<BoxCollider>().Size = new Vec3(40f, 1f, 40f);
        scene.Add(ground);
        var car = new Node("Car") { LocalPosition = new Vec3(0f, 2f, 0f) };
        car.AddComponent<BoxCollider>().Size = new Vec3(1f, 1f, 2f);
        car.Layer = GameLayers.Player;
        var shadow = new Node("Shadow", car);
        shadow.AddComponent<BlobShadow>();
        VehicleShadow glue = shadow.AddComponent<VehicleShadow>();
        scene.Add(car);
        return (host, car, shadow, glue);
    }

    [Fact]
    public void The_shadow_lies_on_a_slope_tilted_with_it_and_not_on_the_vehicle()
    {
        (EngineHost host, Node car, Node shadow, VehicleShadow glue) = ShadowWorld(QuatMath.Euler(10f, 0f, 0f));
        using (host)
        {
            // At z = 5 the tilted surface lies about 0.37 m below zero, while the car's box spans
            // 1 to 2. A shadow caught on the car would therefore fail the height check below.
            car.Position = new Vec3(0f, 1.5f, 5f);
            host.Step(3);
            Vec3 up = Vec3.Transform(Vec3.UnitY, shadow.Rotation);
            Vec3 slopeUp = Vec3.Transform(Vec3.UnitY, QuatMath.Euler(10f, 0f, 0f));
            // A dot product above 0.999 allows the two up directions to differ by about 2.5
            // degrees.
            Assert.True(Vec3.Dot(up, slopeUp) > 0.999f, $"shadow up {up}, slope up {slopeUp}");
            Assert.True(MathF.Abs(glue.HeightAboveGround() - 0.02f) < 0.01f, $"shadow {glue.HeightAboveGround():F3} m above the slope");
            Assert.True(shadow.Position.Y < car.Position.Y - 1f, "the ray skips the vehicle's own collider");
        }
    }

    [Fact]
    public void Over_a_drop_out_of_reach_the_shadow_stays_where_it_last_lay_and_hides()
    {
        (EngineHost host, Node car, Node shadow, _) = ShadowWorld(Quat.Identity);
        using (host)
        {
            host.Step(3);
            Vec3 last = shadow.Position;
            Assert.True(shadow.GetComponent<BlobShadow>()!.Enabled);
            // The ground ends 20 m from the centre, so nothing lies below the car here. The shadow
            // is the car's child and would travel with it unless its world position were held.
            car.Position = new Vec3(100f, 2f, 0f);
            host.Step(3);
            Assert.Equal(last, shadow.Position);
            Assert.False(shadow.GetComponent<BlobShadow>()!.Enabled);
        }
    }

    [Fact]
    public void Over_a_ramp_jump_the_shadow_stays_on_the_ground_under_the_bike()
    {
        using var host = new EngineHost(1f / 60f);
        Scene scene = host.CreateScene("track");
        TrackScene.Build(scene);
        host.Step(30);
        TorvikBikeController bike = host.Runtime.FindFirst<TorvikBikeController>()!;
        // The half second before this lets the scene settle; the bike is then moved in line with
        // the big ramp and given another half second to come to rest.
        bike.bikeReferences.BikeRb.Position = new Vec3(TrackLayout.BigRampX, 0.6f, -25f);
        VehicleShadow shadow = bike.Node.GetComponentInChildren<VehicleShadow>()!;
        host.Step(30);

        float highest = 0f, worst = 0f;
        string where = "";
        host.BeforeFrame = _ => bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 1f);
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            float height = bike.Node.Position.Y;
            // Only frames well off the ground count, so riding and small hops affect neither
            // figure.
            if (!bike.bikeIsGrounded && height > 1.5f)
            {
                highest = MathF.Max(highest, height);
                if (MathF.Abs(shadow.HeightAboveGround()) > worst)
                {
                    worst = MathF.Abs(shadow.HeightAboveGround());
                    where = $"bike at {bike.Node.Position}, shadow at {shadow.Node.Position} on {shadow.hit.Node?.Name}";
                }
            }
        }

        // Checked first because worst stays 0 if the bike never flies, and the shadow check would
        // then pass without having measured anything.
        Assert.True(highest > 2f, $"the bike should fly off the big ramp, rose to {highest:F2} m");
        Assert.True(worst < 0.1f, $"in the air the shadow should lie on the ground under the bike, was {worst:F3} m off it: {where}");
    }
}
