namespace Torvik.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and size, in metres.</summary>
public readonly record struct Bounds(Vec3 Center, Vec3 Size)
{
    /// <summary>Half the size.</summary>
    public Vec3 Extents => Size * 0.5f;

    /// <summary>The corner of smallest coordinates.</summary>
    public Vec3 Min => Center - Extents;

    /// <summary>The corner of largest coordinates.</summary>
    public Vec3 Max => Center + Extents;

    /// <summary>The box spanning two corners.</summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vec3 point)
    {
        Vec3 min = Min, max = Max;
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    /// <summary>This box grown to hold another.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    /// <summary>The world box holding this local box moved by <paramref name="localToWorld"/> (row vectors).</summary>
    public Bounds Transform(in System.Numerics.Matrix4x4 localToWorld)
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
}
