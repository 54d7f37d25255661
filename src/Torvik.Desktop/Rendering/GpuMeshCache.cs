using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using EngineMesh = Torvik.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes keyed by mesh and re-uploads when the mesh's version moves. Dynamic meshes keep their
/// buffers and are rewritten in place while their sizes hold.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>raylib draws with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> warned = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();

    /// <summary>Uploads done since start (tests and the overlay read it).</summary>
    public int Uploads { get; private set; }

    /// <summary>Meshes held on the graphics card.</summary>
    public int Count => meshes.Count;

    /// <summary>The renderer's frame number, stamped on what is used.</summary>
    public int Frame { get; set; }

    /// <summary>The uploaded form of a mesh, current with its version; null when it cannot be drawn.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        gpu.LastUsed = Frame;
        if (gpu.Version == mesh.Version) return gpu.Valid ? gpu : null;
        Upload(mesh, gpu);
        return gpu.Valid ? gpu : null;
    }

    /// <summary>Marks a mesh still owned by something that may draw it (culled or hidden for now), so it stays.</summary>
    public void Keep(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out GpuMesh? gpu)) gpu.LastUsed = Frame;
    }

    /// <summary>Frees the uploads neither drawn nor kept for more than <paramref name="graceFrames"/> frames.</summary>
    public int Sweep(int graceFrames)
    {
        stale.Clear();
        foreach (KeyValuePair<EngineMesh, GpuMesh> entry in meshes)
        {
            if (Frame - entry.Value.LastUsed > graceFrames) stale.Add(entry.Key);
        }
        for (int i = 0; i < stale.Count; i++)
        {
            meshes.Remove(stale[i], out GpuMesh? gpu);
            Free(gpu!);
            warned.Remove(stale[i]);
        }
        int freed = stale.Count;
        stale.Clear();
        return freed;
    }

    /// <summary>Builds a raylib mesh from the arrays (our world as given; caller mirrors by matrix).</summary>
    public static bool TryBuild(EngineMesh mesh, out RlMesh handle)
    {
        handle = default;
        int vc = mesh.VertexCount;
        int[] tris = mesh.Triangles;
        int tc = tris.Length / 3;
        if (vc == 0 || tc == 0 || vc > MaxVertices) return false;
        handle = new RlMesh(vc, tc);
        handle.AllocVertices();
        handle.AllocNormals();
        handle.AllocTexCoords();
        handle.AllocColors();
        handle.AllocIndices();
        Fill(mesh, ref handle);
        return true;
    }

    private void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        int vc = mesh.VertexCount;
        int tc = mesh.Triangles.Length / 3;
        if (vc > MaxVertices)
        {
            if (warned.Add(mesh)) Log.Warning($"Mesh '{mesh.Name}' has {vc} vertices, more than {MaxVertices}; it is not drawn.");
            Free(gpu);
            return;
        }
        if (gpu.Valid && gpu.Dynamic && mesh.IsDynamic && gpu.Handle.VertexCount == vc && gpu.Handle.TriangleCount == tc)
        {
            // Same sizes: rewrite the buffers in place.
            Fill(mesh, ref gpu.Handle);
            Raylib.UpdateMeshBuffer(gpu.Handle, RlMesh.VboIdIndexVertices, gpu.Handle.Vertices, vc * 12, 0);
            Raylib.UpdateMeshBuffer(gpu.Handle, RlMesh.VboIdIndexTexCoords, gpu.Handle.TexCoords, vc * 8, 0);
            Raylib.UpdateMeshBuffer(gpu.Handle, RlMesh.VboIdIndexNormals, gpu.Handle.Normals, vc * 12, 0);
            Raylib.UpdateMeshBuffer(gpu.Handle, RlMesh.VboIdIndexColors, gpu.Handle.Colors, vc * 4, 0);
            Raylib.UpdateMeshBuffer(gpu.Handle, RlMesh.VboIdIndexIndices, gpu.Handle.Indices, tc * 6, 0);
            Uploads++;
            return;
        }
        Free(gpu);
        if (!TryBuild(mesh, out RlMesh handle)) return;
        Raylib.UploadMesh(ref handle, mesh.IsDynamic);
        gpu.Handle = handle;
        gpu.Dynamic = mesh.IsDynamic;
        gpu.Valid = true;
        Uploads++;
    }

    private static void Fill(EngineMesh mesh, ref RlMesh handle)
    {
        int vc = mesh.VertexCount;
        Span<Vector3> pos = handle.VerticesAs<Vector3>();
        Span<Vector3> nor = handle.NormalsAs<Vector3>();
        Span<Vector2> uv = handle.TexCoordsAs<Vector2>();
        Span<Color> col = handle.ColorsAs<Color>();
        Span<ushort> idx = handle.IndicesAs<ushort>();
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Vector2[] t = mesh.Uv;
        Rgba8[] c = mesh.Colors;
        for (int i = 0; i < vc; i++)
        {
            pos[i] = v[i];
            nor[i] = i < n.Length ? n[i] : Vector3.UnitY;
            // raylib samples v = 0 at the first row; our pictures keep row 0 at the bottom, as the upload does.
            uv[i] = i < t.Length ? t[i] : Vector2.Zero;
            Rgba8 k = i < c.Length ? c[i] : new Rgba8(255, 255, 255);
            col[i] = new Color(k.R, k.G, k.B, k.A);
        }
        int[] tris = mesh.Triangles;
        int count = Math.Min(idx.Length, tris.Length);
        for (int i = 0; i < count; i++)
        {
            int k = tris[i];
            idx[i] = (ushort)((uint)k < (uint)vc ? k : 0);
        }
    }

    private static void Free(GpuMesh gpu)
    {
        if (gpu.Valid) Raylib.UnloadMesh(gpu.Handle);
        gpu.Valid = false;
        gpu.Handle = default;
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in meshes.Values) Free(gpu);
        meshes.Clear();
    }
}
