/*
 * Forces the bike through chosen speeds and checks what the gearbox, shift cut, engine pitch and
 * volume make of them. Hold does most of the driving: it overwrites the velocity before every
 * frame, so throttle affects the shift logic but not the speed that is tested. Gear, pitch and any
 * running cut carry over from one Hold to the next, so the order of calls within a test matters.
 * Tests read the gear kept in currentGear, the announced one in CurrntGearProperty, and the
 * OnGearChange event, which does not fire for an announcement made while coasting.
 */
using Torvik.Engine.Audio;

namespace Torvik.Game.Tests.Bike;

/// <summary>The counted gearbox, its shift cut and the engine pitch, on flat ground with the speed set each frame.</summary>
public sealed class BikeGearboxTests
{
    /// <summary>
    /// Seconds per frame in the worlds built by Settled. The 0.3 s shift cut therefore spans about
    /// 15 frames, and a pitch climb of 1 per second is 0.02 per frame.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The top speed is set before the world is built, so the bike starts with it. The gear tests
    /// raise it to 230 or 250 to leave room above the last threshold of 220. The caller disposes
    /// the world.
    /// </summary>
    private static BikeWorld Settled(float maxSpeed = 80f)
    {
        var tuning = new BikeTuning();
        tuning.settings.maxSpeed = maxSpeed;
        var world = new BikeWorld(tuning, frameTime: Step);
        world.Settle(1.5f);
        return world;
    }

    // Holds a forward speed (set before every frame, so each step reads it) with the given throttle.
    private static void Hold(BikeWorld world, Func<int, float> speedAtFrame, int frames, float accelerate, Action? afterFrame = null)
    {
        // The hook below captures this variable itself, not a copy, so it sees the loop's current
        // index. With a speed of frame + 1 over 130 frames, the bike is given 1, 2 and so on up to
        // 130.
        int frame = 0;
        world.Host.BeforeFrame = _ =>
        {
            world.Body.Velocity = world.Bike.bikeReferences.Rotator.Forward * speedAtFrame(frame);
            world.Bike.provideInput(accelerate, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        };
        for (; frame < frames; frame++)
        {
            world.Host.Step();
            afterFrame?.Invoke();
        }

        // The hook is removed so that steps run after Hold are not still forced to its last speed
        // and throttle.
        world.Host.BeforeFrame = null;
    }

    [Fact]
    public void Accelerating_to_130_announces_gears_two_and_three_each_with_a_shift_and_a_drive_cut()
    {
        using var world = Settled(maxSpeed: 250f);
        TorvikBikeController bike = world.Bike;
        Assert.Equal(1, bike.CurrntGearProperty);

        var announced = new List<(int Gear, float Speed)>();
        var shifts = new List<int>();
        // The event gives a second record beside the polled property. The test needs both: one
        // shows which shifts were signalled, the other at what speed each was announced.
        bike.bikeEvents.OnGearChange = () => shifts.Add(bike.currentGear);
        int lastGear = bike.CurrntGearProperty;
        bool cutSeen = false;
        // The speed rises by 1 per frame, so the first values past the thresholds are 81 and 121.
        // That is why the bounds below end at 81.01 and 121.01: a shift even one frame late would
        // fail.
        Hold(world, frame => frame + 1f, 130, accelerate: 1f, () =>
        {
            if (bike.CurrntGearProperty != lastGear)
            {
                lastGear = bike.CurrntGearProperty;
                announced.Add((lastGear, bike.localBikeVelocity.Z));
                Assert.True(bike.bikeAudio.gearShiftSound!.IsPlaying, $"the shift into gear {lastGear} should play the shift sound");
                Assert.False(bike.canAccelerate, $"the shift into gear {lastGear} should cut the drive");
                cutSeen = true;
            }
        });

        Assert.True(cutSeen, "no gear was announced on the way to 130");
        Assert.Equal([2, 3], shifts);
        Assert.Equal(2, announced.Count);
        Assert.True(announced[0] is { Gear: 2, Speed: > 80f and <= 81.01f }, $"gear 2 should come just past 80, came {announced[0]}");
        Assert.True(announced[1] is { Gear: 3, Speed: > 120f and <= 121.01f }, $"gear 3 should come just past 120, came {announced[1]}");
    }

    [Fact]
    public void After_a_run_to_top_speed_the_gear_comes_back_down_at_rest_and_the_next_run_shifts_up_again()
    {
        using var world = Settled(maxSpeed: 250f);
        TorvikBikeController bike = world.Bike;
        var shifts = new List<int>();
        bike.bikeEvents.OnGearChange = () => shifts.Add(bike.currentGear);
        // The ramp reaches 230 on the 58th frame, past the last threshold of 220, which puts the
        // bike in gear 5.
        Hold(world, frame => MathF.Min(4f * (frame + 1), 230f), 60, accelerate: 1f);
        Assert.Equal(5, bike.currentGear);

        // Falling by 6 per frame, the speed reaches zero at frame 39, leaving 21 frames at rest
        // for the gear to come down.
        Hold(world, frame => MathF.Max(230f - (6f * frame), 0f), 60, accelerate: 0f);
        Assert.True(bike.currentGear == 1 && bike.CurrntGearProperty == 1, $"at rest the gear should read 1, reads {bike.currentGear} (announced {bike.CurrntGearProperty})");
        Hold(world, _ => -3f, 20, accelerate: 0f);
        Assert.True(bike.currentGear == 1, $"reversing should be in gear 1, is in {bike.currentGear}");

        // The first run logged its own shifts in the same list, so it is emptied to check the
        // second run alone.
        shifts.Clear();
        Hold(world, frame => MathF.Min(3f * (frame + 1), 130f), 60, accelerate: 1f);
        Assert.Equal([2, 3], shifts);
    }

    [Fact]
    public void Downshifts_under_throttle_clunk_without_a_drive_cut_and_a_speed_wobbling_at_a_threshold_does_not_hunt()
    {
        using var world = Settled(maxSpeed: 250f);
        TorvikBikeController bike = world.Bike;
        Hold(world, frame => 75f + frame, 10, accelerate: 1f);
        Assert.Equal(2, bike.currentGear);
        // Thirty frames are 0.6 s, enough for the 0.3 s cut from the upshift to end before the cut
        // counting further down.
        Hold(world, _ => 82f, 30, accelerate: 1f);

        // 80 ± 2: within the margin under 80 nothing is announced.
        int announcements = 0, cuts = 0;
        int last = bike.CurrntGearProperty;
        // The margin is 5 %, so gear 2 is kept down to 76. The speed 78 lies under the threshold
        // but above that, and the alternation must not change the gear.
        Hold(world, frame => frame % 2 == 0 ? 78f : 82f, 60, accelerate: 1f, () =>
        {
            if (bike.CurrntGearProperty != last)
            {
                announcements++;
                last = bike.CurrntGearProperty;
            }
        });
        Assert.Equal(0, announcements);

        // Well under 80 with the throttle open: down to gear 1 with the shift sound, the drive stays on.
        var shifts = new List<int>();
        bike.bikeEvents.OnGearChange = () => shifts.Add(bike.currentGear);
        // Sixty is below 76, so the gear drops. Each frame with the drive off adds one to cuts, so
        // even a cut of a single frame would be seen.
        Hold(world, _ => 60f, 3, accelerate: 1f, () => cuts += bike.canAccelerate ? 0 : 1);
        Assert.Equal([1], shifts);
        Assert.Equal(0, cuts);
    }

    [Fact]
    public void The_drive_cut_lasts_0_3_seconds_of_game_time()
    {
        using var world = Settled(maxSpeed: 250f);
        TorvikBikeController bike = world.Bike;
        Hold(world, frame => 78f + frame, 6, accelerate: 1f);
        Assert.False(bike.canAccelerate, "the shift past 80 should have cut the drive");
        // The speed first exceeds 80 at frame 3 of 0 to 5, so two more frames have passed by now
        // and about 0.26 s of the cut remains. The accepted range of 0.22 to 0.34 allows for that.
        float cutAt = world.Host.Runtime.Time.Time;
        // The one-second limit ends the loop if the drive does not come back, so the test fails on
        // the assertion and does not hang. Holding 82 stays in gear 2, so no new shift restarts
        // the cut.
        while (!bike.canAccelerate && world.Host.Runtime.Time.Time - cutAt < 1f)
        {
            Hold(world, _ => 82f, 1, accelerate: 1f);
        }

        float cut = world.Host.Runtime.Time.Time - cutAt;
        Assert.True(cut is > 0.22f and < 0.34f, $"the drive came back after {cut:F2} s of the 0.3 s cut (measured from the frame after the shift)");
    }

    [Fact]
    public void An_upshift_and_its_drive_cut_allocate_nothing_and_a_stop_during_the_cut_keeps_the_drive_off()
    {
        using var world = Settled(maxSpeed: 250f);
        TorvikBikeController bike = world.Bike;
        // A first run through the gears and back warms everything a shift touches.
        Hold(world, frame => MathF.Min(78f + frame, 130f), 60, accelerate: 1f);
        // At 40 the bike drops back to gear 1, and 1.2 s is enough for the cut to run out, so the
        // measured run starts from a clean first gear.
        Hold(world, _ => 40f, 60, accelerate: 0f);

        long shiftBytes = 0, cutEndBytes = 0;
        int shifts = 0;
        bool cutEnded = false;
        int last = bike.CurrntGearProperty;
        long before = 0;
        int frame = 0;
        // Hold is not used here because the measurement has to start inside the hook. The counter
        // is read last, after the velocity and input are set, so their own allocations are left
        // out.
        world.Host.BeforeFrame = _ =>
        {
            world.Body.Velocity = world.Bike.bikeReferences.Rotator.Forward * MathF.Min(78f + frame, 84f);
            world.Bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
            before = GC.GetAllocatedBytesForCurrentThread();
        };
        // The speed goes from 78 to 84 and crosses just the threshold at 80, so one shift is
        // expected. Forty frames are 0.8 s, enough to see its cut end as well.
        for (; frame < 40; frame++)
        {
            // Sampled before the step so that the frame in which the drive returns can be
            // recognised: off before, on after.
            bool cutBefore = !bike.canAccelerate;
            world.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bike.CurrntGearProperty != last)
            {
                last = bike.CurrntGearProperty;
                shifts++;
                shiftBytes += bytes;
            }
            else if (cutBefore && bike.canAccelerate)
            {
                cutEnded = true;
                cutEndBytes += bytes;
            }
        }

        world.Host.BeforeFrame = null;
        Assert.True(shifts == 1 && cutEnded, $"one upshift and the end of its cut should have been seen ({shifts} shifts, cut ended: {cutEnded})");
        // The counts are checked first because both byte totals would be zero if no shift or cut
        // end had been seen. The messages are built after measuring, so their strings do not
        // count.
        Assert.True(shiftBytes == 0 && cutEndBytes == 0, $"the shift frame allocated {shiftBytes} B and the frame the cut ended {cutEndBytes} B");

        // Shift again, and stop the bike while the drive is cut: the end of the cut must not give the drive back.
        Hold(world, _ => 40f, 60, accelerate: 0f);
        Hold(world, frame => 78f + frame, 6, accelerate: 1f);
        Assert.False(bike.canAccelerate, "the shift past 80 should have cut the drive");
        // The cut is only a few frames old here. The 40 frames that follow are 0.8 s, well past
        // its end, so a timer that switched the drive back on regardless would be caught.
        bike.StopBike();
        Hold(world, _ => 0f, 40, accelerate: 1f);
        Assert.False(bike.canAccelerate, "a stopped bike should stay without drive after the shift cut's time has passed");
    }

    [Fact]
    public void An_announcement_without_throttle_plays_nothing_and_only_drops_the_engine_volume()
    {
        using var world = Settled(maxSpeed: 250f);
        TorvikBikeController bike = world.Bike;
        int shifts = 0;
        bike.bikeEvents.OnGearChange = () => shifts++;
        // Speeds run from 78 to 82, so the threshold is passed at frame 3 and one more frame
        // follows. With the throttle closed the property still moves to 2, while event, sound and
        // cut stay away.
        Hold(world, frame => 78f + frame, 5, accelerate: 0f);
        Assert.Equal(2, bike.CurrntGearProperty);
        Assert.Equal(0, shifts);
        Assert.True(bike.canAccelerate, "a coasting announcement should not cut the drive");
        Assert.False(bike.bikeAudio.gearShiftSound!.IsPlaying, "a coasting announcement should be silent");
        float volume = bike.bikeAudio.engineSound!.Volume;
        Assert.True(volume <= 0.5f + 1e-4f, $"the announcement should set the engine volume to 0.5, it is {volume}");
    }

    /// <summary>
    /// The gear is the index into the threshold table: gear 2 reads 120, so 100 gives 0.833. Gears
    /// past the end use the top speed, and the ratio is capped at 1, as with 300 / 230.
    /// </summary>
    [Theory]
    // speed, gear, expected ratio with the default thresholds and a top speed of 230
    [InlineData(0f, 1, 0f)]
    [InlineData(40f, 1, 0.5f)] // gear 1 measures against the next threshold up, 80
    [InlineData(20f, 3, 0.125f)] // braked to 20 in gear 3: 20 / 160
    [InlineData(200f, 4, 0.9090909f)] // 200 / 220
    [InlineData(115f, 5, 0.5f)] // the last gear measures against the top speed: 115 / 230
    [InlineData(300f, 5, 1f)]
    [InlineData(100f, 2, 0.8333333f)]
    [InlineData(10f, 0, 0.25f)] // an unannounced gear 0 reads index 0
    [InlineData(500f, 9, 1f)] // beyond the table clamps to the last index
    public void The_pitch_ratio_measures_the_speed_against_the_next_gear_up(float speed, int gear, float expected)
    {
        float ratio = TorvikBikeController.PitchRatio(speed, gear, [40, 80, 120, 160, 220], 230f);
        Assert.True(MathF.Abs(ratio - expected) < 1e-5f, $"speed {speed} in gear {gear}: ratio {ratio}, expected {expected}");
    }

    [Theory]
    // peak speed, held speed, gear kept, pitch the engine settles on (0.5 + 1.5 × ratio)
    [InlineData(0f, 0f, 1, 0.5f)] // at rest in gear 1
    [InlineData(0f, 40f, 1, 1.25f)] // 40 / 80
    [InlineData(130f, 20f, 1, 0.875f)] // braked from 130 to 20: down to gear 1, 20 / 80
    [InlineData(130f, 90f, 2, 1.625f)] // back under 120 (and its margin) but over 80: gear 2, 90 / 120
    [InlineData(130f, 117f, 3, 1.596875f)] // just under 120, inside the 5 % margin: still gear 3, 117 / 160
    [InlineData(225f, 225f, 5, 1.9673913f)] // past the last threshold: 225 / 230
    public void The_engine_pitch_follows_the_ratio_of_the_gear_kept(float peak, float held, int gear, float pitch)
    {
        using var world = Settled(maxSpeed: 230f);
        TorvikBikeController bike = world.Bike;
        // A quick ramp and a short hold keep the ride on the test ground.
        int ramp = (int)MathF.Ceiling(peak / 3f);
        // A peak of 130 takes 44 frames, the last one capped from 132 to 130. A peak of 0 gives no
        // frames at all, so those rows go straight to the hold.
        Hold(world, frame => MathF.Min(3f * (frame + 1f), peak), ramp, accelerate: 1f);
        // Sixty frames are 1.2 s, time for downshifts to happen and for the pitch to settle on its
        // target. From 130 down to 117 the gear stays at 3, because the margin under 120 reaches
        // to 114.
        Hold(world, _ => held, 60, accelerate: 0f);
        Assert.Equal(gear, bike.currentGear);
        float actual = bike.bikeAudio.engineSound!.Pitch;
        Assert.True(MathF.Abs(actual - pitch) < 1e-3f, $"after {peak} then {held} m/s the pitch is {actual}, expected {pitch} in gear {gear}");
    }

    [Fact]
    public void A_standing_burnout_sweeps_the_pitch_up_at_one_per_second_and_bounces_off_the_limiter()
    {
        using var world = Settled();
        TorvikBikeController bike = world.Bike;
        AudioSource engine = bike.bikeAudio.engineSound!;
        var pitches = new List<float>();
        // No velocity is forced here; throttle and burnout are held together on a bike at rest,
        // and the pitch is sampled once per frame.
        world.Host.BeforeFrame = _ => bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 0f);
        for (int i = 0; i < 200; i++)
        {
            world.Host.Step();
            pitches.Add(engine.Pitch);
        }

        Assert.True(bike.isDoingBurnout, "holding burnout on flat ground should be a burnout");
        // The first bounce comes after 73 climbs, from 0.5 to 1.96, and then one every 10 frames.
        // In 200 frames that makes about 13, so requiring 10 leaves some slack.
        int drops = 0;
        for (int i = 1; i < pitches.Count; i++)
        {
            float change = pitches[i] - pitches[i - 1];
            if (change < 0f)
            {
                drops++;
                // The climb and the drop fall in the same frame, so the change is 0.02 − 0.2 =
                // −0.18: from 1.94 the pitch passes the limit at 1.96 and is recorded as 1.76.
                Assert.True(MathF.Abs(change - (Step - 0.2f)) < 1e-4f, $"frame {i}: a limiter bounce should drop 0.2 after the climb, changed {change}");
                Assert.True(pitches[i - 1] + Step > 1.95f, $"frame {i}: the bounce should come just above 1.95, came from {pitches[i - 1] + Step}");
            }
            else
            {
                Assert.True(MathF.Abs(change - Step) < 1e-4f, $"frame {i}: the climb should be 1 per second ({Step} per frame), was {change}");
            }

            Assert.True(pitches[i] <= 1.95f + 1e-4f, $"frame {i}: the pitch {pitches[i]} went past the limiter");
        }

        // From 0.5 the first bounce takes about 1.45 s, then one every 0.2 s.
        Assert.True(drops >= 10, $"four seconds of burnout should bounce off the limiter repeatedly, bounced {drops} times");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void The_engine_volume_climbs_a_fixed_0_01_per_frame_whatever_the_frame_time(float frameTime)
    {
        // Built directly because Settled fixes the frame time, which is the thing varied here.
        using var world = new BikeWorld(frameTime: frameTime);
        world.Settle(1.5f);
        AudioSource engine = world.Bike.bikeAudio.engineSound!;
        Assert.True(MathF.Abs(engine.Volume - 0.5f) < 1e-4f, $"an idle engine should sit at volume 0.5, is {engine.Volume}");
        world.Host.BeforeFrame = _ => world.Bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        // Twenty frames add 20 × 0.01 = 0.2 to the idle 0.5. That takes 0.67 s at 30 frames per
        // second but 0.17 s at 120, so a climb scaled by time could not pass both rows.
        world.Host.Step(20);
        Assert.True(MathF.Abs(engine.Volume - 0.7f) < 1e-4f, $"20 frames of throttle at {frameTime:F4} s should give 0.7, gave {engine.Volume}");
    }

    [Fact]
    public void Stop_and_start_mute_and_unmute_the_engine()
    {
        using var world = Settled();
        AudioSource engine = world.Bike.bikeAudio.engineSound!;
        // Checked first so that the later mute assertions show a change made by StopBike and not
        // the starting state.
        Assert.True(engine.IsPlaying && !engine.Mute, "the engine loop should play unmuted once the bike is live");
        world.Bike.StopBike();
        Assert.True(engine.Mute, "StopBike should mute the engine");
        world.Bike.StartBike();
        Assert.False(engine.Mute, "StartBike should unmute the engine");
    }
}
