using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using EngineMesh = Torvik.Engine.Rendering.Mesh;
using Material = Torvik.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// The small moving meshes of one material seen this frame, put into world space on the CPU and drawn as one mesh:
/// a bike of sixty parts costs a draw per material instead of one per part. The buffers are kept and grow (and are
/// reused by another material once this one is gone); the triangle list is rewritten only when the members change.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private readonly List<MeshRenderer> members = new();
    private readonly List<EngineMesh> memberMeshes = new();
    private readonly List<Matrix4x4> worlds = new();
    private readonly List<EngineMesh> lastMeshes = new();
    private readonly List<int> lastVersions = new();
    private RlMesh handle;
    private bool uploaded;
    private int vertexCapacity, triangleCapacity;

    /// <summary>The material its members share (a batch freed for reuse takes another).</summary>
    public Material Material { get; set; } = null!;

    /// <summary>The members' world boxes together.</summary>
    public Bounds Bounds { get; private set; }

    public int Count => members.Count;

    public int Triangles { get; private set; }

    /// <summary>Frames in a row the batch had no member (it is dropped after a while).</summary>
    public int IdleFrames { get; set; }

    /// <summary>The GPU mesh to draw: its buffers hold the capacity, the copy given out draws this frame's triangles.</summary>
    public RlMesh Handle
    {
        get
        {
            RlMesh draw = handle;
            draw.TriangleCount = Triangles;
            return draw;
        }
    }

    public MeshRenderer this[int i] => members[i];

    public Matrix4x4 World(int i) => worlds[i];

    /// <summary>The mesh a member draws (its own, or the lighter build picked for its size on screen).</summary>
    public EngineMesh MeshOf(int i) => memberMeshes[i];

    public void Clear()
    {
        members.Clear();
        memberMeshes.Clear();
        worlds.Clear();
    }

    /// <summary>Lets go of the last members (a batch put back in the pool must not keep a gone scene alive).</summary>
    public void Forget()
    {
        Clear();
        lastMeshes.Clear();
        lastVersions.Clear();
    }

    public void Add(MeshRenderer renderer, EngineMesh mesh, in Matrix4x4 world, in Bounds bounds)
    {
        Bounds = members.Count == 0 ? bounds : Bounds.Union(bounds);
        members.Add(renderer);
        memberMeshes.Add(mesh);
        worlds.Add(world);
    }

    /// <summary>Writes the members into the GPU mesh; false when it cannot (too big), and the members draw alone.</summary>
    public bool Build()
    {
        int vc = 0, tc = 0;
        for (int i = 0; i < members.Count; i++)
        {
            EngineMesh m = memberMeshes[i];
            vc += m.VertexCount;
            tc += m.Triangles.Length / 3;
        }
        if (vc > GpuMeshCache.MaxVertices) return false;
        bool sameMembers = SameMembersAsLast();
        if (!uploaded || vc > vertexCapacity || tc > triangleCapacity)
        {
            Allocate(Math.Max(vc, vertexCapacity * 2), Math.Max(tc, triangleCapacity * 2));
            sameMembers = false;
        }

        Span<Vector3> pos = handle.VerticesAs<Vector3>();
        Span<Vector3> nor = handle.NormalsAs<Vector3>();
        Span<Vector2> uv = handle.TexCoordsAs<Vector2>();
        Span<Color> col = handle.ColorsAs<Color>();
        Span<ushort> idx = handle.IndicesAs<ushort>();
        int v0 = 0, t0 = 0;
        for (int i = 0; i < members.Count; i++)
        {
            EngineMesh m = memberMeshes[i];
            Matrix4x4 w = worlds[i];
            Vector3[] v = m.Vertices, n = m.Normals;
            for (int k = 0; k < v.Length; k++)
            {
                pos[v0 + k] = Vector3.Transform(v[k], w);
                nor[v0 + k] = Vector3.Normalize(Vector3.TransformNormal(k < n.Length ? n[k] : Vector3.UnitY, w));
            }
            if (!sameMembers)
            {
                Vector2[] t = m.Uv;
                Rgba8[] c = m.Colors;
                for (int k = 0; k < v.Length; k++)
                {
                    uv[v0 + k] = k < t.Length ? t[k] : Vector2.Zero;
                    Rgba8 kc = k < c.Length ? c[k] : new Rgba8(255, 255, 255);
                    col[v0 + k] = new Color(kc.R, kc.G, kc.B, kc.A);
                }
                int[] tris = m.Triangles;
                // A mirroring pose turns the winding over: swap two corners to keep the front side.
                bool mirrored = w.GetDeterminant() < 0f;
                for (int k = 0; k + 2 < tris.Length; k += 3)
                {
                    idx[t0 + k] = (ushort)(v0 + tris[k]);
                    idx[t0 + k + 1] = (ushort)(v0 + tris[mirrored ? k + 2 : k + 1]);
                    idx[t0 + k + 2] = (ushort)(v0 + tris[mirrored ? k + 1 : k + 2]);
                }
            }
            v0 += v.Length;
            t0 += m.Triangles.Length / 3 * 3;
        }

        Raylib.UpdateMeshBuffer(handle, RlMesh.VboIdIndexVertices, handle.Vertices, vc * 12, 0);
        Raylib.UpdateMeshBuffer(handle, RlMesh.VboIdIndexNormals, handle.Normals, vc * 12, 0);
        if (!sameMembers)
        {
            Raylib.UpdateMeshBuffer(handle, RlMesh.VboIdIndexTexCoords, handle.TexCoords, vc * 8, 0);
            Raylib.UpdateMeshBuffer(handle, RlMesh.VboIdIndexColors, handle.Colors, vc * 4, 0);
            Raylib.UpdateMeshBuffer(handle, RlMesh.VboIdIndexIndices, handle.Indices, tc * 6, 0);
            Remember();
        }
        Triangles = tc;
        return true;
    }

    private bool SameMembersAsLast()
    {
        if (lastMeshes.Count != members.Count) return false;
        for (int i = 0; i < members.Count; i++)
        {
            if (!ReferenceEquals(lastMeshes[i], memberMeshes[i]) || lastVersions[i] != memberMeshes[i].Version) return false;
        }
        return true;
    }

    private void Remember()
    {
        lastMeshes.Clear();
        lastVersions.Clear();
        for (int i = 0; i < members.Count; i++)
        {
            lastMeshes.Add(memberMeshes[i]);
            lastVersions.Add(memberMeshes[i].Version);
        }
    }

    private void Allocate(int vertices, int triangles)
    {
        Free();
        vertices = Math.Min(vertices, GpuMeshCache.MaxVertices);
        handle = new RlMesh(vertices, triangles);
        handle.AllocVertices();
        handle.AllocNormals();
        handle.AllocTexCoords();
        handle.AllocColors();
        handle.AllocIndices();
        Raylib.UploadMesh(ref handle, true);
        uploaded = true;
        vertexCapacity = vertices;
        triangleCapacity = triangles;
        lastMeshes.Clear();
        lastVersions.Clear();
    }

    private void Free()
    {
        if (!uploaded) return;
        Raylib.UnloadMesh(handle);
        handle = default;
        uploaded = false;
    }

    public void Dispose() => Free();
}
