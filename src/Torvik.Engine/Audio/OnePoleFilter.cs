namespace Torvik.Engine.Audio;

/// <summary>A one-pole low-pass or high-pass filter (6 dB per octave): cheap smoothing and DC removal.</summary>
public struct OnePoleFilter
{
    private readonly float a;
    private readonly bool highPass;
    private float low;

    private OnePoleFilter(float cutoffHz, int sampleRate, bool highPass)
    {
        a = MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);
        this.highPass = highPass;
        low = 0f;
    }

    /// <summary>A low-pass with its corner at <paramref name="cutoffHz"/> hertz.</summary>
    public static OnePoleFilter LowPass(float cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, false);

    /// <summary>A high-pass with its corner at <paramref name="cutoffHz"/> hertz.</summary>
    public static OnePoleFilter HighPass(float cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, true);

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        low = x + a * (low - x);
        return highPass ? x - low : low;
    }

    /// <summary>Clears the filter's memory.</summary>
    public void Reset() => low = 0f;
}
