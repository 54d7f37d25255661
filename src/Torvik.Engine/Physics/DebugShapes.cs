/*
 * Appends line segments for wireframe shapes to a caller's list, and derives box bounds and the
 * largest axis scale from a matrix. The drawing helpers only add to the list, so several shapes
 * can share it. Matrices follow the row-vector convention: rows one to three hold the images of
 * the local axes.
 */
using Torvik.Engine.Rendering;
using System.Numerics;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

/// <summary>Wireframe helpers for the physics debug view.</summary>
internal static class DebugShapes
{
    private const int CircleSegments = 16;

    public static void Box(List<DebugLine> lines, in Matrix4x4 localToWorld, Vec3 center, Vec3 size, ColorF color)
    {
        Vec3 h = size * 0.5f;
        Span<Vec3> c = stackalloc Vec3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i pick the corner's signs, X from bit 0, Y from bit 1, Z from bit 2: i =
            // 5 is +X, -Y, +Z.
            var local = new Vec3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = Vec3.Transform(center + local, localToWorld);
        }
        for (int i = 0; i < 8; i++)
        {
            // Edges join corners that differ in one bit. Drawing only from the corner with that
            // bit clear gives each of the 12 edges once; corner 2 draws 2-3 and 2-6.
            if ((i & 1) == 0) lines.Add(new DebugLine(c[i], c[i | 1], color));
            if ((i & 2) == 0) lines.Add(new DebugLine(c[i], c[i | 2], color));
            if ((i & 4) == 0) lines.Add(new DebugLine(c[i], c[i | 4], color));
        }
    }

    public static void Circle(List<DebugLine> lines, Vec3 center, Vec3 axisA, Vec3 axisB, float radius, ColorF color)
    {
        Vec3 prev = center + axisA * radius;
        for (int i = 1; i <= CircleSegments; i++)
        {
            // The last step, i = CircleSegments, is a full turn, which closes the circle.
            float a = i * MathF.Tau / CircleSegments;
            Vec3 next = center + (axisA * MathF.Cos(a) + axisB * MathF.Sin(a)) * radius;
            lines.Add(new DebugLine(prev, next, color));
            prev = next;
        }
    }

    public static void Cross(List<DebugLine> lines, Vec3 p, float size, ColorF color)
    {
        lines.Add(new DebugLine(p - Vec3.UnitX * size, p + Vec3.UnitX * size, color));
        lines.Add(new DebugLine(p - Vec3.UnitY * size, p + Vec3.UnitY * size, color));
        lines.Add(new DebugLine(p - Vec3.UnitZ * size, p + Vec3.UnitZ * size, color));
    }

    public static Bounds TransformBox(in Matrix4x4 m, Vec3 center, Vec3 extents)
    {
        Vec3 c = Vec3.Transform(center, m);
        // Absolute values make every local axis widen the box: extents (2, 1, 1) turned 90 degrees
        // about Z become (1, 2, 1).
        var e = new Vec3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds(c, e * 2f);
    }

    public static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vec3(m.M11, m.M12, m.M13).Length();
        float y = new Vec3(m.M21, m.M22, m.M23).Length();
        float z = new Vec3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }
}
