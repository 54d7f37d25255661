/*
 * Covers the life of an AudioSource: playing, pausing, stopping, looping, one-shots, refused
 * settings and the effect of enabling its node. AudioFixture makes each source live in a headless
 * scene. No test here attaches a device, so the silent output moves playback on as the host steps,
 * and the tests pass time with Host.StepSeconds. Refused calls are checked through the captured
 * log as well as the unchanged state.
 */
using Torvik.Engine.Audio;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Sources_keep_pitch_volume_mute_loop_and_playing_state_on_the_silent_output()
    {
        using var f = new AudioFixture();
        Assert.IsType<SilentAudioOutput>(f.System.Output);
        AudioSource engine = f.AddSource(AudioFixture.Constant(0.5f));
        engine.Loop = true;
        engine.Pitch = 1.7f;
        engine.Volume = 0.4f;
        engine.Mute = true;
        engine.Play();

        // At pitch 1.7, two seconds play 3.4 s of sound, nearly seven rounds of the 0.5 s clip, so
        // Time must have wrapped to stay within the clip.
        f.Host.StepSeconds(2f);

        Assert.True(engine.IsPlaying, "a looping source must still play after four clip lengths");
        Assert.Equal(1.7f, engine.Pitch);
        Assert.Equal(0.4f, engine.Volume);
        Assert.True(engine.Mute, "mute must stay set");
        Assert.True(engine.Loop, "loop must stay set");
        Assert.InRange(engine.Time, 0f, 0.5f);
        Assert.Contains(engine, f.System.Sources);

        engine.Mute = false;
        engine.Pause();
        // The position is kept to show that a pause freezes it exactly. Stop, further down, also
        // ends playback but rewinds to 0.
        float heldAt = engine.Time;
        f.Host.StepSeconds(0.3f);
        Assert.False(engine.IsPlaying, "a paused source does not count as playing");
        Assert.Equal(heldAt, engine.Time);
        engine.UnPause();
        Assert.True(engine.IsPlaying, "unpausing carries on");
        engine.Stop();
        Assert.False(engine.IsPlaying, "stop ends playback");
        Assert.Equal(0f, engine.Time);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_one_time_clip_stops_after_its_length_divided_by_the_pitch(float pitch)
    {
        using var f = new AudioFixture(0.01f);
        AudioSource source = f.AddSource(AudioFixture.Constant(1f));
        source.Pitch = pitch;
        source.Play();
        // Pitch scales the playing speed, so a 1 s clip lasts 0.5 s at pitch 2 and 2 s at pitch
        // 0.5.
        float expected = 1f / pitch;

        // The two steps add up to 0.05 s past the expected end. With frames of 0.01 s that leaves
        // five frames of slack on either side.
        f.Host.StepSeconds(expected - 0.05f);
        Assert.True(source.IsPlaying, $"at pitch {pitch} the clip must still play 0.05 s before {expected} s");
        f.Host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying, $"at pitch {pitch} the clip must have ended by {expected + 0.05f} s");
    }

    [Fact]
    public void Playback_runs_on_real_time_so_a_paused_game_still_finishes_its_sounds()
    {
        using var f = new AudioFixture(0.01f);
        // At this scale 0.4 s of real time is only 0.0004 s of game time, so a source driven by
        // scaled time would still be playing.
        f.Host.Runtime.Time.TimeScale = 0.001f;
        AudioSource source = f.AddSource(AudioFixture.Constant(0.3f));
        source.Play();
        f.Host.StepSeconds(0.4f);
        Assert.False(source.IsPlaying, "a 0.3 s clip must end after 0.4 s of real time whatever the time scale");
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_the_oldest_gives_way_when_full()
    {
        using var f = new AudioFixture();
        AudioClip shot = AudioFixture.Constant(1f, 0.1f);
        AudioSource source = f.AddSource(AudioFixture.Constant(1f, 0.1f));
        source.Play();
        source.PlayOneShot(shot);
        // The second argument scales this one-shot alone, from 0.1 to 0.05. With the main clip and
        // the first one-shot the mix comes to 0.1 + 0.1 + 0.05 = 0.25.
        source.PlayOneShot(shot, 0.5f);

        Assert.Equal(2, source.OneShotCount);
        float[] mix = f.Render(64);
        Assert.True(MathF.Abs(mix[20] - 0.25f) < 1e-4f, $"main 0.1 + one-shots 0.1 and 0.05 must sum to 0.25, got {mix[20]}");

        // Two one-shots are already playing, so these calls go well past the cap, and the count
        // must stop at MaxOneShots without disturbing the main clip.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) source.PlayOneShot(shot);
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        Assert.True(source.IsPlaying);

        // Each clip lasts 1 s, so after 1.1 s even the one-shots started last have ended.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(0, source.OneShotCount);
        Assert.False(source.IsPlaying, "main clip and one-shots have all ended");
    }

    [Fact]
    public void Refused_calls_warn_and_leave_the_source_as_it_was()
    {
        using var f = new AudioFixture();
        using LogCapture log = Log.Capture();
        AudioSource source = f.AddSource(AudioFixture.Constant(1f), name: "Horn");
        source.Pitch = 1.5f;

        source.PlayOneShot(null);
        // NaN has no nearest valid value, so it is refused and the earlier setting stays. Finite
        // values out of range are clamped instead, as 9 and -2 are below.
        source.Pitch = float.NaN;
        source.Volume = float.NaN;
        Assert.False(source.IsPlaying, "a one-shot without a clip plays nothing");
        Assert.Equal(1.5f, source.Pitch);
        Assert.Equal(1f, source.Volume);
        source.Pitch = 9f;
        Assert.Equal(AudioSource.MaxPitch, source.Pitch);
        source.Volume = -2f;
        Assert.Equal(0f, source.Volume);

        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying, "a disabled source must refuse to play");
        // Each warning has to name the node in quotes, so a reader of the log can tell which
        // source refused the call.
        Assert.Contains(log.Messages, m => m.Contains("'Horn'", StringComparison.Ordinal) && m.Contains("no clip", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("'Horn'", StringComparison.Ordinal) && m.Contains("not a number", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("'Horn'", StringComparison.Ordinal) && m.Contains("disabled", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_on_awake_starts_when_the_node_goes_live_and_disabling_stops_it()
    {
        using var f = new AudioFixture();
        // AddSource sets PlayOnAwake before the node joins the scene, so the source starts without
        // a call to Play or a step of the host.
        AudioSource music = f.AddSource(AudioFixture.Constant(2f), playOnAwake: true);
        Assert.True(music.IsPlaying, "play-on-awake starts as soon as the source is enabled");

        music.Node.SetActive(false);
        Assert.False(music.IsPlaying, "deactivating the node stops the source");
        Assert.DoesNotContain(music, f.System.Sources);

        // Going live again starts the clip once more, so play-on-awake applies to each activation
        // and not just the first.
        music.Node.SetActive(true);
        Assert.True(music.IsPlaying, "reactivating plays it again");
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_clip()
    {
        using var f = new AudioFixture();
        AudioSource source = f.AddSource(AudioFixture.Constant(1f));
        source.Play();
        // The new clip has the same length and samples and differs only in name, so it is the
        // assignment that stops playback, not a difference in content.
        source.Clip = AudioFixture.Constant(1f, name: "Other");
        Assert.False(source.IsPlaying);
    }
}
