namespace Torvik.Engine.Audio;

/// <summary>
/// A second-order (12 dB per octave) low-pass, high-pass or band-pass filter with a resonance Q,
/// in the usual cookbook form; the band-pass peaks at 0 dB.
/// </summary>
public struct BiquadFilter
{
    private readonly float b0, b1, b2, a1, a2;
    private float z1, z2;

    private BiquadFilter(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
        z1 = z2 = 0f;
    }

    /// <summary>Passes frequencies below <paramref name="cutoffHz"/>; Q 0.707 is flat.</summary>
    public static BiquadFilter LowPass(float cutoffHz, float q, int sampleRate)
    {
        Prepare(cutoffHz, q, sampleRate, out float cos, out float alpha);
        return new((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Passes frequencies above <paramref name="cutoffHz"/>.</summary>
    public static BiquadFilter HighPass(float cutoffHz, float q, int sampleRate)
    {
        Prepare(cutoffHz, q, sampleRate, out float cos, out float alpha);
        return new((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Passes a band around <paramref name="centreHz"/>; higher Q is narrower.</summary>
    public static BiquadFilter BandPass(float centreHz, float q, int sampleRate)
    {
        Prepare(centreHz, q, sampleRate, out float cos, out float alpha);
        return new(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    /// <summary>Clears the filter's memory.</summary>
    public void Reset() => z1 = z2 = 0f;

    private static void Prepare(float hz, float q, int sampleRate, out float cos, out float alpha)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }
}
