using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Storage;

namespace Torvik;

/// <summary>
/// Applies every stored channel volume to the mixer when the scene starts, before any sound plays, so the mix is
/// right before a settings panel is ever opened. One instance; a second one removes its node.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const float MIN_VOLUME_THRESHOLD = SoundVolume.MIN_VOLUME_THRESHOLD;
    public const float MUTE_VOLUME = SoundVolume.MUTE_VOLUME;
    public const float VOLUME_MULTIPLIER = SoundVolume.VOLUME_MULTIPLIER;

    /// <summary>One mixer channel and its volume when nothing is stored.</summary>
    public sealed class SoundSetting
    {
        public string exposedParam = "Music";
        public float defaultVolume = 0.7f;
    }

    /// <summary>The mixer; the game's mixer when not set.</summary>
    public AudioMixer? audioMixer;

    /// <summary>Kept for scenes that set it; the volumes are applied on creation, before the first sound.</summary>
    public float delayBeforeApply = 0.1f;

    /// <summary>The channels applied.</summary>
    public SoundSetting[] soundSettings = [];

    private static SoundManager? instance;

    /// <summary>The running sound manager (none once it is destroyed).</summary>
    public static SoundManager? Instance => ReplayGuard.Active ? null : instance.Live();

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(Node);
            return;
        }

        instance = this;
        ApplySavedVolumes();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Sets each channel's mixer level from its stored volume (or its default).</summary>
    public void ApplySavedVolumes()
    {
        AudioMixer mixer = audioMixer ??= MixerGroupRouting.MixerOf(Runtime!);
        foreach (SoundSetting setting in soundSettings)
        {
            float volume = Preferences.GetFloat(setting.exposedParam + "Volume", setting.defaultVolume);
            mixer.SetFloat(setting.exposedParam, SoundVolume.ToDecibels(volume));
        }

        GameLog.Log("Audio volumes applied at startup.");
    }
}
