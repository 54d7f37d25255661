/*
 * Drives a bike over flat ground at a forced velocity and checks the slip of each wheel, then what
 * follows from it. The tests get a world without side grip from Slippery and push it through Hold,
 * which rewrites velocity and input before each frame, so the slips can be worked out by hand.
 * Sound, skid marks, smoke and booster flames are then read from the bike after the last step.
 * Some tests set the static GlobalManager.isInGame and must put it back to false, because it
 * outlives the world.
 */
using Torvik.Engine.Audio;
using Torvik.Engine.Rendering;

namespace Torvik.Game.Tests.Bike;

/// <summary>Wheel slips on flat ground, and what they drive: the skid sound, the marks and the tyre smoke.</summary>
public sealed class BikeSlipTests
{
    /// <summary>
    /// Seconds per frame. Frame counts below convert with it: 60 frames are 1.2 s, and at 10 m/s
    /// the bike moves 0.2 m per frame.
    /// </summary>
    private const float Step = 0.02f;

    // No side grip, so a sideways speed set before a step is still there when the frame measures the slips.
    private static BikeWorld Slippery()
    {
        var tuning = new BikeTuning();
        // Must be set before the world is built from this tuning. With grip, the tyres would eat
        // the sideways speed within the step and the expected slips would no longer follow from
        // vx.
        tuning.settings.frictionCoefficient = 0f;
        var world = new BikeWorld(tuning, frameTime: Step);
        // Lets the bike drop onto its suspension first, as the tests count on both wheels touching
        // the ground.
        world.Settle(1.5f);
        return world;
    }

    /// <summary>
    /// Runs the given number of frames at a fixed velocity and input. The velocity is written again
    /// before each frame, so drag, brakes and throttle cannot build up a change over the run.
    /// Vertical speed is overwritten too, so a bike in the air does not fall while this runs.
    /// </summary>
    private static void Hold(BikeWorld world, Vec3 velocity, int frames, float reverse = 0f, float handBrake = 0f, float burnout = 0f, float accelerate = 0f)
    {
        world.Host.BeforeFrame = _ =>
        {
            world.Body.Velocity = velocity;
            // The arguments go by position: throttle, reverse and hand brake come first, and
            // burnout is the eighth.
            world.Bike.provideInput(accelerate, reverse, handBrake, 0f, 0f, 0f, 0f, burnout, 0f);
        };
        world.Host.Step(frames);
        // The hook would otherwise go on forcing the old velocity and input in later steps of the
        // same test.
        world.Host.BeforeFrame = null;
    }

    [Theory]
    // sideways, forward (m/s), reverse, hand brake, expected front and rear slip; top speed 80
    [InlineData(0f, 0.5f, 0f, 1f, 0f, 0f)] // under speed 1 nothing slips, even braking
    [InlineData(0f, 10f, 0f, 0f, 0f, 0f)] // rolling straight
    [InlineData(4f, 5f, 0f, 0f, 0.025f, 0.025f)] // drifting sideways: 4 / 80 / 2
    [InlineData(-12f, 5f, 0f, 0f, 0.075f, 0.075f)] // the sign does not count
    [InlineData(0f, 10f, 0f, 1f, 0f, 0.5f)] // hand brake locks the rear only
    [InlineData(8f, 10f, 0f, 1f, 0.05f, 0.55f)] // hand-brake slide
    [InlineData(0f, 10f, 1f, 0f, 0.5f, 0.5f)] // the service brake locks both
    public void Slips_come_from_the_brakes_and_the_sideways_speed(float vx, float vz, float reverse, float handBrake, float front, float rear)
    {
        using var world = Slippery();
        Hold(world, new Vec3(vx, 0f, vz), 5, reverse: reverse, handBrake: handBrake);
        TorvikBikeController bike = world.Bike;
        // A locked wheel adds 0.5 to the sideways part, |vx| / 80 / 2. At 8 m/s with the hand
        // brake, the front has 8 / 80 / 2 = 0.05 and the rear 0.05 + 0.5 = 0.55.
        Assert.True(MathF.Abs(bike.TotalSlip_frontWheel - front) < 2e-3f && MathF.Abs(bike.TotalSlip_rearWheel - rear) < 2e-3f,
            $"at ({vx}, {vz}) m/s with reverse {reverse} and hand brake {handBrake} the slips are {bike.TotalSlip_frontWheel:F4} / {bike.TotalSlip_rearWheel:F4}, expected {front} / {rear}");

        AudioSource skid = bike.bikeAudio.SkidSound!;
        float loudest = MathF.Max(front, rear);
        // The sound is muted below a slip of 0.1, but its volume still follows the larger slip. At
        // -12 m/s sideways the volume is 0.075 and the source is muted.
        Assert.Equal(loudest < 0.1f, skid.Mute);
        Assert.True(MathF.Abs(skid.Volume - loudest) < 2e-3f, $"the skid volume should be the larger slip {loudest}, is {skid.Volume}");
    }

    [Fact]
    public void A_standing_burnout_slips_the_rear_by_half_and_smokes()
    {
        using var world = Slippery();
        // With the velocity held at zero there is no sideways part, so the 0.5 comes from the
        // burnout alone. It also shows that the rule of no slip under speed 1 does not stop a
        // burnout.
        Hold(world, Vec3.Zero, 30, burnout: 1f, accelerate: 1f);
        TorvikBikeController bike = world.Bike;
        Assert.True(bike.isDoingBurnout, "holding burnout on flat ground should be a burnout");
        Assert.True(MathF.Abs(bike.TotalSlip_rearWheel - 0.5f) < 2e-3f, $"a standing burnout should slip the rear 0.5, slips {bike.TotalSlip_rearWheel}");
        Assert.Equal(0f, bike.TotalSlip_frontWheel);
        Assert.True(bike.tireSmoke_ps!.IsPlaying, "a burnout should play the tyre smoke");
        // The emitter rides on the rear wheel, while world space keeps puffs already emitted where
        // they were born instead of dragging them along with the bike.
        Assert.Same(bike.bikeReferences.RearWheel, bike.tireSmoke_ps.Node.Parent);
        Assert.Equal(ParticleSimulationSpace.World, bike.tireSmoke_ps.Main.SimulationSpace);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_smoke_stops_when_the_slip_ends_only_while_in_play(bool inGame, bool stillPlaying)
    {
        using var world = Slippery();
        try
        {
            // The flag is static, so the finally block clears it even when an assertion fails;
            // otherwise it would leak into later tests.
            GlobalManager.isInGame = inGame;
            Hold(world, Vec3.Zero, 20, burnout: 1f, accelerate: 1f);
            Assert.True(world.Bike.tireSmoke_ps!.IsPlaying, "the burnout should have started the smoke");
            // The same standstill without burnout or throttle, so the slip falls to zero. Only
            // with isInGame set does that stop the smoke.
            Hold(world, Vec3.Zero, 20);
            Assert.Equal(stillPlaying, world.Bike.tireSmoke_ps.IsPlaying);
        }
        finally
        {
            GlobalManager.isInGame = false;
        }
    }

    [Fact]
    public void Rolling_under_speed_1_without_a_burnout_lays_no_marks()
    {
        using var world = Slippery();
        // 120 frames at 0.8 m/s cover about 1.9 m, room for several sections, so a count of zero
        // comes from the speed rule and not from too short a run.
        Hold(world, new Vec3(0f, 0f, 0.8f), 120, handBrake: 1f);
        Assert.Equal(0, world.Bike.skidmarkController!.SectionsWritten);
        // An index of -1 means that no strip is open for that wheel.
        Assert.Equal(-1, world.Bike.skidmarkIndexRear);
    }

    [Fact]
    public void A_hand_brake_slide_marks_the_rear_track_and_lifting_the_wheel_ends_the_strip()
    {
        using var world = Slippery();
        TorvikBikeController bike = world.Bike;
        SkidmarkController marks = bike.skidmarkController!;
        Hold(world, new Vec3(0f, 0f, 10f), 60, handBrake: 1f);
        // 10 m in 1 s at one section per 0.25 m or more: about one every other frame.
        Assert.InRange(marks.SectionsWritten, 25, 45);
        // The hand brake locks only the rear wheel, so the front has no slip and never opens a
        // strip.
        Assert.Equal(-1, bike.skidmarkIndexFront);
        int open = bike.skidmarkIndexRear;
        Assert.NotEqual(-1, open);
        SkidMarkSection newest = marks.skidmarks[open];
        float sideOffset = MathF.Abs(newest.Pos.X - bike.bikeReferences.RearWheel.Position.X);
        Assert.True(sideOffset < 0.05f && MathF.Abs(newest.Pos.Y - 0.02f) < 0.01f, $"the mark should lie on the ground under the rear wheel, lies at {newest.Pos}");
        // The flag has been cleared again and the mesh holds the controller's own vertex array,
        // which together show that the upload has run.
        Assert.True(marks.meshUpdated == false && marks.marksMesh!.Vertices == marks.vertices, "the frame's marks should have been uploaded after the frame");

        // Jump: lift the bike well above its wheel reach.
        world.Body.Position += new Vec3(0f, 3f, 0f);
        // One frame is enough: the wheel loses the ground and the open strip is closed at once.
        Hold(world, new Vec3(0f, 0f, 10f), 1, handBrake: 1f);
        Assert.False(bike.rearWheelIsGrounded, "three metres up the rear wheel should be in the air");
        Assert.Equal(-1, bike.skidmarkIndexRear);
        int before = marks.SectionsWritten;
        // The slot that the next section will take, read while the bike is still in the air, so
        // the first section after landing can be found later.
        int slotAfterLanding = marks.markIndex;
        // Gives only the hand brake and leaves the velocity alone. Hold would reset the vertical
        // speed before each frame and the bike would never come down.
        world.Host.BeforeFrame = _ => world.Bike.provideInput(0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f);
        // The limit of 300 frames is 6 s, so a bike that never marks again fails the test instead
        // of hanging it.
        Assert.True(world.Host.RunUntil(() => marks.SectionsWritten > before, 300), "the slide should mark again after landing");
        world.Host.BeforeFrame = null;
        // The first section after landing has no predecessor, so no quad stretches across the gap
        // of the jump.
        Assert.Equal(-1, marks.skidmarks[slotAfterLanding].LastIndex);
    }

    [Fact]
    public void A_hard_slide_at_speed_leaves_a_smoke_trail_without_gaps()
    {
        using var world = Slippery();
        GlobalManager.isInGame = true;
        try
        {
            // At 30 m/s the wheel moves 0.6 m per frame. Puffs born only at its position at the
            // end of each frame would lie that far apart, which is what the gap check below is
            // sensitive to.
            Hold(world, new Vec3(0f, 0f, 30f), 40, handBrake: 1f);
            ParticleSystem smoke = world.Bike.tireSmoke_ps!;
            Assert.True(smoke.IsPlaying, "a hand-brake slide at 30 m/s should smoke");

            // The puffs of the last half second, along the track: they overlap, so the trail reads as one line.
            var along = new List<(float Z, float Size)>();
            foreach (Particle p in smoke.LiveParticles)
            {
                // Lifetime minus what remains is the age of the puff, so this keeps the ones
                // younger than half a second.
                if (p.StartLifetime - p.RemainingLifetime < 0.5f) along.Add((p.Position.Z, p.StartSize));
            }

            // Gaps are taken between neighbours on the track, so the puffs must be in order of Z,
            // whatever order the particle system holds them in.
            along.Sort((a, b) => a.Z.CompareTo(b.Z));
            Assert.True(along.Count > 20, $"half a second of slide should make many puffs, made {along.Count}");
            var gaps = new List<float>();
            float size = float.MaxValue;
            for (int i = 1; i < along.Count; i++)
            {
                gaps.Add(along[i].Z - along[i - 1].Z);
                size = MathF.Min(size, along[i].Size);
            }

            gaps.Sort();
            // With the gaps sorted, the index at 95 % of the count is the typical upper gap. More
            // than 20 puffs were required above, so the list is not empty and the index stays
            // inside it.
            float typical = gaps[(int)(gaps.Count * 0.95f)], widest = gaps[^1];
            // Measured against the smallest puff seen. For puffs 1 m across, 95 % of the gaps must
            // stay under 0.75 m, and a single one may reach just under 1.2 m.
            Assert.True(typical < size * 0.75f && widest < size * 1.2f,
                $"the puffs should overlap along the trail: 95 % of the gaps under {typical:F2} m, the widest {widest:F2} m, puffs {size:F2} m across");
        }
        finally
        {
            GlobalManager.isInGame = false;
        }
    }

    [Fact]
    public void The_booster_plays_the_exhaust_flames_while_it_burns()
    {
        using var world = Slippery();
        // Also requires that the bike has exactly one flame system, since Assert.Single fails on
        // none or several.
        ParticleSystem flame = Assert.Single(world.Bike.boosterSettings.nosParticles);
        Assert.False(flame.IsPlaying, "the flames should be out before the booster");
        world.Ride(0.5f, booster: 1f);
        Assert.True(world.Bike.isBoosting && flame.IsPlaying, "the flames should burn with the booster");
        Assert.True(flame.ParticleCount > 0, "a burning flame should have particles");
        // Five frames without the booster input are enough for the flames to stop.
        world.Ride(0.1f);
        Assert.False(flame.IsPlaying, "releasing the booster should put the flames out");
    }
}
