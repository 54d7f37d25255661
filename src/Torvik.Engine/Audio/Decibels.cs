namespace Torvik.Engine.Audio;

/// <summary>Conversions between decibels and linear gain: gain = 10^(dB / 20), with -80 dB and below as silence.</summary>
public static class Decibels
{
    /// <summary>The quietest level in decibels; at or below it the gain is exactly 0.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest level a mixer parameter takes, in decibels (a gain of 10).</summary>
    public const float Maximum = 20f;

    /// <summary>Linear gain of a level in decibels; -80 dB or less gives 0, NaN gives 0.</summary>
    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, Maximum) / 20f);
    }

    /// <summary>Level in decibels of a linear gain; 0 or less (and NaN) gives -80 dB.</summary>
    public static float FromGain(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f) return Silence;
        return Math.Clamp(20f * MathF.Log10(gain), Silence, Maximum);
    }
}
