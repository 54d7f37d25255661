using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>A start colour picked at random between two colours (the same colour twice for a fixed one).</summary>
public readonly record struct ParticleColorRange(ColorF Min, ColorF Max)
{
    /// <summary>A fixed colour.</summary>
    public ParticleColorRange(ColorF color)
        : this(color, color)
    {
    }

    /// <summary>The colour at <paramref name="t"/> 0..1 between the two.</summary>
    public ColorF Evaluate(float t) => ColorF.Lerp(Min, Max, t);
}
