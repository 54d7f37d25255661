using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

/// <summary>A line segment of the physics debug view, in world space.</summary>
public readonly struct DebugLine
{
    /// <summary>A segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public DebugLine(Vec3 from, Vec3 to, ColorF color)
    {
        From = from;
        To = to;
        Color = color;
    }

    /// <summary>Start, metres.</summary>
    public Vec3 From { get; }

    /// <summary>End, metres.</summary>
    public Vec3 To { get; }

    /// <summary>Colour to draw it in.</summary>
    public ColorF Color { get; }
}
