namespace Torvik.Engine.Mathematics;

/// <summary>An axis-aligned box in world space (metres).</summary>
public struct Bounds
{
    /// <summary>A box from its centre and full size.</summary>
    public Bounds(Vec3 center, Vec3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    /// <summary>The centre of the box.</summary>
    public Vec3 Center { get; set; }

    /// <summary>Half the size on each axis.</summary>
    public Vec3 Extents { get; set; }

    /// <summary>The full size on each axis.</summary>
    public Vec3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    /// <summary>The lowest corner.</summary>
    public readonly Vec3 Min => Center - Extents;

    /// <summary>The highest corner.</summary>
    public readonly Vec3 Max => Center + Extents;

    /// <summary>A box spanning two corners.</summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the point lies inside or on the box.</summary>
    public readonly bool Contains(Vec3 point)
    {
        Vec3 min = Min, max = Max;
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z
            && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    /// <summary>Grows the box to hold the point.</summary>
    public void Encapsulate(Vec3 point)
    {
        Vec3 min = Vec3.Min(Min, point), max = Vec3.Max(Max, point);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    /// <summary>Grows the box to hold another box.</summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>True when the two boxes overlap.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vec3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <inheritdoc/>
    /// <summary>A new box holding both this one and <paramref name="other"/>; this one is unchanged.</summary>
    public readonly Bounds Union(Bounds other) => FromMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    /// <summary>The world box holding this local box moved by <paramref name="localToWorld"/> (row vectors).</summary>
    public readonly Bounds Transform(in System.Numerics.Matrix4x4 localToWorld)
    {
        Vec3 c = Vec3.Transform(Center, localToWorld);
        Vec3 e = Extents;
        // Sum of absolute axis contributions gives the tight box of the moved box.
        Vec3 ax = new(MathF.Abs(localToWorld.M11), MathF.Abs(localToWorld.M12), MathF.Abs(localToWorld.M13));
        Vec3 ay = new(MathF.Abs(localToWorld.M21), MathF.Abs(localToWorld.M22), MathF.Abs(localToWorld.M23));
        Vec3 az = new(MathF.Abs(localToWorld.M31), MathF.Abs(localToWorld.M32), MathF.Abs(localToWorld.M33));
        Vec3 we = ax * e.X + ay * e.Y + az * e.Z;
        return new Bounds(c, we * 2f);
    }

    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
