using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Sandbox;

/// <summary>
/// A dynamic mesh like the skid marks: a dark strip on the ground whose shape is rewritten every frame in the same
/// buffers, its opacity in the vertex alpha (fading toward the far end).
/// </summary>
public sealed class GalleryRibbon : Behaviour
{
    private const int Sections = 64;
    private readonly Vec3[] vertices = new Vec3[Sections * 2];
    private readonly Vec3[] normals = new Vec3[Sections * 2];
    private readonly Vec2[] uvs = new Vec2[Sections * 2];
    private readonly Rgba8[] colors = new Rgba8[Sections * 2];
    private readonly int[] triangles = new int[(Sections - 1) * 6];
    private Mesh mesh = null!;

    /// <summary>The material of the strip (alpha blended, black by default).</summary>
    public Material? material;

    protected override void Awake()
    {
        mesh = new Mesh("Skid ribbon");
        mesh.MarkDynamic();
        material ??= new Material("Skid Marks", new ColorF(0.05f, 0.05f, 0.05f)) { Blend = BlendMode.Alpha, DoubleSided = true };
        for (int i = 0; i < Sections - 1; i++)
        {
            int v = i * 2, t = i * 6;
            // Left, next left, right: clockwise seen from above.
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
        }
        Node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        mesh.Bounds = new Bounds(Vec3.Zero, new Vec3(10000f, 10000f, 10000f));
        Rebuild();
    }

    protected override void Update() => Rebuild();

    private void Rebuild()
    {
        float t = Time.Time;
        for (int i = 0; i < Sections; i++)
        {
            float s = i / (float)(Sections - 1);
            float x = -5f + s * 10f;
            float z = -1.8f + MathF.Sin(s * 6f + t * 1.5f) * 0.5f;
            float alpha = 1f - s * 0.85f;
            var a = (byte)(alpha * 230f);
            vertices[i * 2] = new Vec3(x, 0.015f, z + 0.22f);
            vertices[i * 2 + 1] = new Vec3(x, 0.015f, z - 0.22f);
            normals[i * 2] = Vec3.UnitY;
            normals[i * 2 + 1] = Vec3.UnitY;
            uvs[i * 2] = new Vec2(0f, s);
            uvs[i * 2 + 1] = new Vec2(1f, s);
            colors[i * 2] = new Rgba8(0, 0, 0, a);
            colors[i * 2 + 1] = new Rgba8(0, 0, 0, a);
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uvs;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
    }
}
