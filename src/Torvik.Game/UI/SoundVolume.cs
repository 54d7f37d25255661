namespace Torvik;

/// <summary>How a linear volume (0 … 1) becomes a mixer level: 0.05 and below is silence (0.0001, −80 dB).</summary>
public static class SoundVolume
{
    /// <summary>Slider values at or below it count as silence.</summary>
    public const float MIN_VOLUME_THRESHOLD = 0.05f;

    /// <summary>The linear value used for silence.</summary>
    public const float MUTE_VOLUME = 0.0001f;

    /// <summary>Decibels per decade of linear volume.</summary>
    public const float VOLUME_MULTIPLIER = 20f;

    /// <summary>The value kept for <paramref name="volume"/>: itself above the threshold (at most 1), else silence; not-a-number is silence.</summary>
    public static float Linear(float volume) => volume > MIN_VOLUME_THRESHOLD ? MathF.Min(volume, 1f) : MUTE_VOLUME;

    /// <summary>The mixer level in decibels for <paramref name="volume"/>: 1 is 0 dB, 0.5 about −6.02 dB, silence −80 dB.</summary>
    public static float ToDecibels(float volume) => VOLUME_MULTIPLIER * MathF.Log10(Linear(volume));
}
