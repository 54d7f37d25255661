using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>One point of a skid-mark strip in the ring; all zero until written.</summary>
public struct SkidMarkSection
{
    /// <summary>Centre of the mark point in world metres (the hit point lifted off the ground).</summary>
    public Vec3 Pos;

    /// <summary>Ground normal at the point.</summary>
    public Vec3 Normal;

    /// <summary>Across-track direction in x, y, z, and w = 1.</summary>
    public Vec4 Tangent;

    /// <summary>Left edge point, world metres.</summary>
    public Vec3 Posl;

    /// <summary>Right edge point, world metres.</summary>
    public Vec3 Posr;

    /// <summary>Mark colour with the opacity in alpha.</summary>
    public Rgba8 Colour;

    /// <summary>Ring slot of the previous section of the same strip, −1 for a strip start.</summary>
    public int LastIndex;
}
