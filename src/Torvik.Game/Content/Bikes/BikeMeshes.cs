using System.Numerics;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The procedural shapes of the bike model that the stock primitives lack: tyres, spoked rims, brake discs and
/// mudguards. Wheel parts turn about the X axis (the axle), as the controller spins the wheel nodes about it.
/// Each call builds a new mesh; <see cref="BikeVisuals"/> caches what it shares.
/// </summary>
public static class BikeMeshes
{
    // Stock cylinders and tori stand along +Y; this turns that axis onto the axle.
    private static readonly Matrix4x4 YToAxle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);

    /// <summary>
    /// Screen radius (pixels, of a part's bounds) under which the lighter build of a part stands in: a wheel's box at
    /// the ride camera is between 64 and 100, and 24 segments round a tyre of that size are within half a pixel of 40.
    /// </summary>
    public const float LowDetailPixels = 100f;

    /// <summary>The segment count of a part's lighter build.</summary>
    private static int Lighter(int segments, int least) => Math.Max(least, segments * 3 / 5);

    /// <summary>
    /// A tyre around the X axis: <paramref name="radius"/> to the tread, <paramref name="depth"/> from tread to
    /// rim (radial half-size of the section), <paramref name="halfWidth"/> across. UVs wrap the tread
    /// <paramref name="treadRepeats"/> times so a checker reads as tread blocks.
    /// </summary>
    public static Mesh Tyre(float radius, float depth, float halfWidth, int segments = 40, int sides = 14, float treadRepeats = 1f) =>
        TyreOf(radius, depth, halfWidth, segments, sides, treadRepeats)
            .WithLowDetail(TyreOf(radius, depth, halfWidth, Lighter(segments, 8), Lighter(sides, 6), treadRepeats), LowDetailPixels);

    private static Mesh TyreOf(float radius, float depth, float halfWidth, int segments, int sides, float treadRepeats)
    {
        var b = new MeshBuilder();
        float centre = radius - depth;
        b.AddSurface(segments, sides, (u, v) =>
        {
            Vec3 dir = AxleRing(u);
            float a = v * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            Vec3 p = dir * (centre + depth * c) + Vec3.UnitX * (halfWidth * s);
            Vec3 n = VecMath.Normalize(dir * (c / depth) + Vec3.UnitX * (s / halfWidth));
            return (p, n);
        });
        Mesh tyre = b.ToMesh("Tyre");
        if (treadRepeats != 1f)
        {
            Vec2[] uv = tyre.Uv;
            var scaled = new Vec2[uv.Length];
            for (int i = 0; i < uv.Length; i++) scaled[i] = new Vec2(uv[i].X * treadRepeats, uv[i].Y);
            tyre.Uv = scaled;
        }
        return tyre;
    }

    /// <summary>
    /// A rim around the X axis: a rim ring of <paramref name="radius"/>, a hub, and <paramref name="spokes"/> split
    /// spokes (two blades each, as on cast sport wheels).
    /// </summary>
    public static Mesh SpokedRim(float radius, float halfWidth, int spokes = 5) =>
        SpokedRimOf(radius, halfWidth, spokes, 40, 8, 16)
            .WithLowDetail(SpokedRimOf(radius, halfWidth, spokes, Lighter(40, 8), 6, Lighter(16, 8)), LowDetailPixels);

    private static Mesh SpokedRimOf(float radius, float halfWidth, int spokes, int ringSegments, int ringSides, int hubSegments)
    {
        var b = new MeshBuilder();
        Mesh ring = Primitives.Torus(radius, 0.018f, ringSegments, ringSides);
        b.Append(ring, Matrix4x4.CreateScale(1f, halfWidth / 0.018f * 0.6f, 1f) * YToAxle);
        b.Append(Primitives.Cylinder(0.055f, halfWidth * 2.2f, hubSegments), YToAxle);
        Mesh blade = Primitives.Box(new Vec3(0.022f, 1f, 0.03f));
        float inner = 0.05f, length = radius - inner;
        for (int i = 0; i < spokes; i++)
        {
            float angle = i * MathF.Tau / spokes;
            for (int side = -1; side <= 1; side += 2)
            {
                // The two blades of a spoke meet at the hub and part toward the rim.
                float splay = side * 0.16f;
                Matrix4x4 m = Matrix4x4.CreateScale(1f, length, 1f)
                    * Matrix4x4.CreateTranslation(0f, inner + length * 0.5f, 0f)
                    * Matrix4x4.CreateRotationX(angle + splay);
                b.Append(blade, m);
            }
        }
        return b.ToMesh("Spoked Rim");
    }

    /// <summary>A brake disc of <paramref name="radius"/> on the axle, <paramref name="offset"/> along X from the wheel's centre.</summary>
    public static Mesh BrakeDisc(float radius, float offset) =>
        BrakeDiscOf(radius, offset, 32, 20).WithLowDetail(BrakeDiscOf(radius, offset, Lighter(32, 8), Lighter(20, 8)), LowDetailPixels);

    private static Mesh BrakeDiscOf(float radius, float offset, int discSegments, int carrierSegments)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Cylinder(radius, 0.008f, discSegments), YToAxle * Matrix4x4.CreateTranslation(offset, 0f, 0f));
        // The caliper-side carrier: a smaller dark ring reads as the disc's bolts.
        b.Color = new Rgba8(90, 90, 95);
        b.Append(Primitives.Cylinder(radius * 0.45f, 0.014f, carrierSegments), YToAxle * Matrix4x4.CreateTranslation(offset, 0f, 0f));
        return b.ToMesh("Brake Disc");
    }

    /// <summary>
    /// A mudguard: a band of a cylinder around the X axis, <paramref name="radius"/> from the axle,
    /// <paramref name="halfWidth"/> across, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
    /// (0 straight ahead along +Z, 90 straight up).
    /// </summary>
    public static Mesh Mudguard(float radius, float halfWidth, float fromDegrees, float toDegrees, int segments = 16) =>
        MudguardOf(radius, halfWidth, fromDegrees, toDegrees, segments)
            .WithLowDetail(MudguardOf(radius, halfWidth, fromDegrees, toDegrees, Lighter(segments, 4)), LowDetailPixels);

    private static Mesh MudguardOf(float radius, float halfWidth, float fromDegrees, float toDegrees, int segments)
    {
        var b = new MeshBuilder();
        float a0 = fromDegrees * Maths.Deg2Rad, a1 = toDegrees * Maths.Deg2Rad;
        b.AddSurface(segments, 2, (u, v) =>
        {
            float a = a0 + (a1 - a0) * u;
            var dir = new Vec3(0f, MathF.Sin(a), MathF.Cos(a));
            // A slight crown across the band, so it catches the light like a pressed guard.
            float across = (v - 0.5f) * 2f;
            float crown = (1f - across * across) * 0.012f;
            Vec3 p = dir * (radius + crown) + Vec3.UnitX * (across * halfWidth);
            Vec3 n = VecMath.Normalize(dir + Vec3.UnitX * (across * 0.4f));
            return (p, n);
        });
        return b.ToMesh("Mudguard");
    }

    /// <summary>
    /// A tapered body shell between two cross-sections along Z: rounded-rectangle rings of half sizes
    /// <paramref name="rear"/> at z = 0 and <paramref name="front"/> at z = <paramref name="length"/>, the front
    /// one raised by <paramref name="rise"/>; both ends capped. Used for the tank, tail and fairing.
    /// </summary>
    public static Mesh Shell(Vec2 rear, Vec2 front, float length, float rise, float roundness = 0.6f, int segments = 20, int rings = 6)
    {
        var b = new MeshBuilder();
        b.AddSurface(segments, rings, (u, v) =>
        {
            float a = u * MathF.Tau;
            Vec2 half = Vec2.Lerp(rear, front, v);
            // A superellipse ring: rounder for low roundness values, boxier near 1.
            float e = 2f / (1f + roundness * 3f);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e) * half.X;
            float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e) * half.Y;
            var p = new Vec3(x, y + rise * v, length * v);
            Vec3 n = VecMath.Normalize(new Vec3(x / (half.X * half.X), y / (half.Y * half.Y), 0f));
            return (p, n);
        });
        AddCap(b, rear, 0f, 0f, -Vec3.UnitZ, roundness, segments);
        AddCap(b, front, length, rise, Vec3.UnitZ, roundness, segments);
        return b.ToMesh("Shell");
    }

    private static void AddCap(MeshBuilder b, Vec2 half, float z, float rise, Vec3 normal, float roundness, int segments)
    {
        int centre = b.AddVertex(new Vec3(0f, rise, z), normal, new Vec2(0.5f, 0.5f));
        int first = b.VertexCount;
        float e = 2f / (1f + roundness * 3f);
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e) * half.X;
            float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e) * half.Y;
            b.AddVertex(new Vec3(x, y + rise, z), normal, new Vec2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(centre, first + i, first + i + 1, normal);
    }

    private static Vec3 AxleRing(float u)
    {
        float a = u * MathF.Tau;
        return new Vec3(0f, MathF.Cos(a), MathF.Sin(a));
    }
}
