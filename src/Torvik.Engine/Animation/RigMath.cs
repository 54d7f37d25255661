using Torvik.Engine.Core;

namespace Torvik.Engine.Animation;

/// <summary>Rotation sums the constraints share; exact for small angles (no snapping to identity).</summary>
internal static class RigMath
{
    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quat ShortestArc(Vec3 from, Vec3 to)
    {
        float lf = from.Length();
        float lt = to.Length();
        if (lf < 1e-9f || lt < 1e-9f) return Quat.Identity;
        Vec3 a = from / lf;
        Vec3 b = to / lt;
        float dot = Vec3.Dot(a, b);
        if (dot < -0.999999f) return Quat.CreateFromAxisAngle(Mathematics.VecMath.Orthogonal(a), MathF.PI);
        Vec3 axis = Vec3.Cross(a, b);
        return Quat.Normalize(new Quat(axis.X, axis.Y, axis.Z, 1f + dot));
    }

    /// <summary>The unit vector of an axis of a node's own frame.</summary>
    public static Vec3 AxisVector(ConstraintAxis axis) => axis switch
    {
        ConstraintAxis.X => Vec3.UnitX,
        ConstraintAxis.XNegative => -Vec3.UnitX,
        ConstraintAxis.Y => Vec3.UnitY,
        ConstraintAxis.YNegative => -Vec3.UnitY,
        ConstraintAxis.ZNegative => -Vec3.UnitZ,
        _ => Vec3.UnitZ,
    };

    /// <summary>Adds a weighted rotation to a running sum, on the same hemisphere as the sum.</summary>
    public static void Accumulate(ref Quat sum, Quat q, float weight)
    {
        if (Quat.Dot(sum, q) < 0f) q = -q;
        sum += q * weight;
    }

    /// <summary>The normalised sum, or <paramref name="fallback"/> when it is empty.</summary>
    public static Quat Finish(Quat sum, Quat fallback)
    {
        float length = sum.Length();
        return length < 1e-9f ? fallback : sum * (1f / length);
    }

    /// <summary>The sum of the weights of live sources.</summary>
    public static float TotalWeight(List<ConstraintSource> sources)
    {
        float total = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            ConstraintSource s = sources[i];
            if (s != null && s.Node.Live() != null) total += s.Weight;
        }
        return total;
    }
}
