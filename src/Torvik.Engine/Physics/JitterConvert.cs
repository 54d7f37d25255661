using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Torvik.Engine.Physics;

/// <summary>Conversions between our maths types and Jitter's (same memory layout).</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vec3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quat q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quat ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as a column-vector Jitter matrix.</summary>
    public static JMatrix LinearToJ(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    /// <summary>World from a rigid pose (rotation then translation), row-vector convention.</summary>
    public static Matrix4x4 Pose(Vec3 position, Quat rotation)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        return m;
    }
}
