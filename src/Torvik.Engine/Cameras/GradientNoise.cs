namespace Torvik.Engine.Cameras;

/// <summary>Smooth one-dimensional gradient noise in about -1..1, repeatable for a seed.</summary>
public static class GradientNoise
{
    /// <summary>The noise at <paramref name="x"/> (lattice spacing 1) for a channel <paramref name="seed"/>.</summary>
    public static float Sample(float x, int seed)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float t = x - floor;
        float g0 = Gradient(i, seed);
        float g1 = Gradient(i + 1, seed);
        float fade = t * t * t * (t * (t * 6f - 15f) + 10f);
        float a = g0 * t;
        float b = g1 * (t - 1f);
        // Two half-lattice slopes meet at most 0.5 apart; doubling brings the range near -1..1.
        return 2f * (a + (b - a) * fade);
    }

    private static float Gradient(int lattice, int seed)
    {
        uint h = (uint)lattice * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
