using System.Numerics;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. The facing helpers pick the winding
/// from an outward direction, so callers never think about handedness. Used to build procedural content and to
/// merge static geometry.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> vertices = new();
    private readonly List<Vec3> normals = new();
    private readonly List<Vec2> uvs = new();
    private readonly List<Rgba8> colors = new();
    private readonly List<int> triangles = new();

    /// <summary>Colour given to vertices added from now on.</summary>
    public Rgba8 Color { get; set; } = new(255, 255, 255);

    /// <summary>Vertices so far.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>Adds a vertex; returns its index.</summary>
    public int AddVertex(Vec3 position, Vec3 normal, Vec2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(Color);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices as given.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Adds a triangle wound so its front faces <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vec3 outward)
    {
        Vec3 n = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vec3.Dot(n, outward) >= 0f) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    /// <summary>Adds a flat quad of four corners in order around its rim, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, Vec3 normal)
    {
        int a = AddVertex(p0, normal, new Vec2(0f, 0f));
        int b = AddVertex(p1, normal, new Vec2(1f, 0f));
        int c = AddVertex(p2, normal, new Vec2(1f, 1f));
        int d = AddVertex(p3, normal, new Vec2(0f, 1f));
        AddTriangleFacing(a, b, c, normal);
        AddTriangleFacing(a, c, d, normal);
    }

    /// <summary>Adds a grid of (u+1)×(v+1) vertices from a surface function, its quads facing the vertex normals.</summary>
    public void AddSurface(int uSegments, int vSegments, Func<float, float, (Vec3 Position, Vec3 Normal)> surface)
    {
        int start = vertices.Count;
        for (int j = 0; j <= vSegments; j++)
        {
            for (int i = 0; i <= uSegments; i++)
            {
                float u = i / (float)uSegments, v = j / (float)vSegments;
                (Vec3 p, Vec3 n) = surface(u, v);
                AddVertex(p, n, new Vec2(u, v));
            }
        }
        int row = uSegments + 1;
        for (int j = 0; j < vSegments; j++)
        {
            for (int i = 0; i < uSegments; i++)
            {
                int a = start + j * row + i, b = a + 1, c = a + row, d = c + 1;
                Vec3 outward = normals[a] + normals[b] + normals[c] + normals[d];
                if (!IsDegenerate(a, b, d)) AddTriangleFacing(a, b, d, outward);
                if (!IsDegenerate(a, d, c)) AddTriangleFacing(a, d, c, outward);
            }
        }
    }

    /// <summary>Adds a flat disc (a cap) of <paramref name="segments"/> around <paramref name="center"/> in the XZ plane, facing <paramref name="normal"/>.</summary>
    public void AddDisc(Vec3 center, float radius, int segments, Vec3 normal)
    {
        int c = AddVertex(center, normal, new Vec2(0.5f, 0.5f));
        int first = vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var offset = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            AddVertex(center + offset * radius, normal, new Vec2(0.5f + offset.X * 0.5f, 0.5f + offset.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++) AddTriangleFacing(c, first + i, first + i + 1, normal);
    }

    /// <summary>
    /// Adds another mesh moved by <paramref name="transform"/> with its colours multiplied by <paramref name="paint"/>
    /// (a material's colour baked into the vertices, so differently painted copies can share one material).
    /// </summary>
    public void AppendPainted(Mesh mesh, in Matrix4x4 transform, ColorF paint)
    {
        int start = colors.Count;
        Append(mesh, transform);
        for (int i = start; i < colors.Count; i++)
        {
            Rgba8 c = colors[i];
            colors[i] = new ColorF(c.R / 255f * paint.R, c.G / 255f * paint.G, c.B / 255f * paint.B, c.A / 255f * paint.A).ToRgba8();
        }
    }

    /// <summary>Adds another mesh moved by <paramref name="transform"/> (row vectors), keeping its colours (or this builder's colour when it has none).</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Rgba8? tint = null)
    {
        int start = vertices.Count;
        Vec3[] v = mesh.Vertices;
        Vec3[] n = mesh.Normals;
        Vec2[] uv = mesh.Uv;
        Rgba8[] c = mesh.Colors;
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(Vec3.Transform(v[i], transform));
            normals.Add(i < n.Length ? VecMath.Normalize(Vec3.TransformNormal(n[i], transform)) : Vec3.UnitY);
            uvs.Add(i < uv.Length ? uv[i] : Vec2.Zero);
            colors.Add(tint ?? (i < c.Length ? c[i] : Color));
        }
        int[] t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // A mirroring transform turns the winding over; swap to keep the front side.
            if (mirrored) AddTriangle(start + t[i], start + t[i + 2], start + t[i + 1]);
            else AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
        }
    }

    /// <summary>Forgets everything added.</summary>
    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        triangles.Clear();
    }

    /// <summary>A new mesh of what was added.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        return mesh;
    }

    private bool IsDegenerate(int a, int b, int c) =>
        Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).LengthSquared() < 1e-12f;
}
