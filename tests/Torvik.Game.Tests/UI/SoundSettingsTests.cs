/*
 * Checks the path of a volume from slider to preference store to mixer, and back from the store at
 * start-up. The Slider helper builds a controller with its bar and fill image for one channel, and
 * the tests compare the stored number with the decibels read from the host's mixer. Preferences
 * are shared static state, so they are cleared before and after each test.
 */
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.UI;

public sealed class SoundSettingsTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly LogCapture log = Log.Capture();

    public SoundSettingsTests() => Preferences.DeleteAll();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Preferences.DeleteAll();
    }

    /// <summary>
    /// Above a cut-off the level is 20 * log10(v): 0.5 gives -6.02 dB and 0.06 gives -24.44 dB.
    /// From 0.05 down, and for NaN, 0.0001 is stored instead, which by the same formula is -80 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, -6.0206f, 0.5f)]
    [InlineData(0.1f, -20f, 0.1f)]
    [InlineData(0.06f, -24.437f, 0.06f)]
    [InlineData(0.05f, -80f, 0.0001f)]
    [InlineData(0.03f, -80f, 0.0001f)]
    [InlineData(0f, -80f, 0.0001f)]
    [InlineData(float.NaN, -80f, 0.0001f)]
    public void A_slider_stores_the_mapped_volume_and_sets_its_channel_in_decibels(float slid, float decibels, float stored)
    {
        (SoundController controller, Scrollbar slider) = Slider("SFX");
        host.Step();
        // The bar itself refuses a NaN; a handler called with one must still store silence.
        if (float.IsNaN(slid)) controller.ChangeSoundVolume(slid);
        else slider.Value = slid;
        // The fallback of -1 lies outside the range of stored volumes, so a missing key fails the
        // check.
        Assert.Equal(stored, Preferences.GetFloat("SFXVolume", -1f), 5);
        Assert.True(Mixer.GetFloat("SFX", out float level));
        Assert.Equal(decibels, level, 2);
        Assert.Equal(stored, controller.imageFiller!.FillAmount, 5);
    }

    [Fact]
    public void A_slider_with_nothing_stored_starts_at_its_default_and_stores_nothing_until_moved_and_a_stored_one_wins()
    {
        Slider("Music");
        host.Step();
        Assert.True(Mixer.GetFloat("Music", out float level));
        Assert.Equal(20f * MathF.Log10(0.7f), level, 2);
        Assert.False(Preferences.HasKey("MusicVolume"), "opening the settings must not store a volume");

        // Stored before the slider is built: the controller must prefer this 0.25 to the 0.7 that
        // the helper sets on the bar.
        Preferences.SetFloat("SFXVolume", 0.25f);
        (_, Scrollbar sfx) = Slider("SFX");
        host.Step();
        Assert.Equal(0.25f, sfx.Value, 5);
        Assert.True(Mixer.GetFloat("SFX", out float sfxLevel));
        Assert.Equal(20f * MathF.Log10(0.25f), sfxLevel, 2);
    }

    [Fact]
    public void A_controller_without_a_slider_warns_and_does_nothing()
    {
        host.CreateScene().CreateNode("Lonely").AddComponent<SoundController>();
        host.Step();
        Assert.True(log.Contains(LogLevel.Warning, "Scrollbar component not found!"));
        Assert.False(Preferences.HasKey("MusicVolume"));
    }

    [Fact]
    public void The_start_up_pass_applies_every_stored_volume_before_the_first_frame_and_a_second_manager_removes_itself()
    {
        Preferences.SetFloat("SFXVolume", 0.03f);
        Scene scene = host.CreateScene();
        SoundManager manager = scene.CreateNode("SoundManager").AddComponent<SoundManager>(m => m.soundSettings =
        [
            new SoundManager.SoundSetting { exposedParam = "Music" },
            new SoundManager.SoundSetting { exposedParam = "SFX" },
        ]);
        // No frame has run yet, so adding the component is enough. Music has nothing stored and
        // gets the default 0.7, about -3.1 dB; the stored 0.03 lies under the cut-off and gives
        // -80 dB.
        Assert.True(Mixer.GetFloat("Music", out float music));
        Assert.Equal(-3.098f, music, 2);
        Assert.True(Mixer.GetFloat("SFX", out float sfx));
        Assert.Equal(-80f, sfx, 2);
        Assert.True(log.Contains(LogLevel.Info, "Audio volumes applied at startup."));

        Node second = scene.CreateNode("SoundManager2");
        second.AddComponent<SoundManager>();
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, SoundManager.Instance);
    }

    private AudioMixer Mixer => MixerGroupRouting.MixerOf(host.Runtime);

    private (SoundController, Scrollbar) Slider(string channel)
    {
        var node = new Node(channel + "Slider");
        Scrollbar bar = node.AddComponent<Scrollbar>();
        // Set without notifying, so that preparing the bar cannot itself store a volume.
        bar.SetValueWithoutNotify(0.7f);
        Image fill = new Node("Fill", node).AddComponent<Image>();
        SoundController controller = node.AddComponent<SoundController>(c =>
        {
            c.slider = bar;
            c.imageFiller = fill;
            c.exposedParam = channel;
        });
        host.CreateScene(channel).Add(node);
        return (controller, bar);
    }
}
