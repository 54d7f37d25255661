namespace Torvik.Engine.Mathematics;

/// <summary>
/// Rotation helpers. Angles are degrees; Euler rotations apply about z, then x, then y.
/// A positive turn about up takes forward (+Z) toward right (+X).
/// </summary>
public static class QuatMath
{
    /// <summary>The rotation of the given Euler angles in degrees (z first, then x, then y).</summary>
    public static Quat Euler(float x, float y, float z)
    {
        Quat qx = Quat.CreateFromAxisAngle(Vec3.UnitX, x * Maths.Deg2Rad);
        Quat qy = Quat.CreateFromAxisAngle(Vec3.UnitY, y * Maths.Deg2Rad);
        Quat qz = Quat.CreateFromAxisAngle(Vec3.UnitZ, z * Maths.Deg2Rad);
        return qy * qx * qz;
    }

    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees of a rotation, each read back in 0..360.</summary>
    public static Vec3 ToEuler(Quat q)
    {
        Vec3 forward = Vec3.Transform(Vec3.UnitZ, q);
        Vec3 right = Vec3.Transform(Vec3.UnitX, q);
        Vec3 up = Vec3.Transform(Vec3.UnitY, q);
        float sinX = Maths.Clamp(-forward.Y, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            y = MathF.Atan2(-right.Z, right.X);
            z = 0f;
        }
        return new Vec3(Wrap360(x * Maths.Rad2Deg), Wrap360(y * Maths.Rad2Deg), Wrap360(z * Maths.Rad2Deg));
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vec3 f = VecMath.Normalize(forward);
        if (f == Vec3.Zero) return Quat.Identity;
        Vec3 r = Vec3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vec3.Cross(VecMath.Orthogonal(f), f);
        r = Vec3.Normalize(r);
        Vec3 u = Vec3.Cross(f, r);
        var m = new System.Numerics.Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        Vec3 n = VecMath.Normalize(axis);
        if (n == Vec3.Zero) return Quat.Identity;
        return Quat.CreateFromAxisAngle(n, degrees * Maths.Deg2Rad);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        Vec3 a = VecMath.Normalize(from);
        Vec3 b = VecMath.Normalize(to);
        if (a == Vec3.Zero || b == Vec3.Zero) return Quat.Identity;
        float dot = Vec3.Dot(a, b);
        if (dot > 0.999999f) return Quat.Identity;
        if (dot < -0.999999f) return Quat.CreateFromAxisAngle(VecMath.Orthogonal(a), MathF.PI);
        Vec3 axis = Vec3.Cross(a, b);
        var q = new Quat(axis.X, axis.Y, axis.Z, 1f + dot);
        return Quat.Normalize(q);
    }

    /// <summary>Spherical interpolation with the factor clamped to 0..1.</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => Quat.Slerp(a, b, Maths.Clamp01(t));

    /// <summary>Rotates from toward to by at most <paramref name="maxDegrees"/>.</summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return Quat.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float dot = MathF.Min(MathF.Abs(Quat.Dot(a, b)), 1f);
        return dot > 0.9999999f ? 0f : MathF.Acos(dot) * 2f * Maths.Rad2Deg;
    }

    /// <summary>Rotates a vector.</summary>
    public static Vec3 Rotate(Quat q, Vec3 v) => Vec3.Transform(v, q);

    private static float Wrap360(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f) wrapped += 360f;
        return wrapped >= 359.99997f ? 0f : wrapped;
    }
}
