/*
 * Checks the default mixer's exposed volumes: how decibels are clamped and turned into gain, how
 * bad values and unknown names are refused, and how gains multiply from a group up to its parent.
 * The first two tests work on a mixer alone; the last plays a constant clip through AudioFixture
 * and reads the rendered samples.
 */
using Torvik.Engine.Audio;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 0.1 and 20 dB gives 10. Values are held between -80
    /// and 20, and the lower end counts as silence, not as 0.0001.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 0.5f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(-3.0980f, -3.0980f, 0.7f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-200f, -80f, 0f)]
    [InlineData(float.NegativeInfinity, -80f, 0f)]
    [InlineData(20f, 20f, 10f)]
    [InlineData(35f, 20f, 10f)]
    public void Exposed_volumes_clamp_to_the_fader_range_and_scale_their_group(float set, float read, float gain)
    {
        AudioMixer mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.SetFloat("Music", set), $"setting {set} dB must be accepted");
        Assert.True(mixer.GetFloat("Music", out float dB));
        Assert.True(MathF.Abs(dB - read) < 1e-3f, $"{set} dB must read back as {read} dB, got {dB}");
        AudioMixerGroup music = mixer.FindGroup("Music")!;
        // The tolerance grows with gains above 1, so a gain of 10 may be off by 0.01.
        Assert.True(MathF.Abs(music.Gain - gain) < 1e-3f * MathF.Max(1f, gain), $"{set} dB must give gain {gain}, got {music.Gain}");
    }

    [Fact]
    public void Refused_values_and_unknown_names_warn_and_change_nothing()
    {
        AudioMixer mixer = AudioMixer.CreateDefault();
        // A known value is set before the log capture starts, so the refused NaN can be shown to
        // leave -12 in place.
        mixer.SetFloat("Music", -12f);
        using LogCapture log = Log.Capture();

        Assert.False(mixer.SetFloat("Music", float.NaN), "NaN must be refused");
        Assert.True(mixer.GetFloat("Music", out float dB));
        Assert.Equal(-12f, dB);
        Assert.False(mixer.SetFloat("Voices", -3f), "an unknown parameter must be refused");
        Assert.False(mixer.GetFloat("Voices", out _));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Music'", StringComparison.Ordinal) && l.Message.Contains("not a number", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Voices'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_source_is_scaled_by_its_group_and_every_parent_up_to_master()
    {
        using var f = new AudioFixture();
        AudioMixer mixer = AudioMixer.CreateDefault();
        AudioSource music = f.AddSource(AudioFixture.Constant(1f, 0.4f));
        music.OutputAudioMixerGroup = mixer.FindGroup("Music");
        music.Play();

        // 20 * log10(0.5) is about -6.02 dB, a gain of one half. Music and Master each halve the
        // level, so 0.4 becomes 0.1.
        mixer.SetFloat("Music", 20f * MathF.Log10(0.5f));
        mixer.SetFloat("Master", 20f * MathF.Log10(0.5f));
        float[] mix = f.Render(32);
        Assert.True(MathF.Abs(mix[10] - 0.1f) < 1e-4f, $"0.4 through two half-gain stages must be 0.1, got {mix[10]}");

        mixer.SetFloat("Master", -80f);
        // This buffer is rendered and dropped, so the change of level may still run through it.
        // Exact silence is required from the next one on.
        f.Render(32);
        float[] silent = f.Render(32);
        Assert.True(Array.TrueForAll(silent, s => s == 0f), "a master at -80 dB must silence the group under it");
    }
}
