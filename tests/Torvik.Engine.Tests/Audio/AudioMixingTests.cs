/*
 * Checks what AudioSystem renders when several sources play, and what moves playback on. The tests
 * pull buffers through AudioFixture.Render, which returns interleaved stereo, so frame i is at
 * indices 2i and 2i + 1. Where the position in a clip matters, an AudibleTestOutput replaces the
 * silent output, and then only rendering advances the sources, not the host's steps.
 */
using Torvik.Engine.Audio;

namespace Torvik.Engine.Tests.Audio;

public sealed class AudioMixingTests
{
    [Fact]
    public void Sixteen_loud_sources_mix_within_minus_one_to_one_and_quiet_ones_pass_unchanged()
    {
        using var f = new AudioFixture();
        for (int i = 0; i < 16; i++)
        {
            AudioSource s = f.AddSource(i % 2 == 0 ? ClipLibrary.EngineLoop : ClipLibrary.MusicLoop);
            s.Loop = true;
            // Pitches run from 0.5 to 0.5 + 15 * 0.15 = 2.75, so sources sharing a clip drift
            // apart instead of adding up in step.
            s.Pitch = 0.5f + i * 0.15f;
            s.Play();
        }
        for (int b = 0; b < 8; b++)
        {
            float[] mix = f.Render(1024);
            float peak = Synth.Peak(mix);
            Assert.True(peak <= 1f, $"buffer {b} peaks at {peak}, beyond full scale");
            // The lower bound keeps the test from passing on a mix that is silent or turned down
            // too far.
            Assert.True(peak > 0.5f, $"buffer {b} should be loud, peaks at {peak}");
        }

        // A second fixture keeps the sixteen loud sources out of this mix. A level of 0.3 must
        // come out as 0.3, so whatever holds loud mixes below 1 may not touch quiet ones.
        using var quiet = new AudioFixture();
        AudioSource one = quiet.AddSource(AudioFixture.Constant(1f, 0.3f));
        one.Play();
        Assert.Equal(0.3f, quiet.Render(16)[5], 5);
    }

    [Fact]
    public void With_a_device_playback_follows_the_rendered_frames_not_the_frame_clock()
    {
        using var f = new AudioFixture(0.01f);
        var device = new AudibleTestOutput();
        f.System.Output = device;
        Assert.Same(f.System, device.System);
        AudioSource source = f.AddSource(AudioFixture.Constant(0.5f));
        source.Play();

        // One second is twice the clip's length, so the source would have ended if the host's
        // steps still moved it.
        f.Host.StepSeconds(1f);
        Assert.True(source.IsPlaying, "with a device only rendering moves playback on");
        // The clip has 0.5 * 44100 = 22050 frames. This leaves 100 of them, and the 200 rendered
        // next run past the end.
        f.Render(22050 - 100);
        Assert.True(source.IsPlaying, "100 frames are left");
        f.Render(200);
        Assert.False(source.IsPlaying, "half a second of rendered frames ends a 0.5 s clip");

        // Assigning null brings back the silent output and detaches the old device, whose System
        // becomes null.
        f.System.Output = null!;
        Assert.IsType<SilentAudioOutput>(f.System.Output);
        Assert.Null(device.System);
    }

    [Fact]
    public void Muted_and_paused_sources_render_silence_but_only_muted_ones_move_on()
    {
        using var f = new AudioFixture();
        f.System.Output = new AudibleTestOutput();
        AudioSource muted = f.AddSource(AudioFixture.Constant(1f, 0.5f));
        muted.Mute = true;
        muted.Play();
        AudioSource paused = f.AddSource(AudioFixture.Constant(1f, 0.5f));
        paused.Play();
        paused.Pause();

        float[] mix = f.Render(4410);
        Assert.True(Array.TrueForAll(mix, s => s == 0f), "muted and paused sources must be silent");
        // 4410 frames at 44100 per second are 0.1 s. The muted source has moved that far, while
        // the paused one is still at 0.
        Assert.Equal(0.1f, muted.Time, 3);
        Assert.Equal(0f, paused.Time);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void The_engine_loop_repeats_at_its_cycle_rate_times_the_pitch(float pitch)
    {
        using var f = new AudioFixture();
        AudioSource engine = f.AddSource(ClipLibrary.EngineLoop);
        engine.Loop = true;
        engine.Pitch = pitch;
        engine.Play();
        float[] stereo = f.Render(32768);
        var mono = new float[stereo.Length / 2];
        // The left channel is enough to find the period, so only the even indices are kept.
        for (int i = 0; i < mono.Length; i++) mono[i] = stereo[i * 2];

        float expectedPeriod = 44100f / (ClipLibrary.EngineCycleHz * pitch);
        // The range stops at 1.5 times the expected period because a repeating signal matches
        // itself just as well at twice its period, which would make the result ambiguous.
        int period = StrongestPeriod(mono, (int)(expectedPeriod * 0.6f), (int)(expectedPeriod * 1.5f));
        Assert.True(MathF.Abs(period - expectedPeriod) < expectedPeriod * 0.05f,
            $"at pitch {pitch} the engine should repeat every {expectedPeriod:F0} frames, found {period}");
    }

    // The lag with the highest normalised autocorrelation in the range.
    private static int StrongestPeriod(float[] x, int minLag, int maxLag)
    {
        int best = minLag;
        double bestScore = double.MinValue;
        // The number of compared samples is the same for each lag, which keeps the scores
        // comparable and the highest index, n - 1 + maxLag, on the last sample.
        int n = x.Length - maxLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0, e0 = 0, e1 = 0;
            for (int i = 0; i < n; i++)
            {
                sum += x[i] * x[i + lag];
                e0 += x[i] * x[i];
                e1 += x[i + lag] * x[i + lag];
            }
            // Dividing by the energy of both stretches keeps a loud passage from winning by level
            // alone. The small constant avoids dividing by zero on silence.
            double score = sum / Math.Sqrt(e0 * e1 + 1e-12);
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        return best;
    }
}
