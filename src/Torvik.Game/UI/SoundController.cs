using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// One volume slider: loads the stored volume of its mixer channel, applies it, and stores every change. A slider
/// with nothing stored starts at <see cref="DefaultVolume"/> and stores nothing until it is moved.
/// </summary>
public sealed class SoundController : Behaviour
{
    public const float MIN_VOLUME_THRESHOLD = SoundVolume.MIN_VOLUME_THRESHOLD;
    public const float MUTE_VOLUME = SoundVolume.MUTE_VOLUME;
    public const float VOLUME_MULTIPLIER = SoundVolume.VOLUME_MULTIPLIER;

    /// <summary>The scroll bar used as a slider; the node's own when not set.</summary>
    public Scrollbar? slider;

    /// <summary>A fill that mirrors the volume; may be empty.</summary>
    public Image? imageFiller;

    /// <summary>The mixer's exposed volume this slider drives.</summary>
    public string exposedParam = "Music";

    /// <summary>The preference key; rebuilt on creation as <see cref="exposedParam"/> + "Volume".</summary>
    public string volumeKey = "MusicVolume";

    /// <summary>The slider's value when nothing is stored.</summary>
    public float DefaultVolume = 0.7f;

    protected override void Awake()
    {
        SetupSlider();
        volumeKey = exposedParam + "Volume";
    }

    protected override void Start()
    {
        if (slider.Live() is not { } bar || !Node.ActiveInHierarchy) return;
        float volume = Preferences.HasKey(volumeKey) ? Preferences.GetFloat(volumeKey, bar.Value) : bar.Value;
        bar.SetValueWithoutNotify(volume);
        Apply(SoundVolume.Linear(volume));
    }

    /// <summary>The slider's value-changed handler.</summary>
    public void ChangeSoundVolume(float value) => UpdateVolume(value);

    /// <summary>Stores and applies <paramref name="volume"/> (a value at or below 0.05 is stored as 0.0001).</summary>
    public void UpdateVolume(float volume)
    {
        float value = SoundVolume.Linear(volume);
        Preferences.SetFloat(volumeKey, value);
        Apply(value);
    }

    private void SetupSlider()
    {
        if (slider is null)
        {
            slider = GetComponent<Scrollbar>();
            slider?.SetValueWithoutNotify(DefaultVolume);
        }

        if (slider is null)
        {
            GameLog.LogWarning("Scrollbar component not found!");
            return;
        }

        slider.onValueChanged.RemoveAllListeners();
        slider.onValueChanged.AddListener(ChangeSoundVolume);
    }

    private void Apply(float value)
    {
        AudioMixer mixer = GameManager.Instance?.AudioMixer ?? MixerGroupRouting.MixerOf(Runtime!);
        mixer.SetFloat(exposedParam, SoundVolume.VOLUME_MULTIPLIER * MathF.Log10(value));
        if (imageFiller.Live() is { } fill) fill.FillAmount = value;
    }
}
