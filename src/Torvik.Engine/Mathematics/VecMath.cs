namespace Torvik.Engine.Mathematics;

/// <summary>Vector helpers with the thresholds the ride code depends on.</summary>
public static class VecMath
{
    /// <summary>Length at or below which a vector normalises to zero.</summary>
    public const float NormalizeThreshold = 1e-5f;

    /// <summary>The unit vector of v, or zero when its length is 1e-5 or less.</summary>
    public static Vec3 Normalize(Vec3 v)
    {
        float length = v.Length();
        return length > NormalizeThreshold ? v / length : Vec3.Zero;
    }

    public static Vec2 Normalize(Vec2 v)
    {
        float length = v.Length();
        return length > NormalizeThreshold ? v / length : Vec2.Zero;
    }

    /// <summary>v minus its component along n; v unchanged when n·n is below the float epsilon.</summary>
    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 n)
    {
        float sqr = Vec3.Dot(n, n);
        if (sqr < Maths.Epsilon) return v;
        return v - n * (Vec3.Dot(v, n) / sqr);
    }

    /// <summary>The component of v along n.</summary>
    public static Vec3 Project(Vec3 v, Vec3 n)
    {
        float sqr = Vec3.Dot(n, n);
        if (sqr < Maths.Epsilon) return Vec3.Zero;
        return n * (Vec3.Dot(v, n) / sqr);
    }

    /// <summary>Angle between two vectors in degrees, 0..180; 0 when the product of their lengths is below 1e-15.</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Maths.Clamp(Vec3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Maths.Rad2Deg;
    }

    /// <summary>Angle from a to b in degrees, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vec3 a, Vec3 b, Vec3 axis)
    {
        float unsigned = Angle(a, b);
        float sign = MathF.Sign(Vec3.Dot(axis, Vec3.Cross(a, b)));
        return sign < 0f ? -unsigned : unsigned;
    }

    /// <summary>Steps toward the target by at most maxDistance and stops on it.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistance)
    {
        Vec3 delta = target - current;
        float sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistance >= 0f && sqr <= maxDistance * maxDistance)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistance;
    }

    /// <summary>Linear interpolation with the factor clamped to 0..1.</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => Vec3.Lerp(a, b, Maths.Clamp01(t));

    /// <summary>Spherical interpolation of directions (lengths interpolated linearly), factor clamped to 0..1.</summary>
    public static Vec3 Slerp(Vec3 a, Vec3 b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < NormalizeThreshold || lengthB < NormalizeThreshold) return Vec3.Lerp(a, b, t);
        Vec3 na = a / lengthA;
        Vec3 nb = b / lengthB;
        float dot = Maths.Clamp(Vec3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        Vec3 relative = nb - na * dot;
        if (relative.LengthSquared() < 1e-12f)
        {
            if (dot > 0f) return Vec3.Lerp(a, b, t);
            relative = Orthogonal(na);
        }
        relative = Vec3.Normalize(relative);
        Vec3 direction = na * MathF.Cos(theta) + relative * MathF.Sin(theta);
        return direction * Maths.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>Any unit vector at right angles to v.</summary>
    public static Vec3 Orthogonal(Vec3 v)
    {
        Vec3 other = MathF.Abs(v.X) < 0.9f ? Vec3.UnitX : Vec3.UnitY;
        return Vec3.Normalize(Vec3.Cross(v, other));
    }

    /// <summary>Critically damped spring for vectors; see <see cref="Maths.SmoothDamp"/>.</summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vec3(
            Maths.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Maths.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Maths.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vec3(vx, vy, vz);
        return result;
    }

    /// <summary>Component-wise product.</summary>
    public static Vec3 Scale(Vec3 a, Vec3 b) => a * b;

    /// <summary>Vector clamped to a maximum length.</summary>
    public static Vec3 ClampLength(Vec3 v, float maxLength)
    {
        float sqr = v.LengthSquared();
        return sqr > maxLength * maxLength ? v / MathF.Sqrt(sqr) * maxLength : v;
    }

    /// <summary>True when every component is finite.</summary>
    public static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
