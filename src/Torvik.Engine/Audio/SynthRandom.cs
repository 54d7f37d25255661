namespace Torvik.Engine.Audio;

/// <summary>A small seeded random source (xorshift32) for noise and jitter; the same seed gives the same sound.</summary>
public struct SynthRandom
{
    private uint state;

    /// <summary>A source started from <paramref name="seed"/> (0 is replaced by a fixed non-zero seed).</summary>
    public SynthRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint x = state;
        if (x == 0) x = 0x9E3779B9u;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in 0..1.</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in -1..1 (white noise).</summary>
    public float NextSigned() => Next01() * 2f - 1f;

    /// <summary>Uniform in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Next01();
}
