namespace Torvik.Engine.Rendering;

/// <summary>
/// Procedural meshes centred on the origin, sizes in metres; round shapes stand along +Y. Each call makes a new
/// mesh, so cache one per shape and share it.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vec3 size)
    {
        var b = new MeshBuilder();
        Vec3 h = size * 0.5f;
        AddFace(b, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ, h);
        AddFace(b, -Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ, h);
        AddFace(b, Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ, h);
        AddFace(b, -Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ, h);
        AddFace(b, Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY, h);
        AddFace(b, -Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY, h);
        return b.ToMesh("Box");
    }

    /// <summary>A 1 m cube.</summary>
    public static Mesh Cube() => Box(Vec3.One);

    /// <summary>A flat rectangle in the XZ plane facing up, <paramref name="width"/> along X and <paramref name="length"/> along Z, UVs repeating <paramref name="uvScale"/> times.</summary>
    public static Mesh Plane(float width = 10f, float length = 10f, float uvScale = 1f)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = length * 0.5f;
        int a = b.AddVertex(new Vec3(-x, 0f, -z), Vec3.UnitY, new Vec2(0f, 0f));
        int c = b.AddVertex(new Vec3(x, 0f, -z), Vec3.UnitY, new Vec2(uvScale, 0f));
        int d = b.AddVertex(new Vec3(x, 0f, z), Vec3.UnitY, new Vec2(uvScale, uvScale));
        int e = b.AddVertex(new Vec3(-x, 0f, z), Vec3.UnitY, new Vec2(0f, uvScale));
        b.AddTriangleFacing(a, c, d, Vec3.UnitY);
        b.AddTriangleFacing(a, d, e, Vec3.UnitY);
        return b.ToMesh("Plane");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        b.AddSurface(segments, rings, (u, v) =>
        {
            Vec3 n = SpherePoint(u, v);
            return (n * radius, n);
        });
        return b.ToMesh("Sphere");
    }

    /// <summary>A capped cylinder of the given radius and height.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        b.AddSurface(segments, 1, (u, v) =>
        {
            Vec3 n = Ring(u);
            return (n * radius + new Vec3(0f, -h + v * height, 0f), n);
        });
        b.AddDisc(new Vec3(0f, h, 0f), radius, segments, Vec3.UnitY);
        b.AddDisc(new Vec3(0f, -h, 0f), radius, segments, -Vec3.UnitY);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone with its base at the bottom and its tip at the top.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float slope = radius / height;
        b.AddSurface(segments, 1, (u, v) =>
        {
            Vec3 ring = Ring(u);
            Vec3 n = Vec3.Normalize(ring + new Vec3(0f, slope, 0f));
            return (ring * (radius * (1f - v)) + new Vec3(0f, -h + v * height, 0f), n);
        });
        b.AddDisc(new Vec3(0f, -h, 0f), radius, segments, -Vec3.UnitY);
        return b.ToMesh("Cone");
    }

    /// <summary>A capsule: a cylinder with half-sphere ends, <paramref name="height"/> tip to tip.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        float half = Math.Max(0f, height * 0.5f - radius);
        b.AddSurface(segments, rings, (u, v) =>
        {
            Vec3 n = SpherePoint(u, v);
            float shift = n.Y >= 0f ? half : -half;
            return (n * radius + new Vec3(0f, shift, 0f), n);
        });
        b.AddSurface(segments, 1, (u, v) =>
        {
            Vec3 n = Ring(u);
            return (n * radius + new Vec3(0f, -half + v * 2f * half, 0f), n);
        });
        return b.ToMesh("Capsule");
    }

    /// <summary>A ring lying in the XZ plane: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> the tube's radius.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 32, int sides = 16)
    {
        var b = new MeshBuilder();
        b.AddSurface(segments, sides, (u, v) =>
        {
            Vec3 dir = Ring(u);
            float a = v * MathF.Tau;
            Vec3 n = dir * MathF.Cos(a) + Vec3.UnitY * MathF.Sin(a);
            return (dir * radius + n * tube, n);
        });
        return b.ToMesh("Torus");
    }

    private static Vec3 Ring(float u)
    {
        float a = u * MathF.Tau;
        return new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static Vec3 SpherePoint(float u, float v)
    {
        float theta = u * MathF.Tau;
        float phi = v * MathF.PI;
        float s = MathF.Sin(phi);
        return new Vec3(s * MathF.Cos(theta), -MathF.Cos(phi), s * MathF.Sin(theta));
    }

    private static void AddFace(MeshBuilder b, Vec3 n, Vec3 u, Vec3 v, Vec3 h)
    {
        Vec3 c = n * Vec3.Dot(Vec3.Abs(n), h);
        Vec3 du = u * Vec3.Dot(u, h), dv = v * Vec3.Dot(v, h);
        b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
    }
}
