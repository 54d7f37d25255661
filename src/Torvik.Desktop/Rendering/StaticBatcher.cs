/*
 * Compares a snapshot of each static renderer with its present state and, when something differs,
 * frees all the merged meshes and builds them anew. Update has to run before Batches is read for
 * the list to be current: it checks the registry's version, then the members, and calls Rebuild if
 * either disagrees. Rebuild groups meshes by material and grid cell, bakes them into world
 * coordinates and hands each group to Flush for upload. The uploaded meshes belong to this class
 * and are released by Free.
 */
using Torvik.Engine.Mathematics;
using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using BlendMode = Torvik.Engine.Rendering.BlendMode;
using Material = Torvik.Engine.Rendering.Material;
using Mesh = Torvik.Engine.Rendering.Mesh;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// Merges static renderers sharing a material into a few big meshes per area, so thousands of still boxes cost a
/// handful of draws. Any change to a member (moved, hidden, new mesh version or material, joined or left)
/// rebuilds every batch; static geometry rarely changes.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of the square areas batches are cut into, in metres (keeps frustum culling useful).</summary>
    public const float CellSize = 48f;

    private readonly List<StaticBatch> batches = new();
    /// <summary>
    /// Holds static renderers that join no batch as well, hidden or without a mesh, so that showing
    /// one later is noticed.
    /// </summary>
    private readonly List<Member> members = new();
    private int registryVersion = -1;

    private struct Member
    {
        public MeshRenderer Renderer;
        public int TransformVersion;
        public int MeshVersion;
        public Material? Material;
        public bool Visible;
    }

    /// <summary>The current batches.</summary>
    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Times the batches were rebuilt.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Rebuilds the batches when a static renderer changed.</summary>
    public void Update(RenderRegistry registry)
    {
        if (registry.RendererSetVersion == registryVersion && !AnyMemberChanged()) return;
        registryVersion = registry.RendererSetVersion;
        Rebuild(registry.Renderers);
    }

    private bool AnyMemberChanged()
    {
        for (int i = 0; i < members.Count; i++)
        {
            Member m = members[i];
            MeshRenderer r = m.Renderer;
            Mesh? mesh = r.Mesh;
            // A missing mesh counts as version -1 here and in the snapshot, so a renderer without
            // one does not force a rebuild on every call.
            if (r.Node.TransformVersion != m.TransformVersion || (mesh?.Version ?? -1) != m.MeshVersion || r.Material != m.Material || r.Visible != m.Visible || !r.IsStatic) return true;
        }
        return false;
    }

    /// <summary>
    /// Uploads and unloads GPU buffers, so it must run on the thread that owns the OpenGL context.
    /// </summary>
    private void Rebuild(List<MeshRenderer> renderers)
    {
        Free();
        Rebuilds++;
        var groups = new Dictionary<(Material, int, int), MeshBuilder>();
        var bounds = new Dictionary<(Material, int, int), Bounds>();
        foreach (MeshRenderer r in renderers)
        {
            if (!r.IsStatic) continue;
            Mesh? mesh = r.Mesh;
            members.Add(new Member { Renderer = r, TransformVersion = r.Node.TransformVersion, MeshVersion = mesh?.Version ?? -1, Material = r.Material, Visible = r.Visible });
            if (!r.Visible || mesh == null || r.Material is not Material material || mesh.VertexCount == 0 || !DesktopRenderer.IsBatched(r)) continue;
            Matrix4x4 world = r.Node.LocalToWorld;
            Bounds wb = mesh.Bounds.Transform(world);
            // Floor, not a plain cast, keeps cells equal across zero: a centre at x = -10 gives
            // cell -1, where a cast would give 0 and merge both sides. The centre alone picks the
            // cell, so a mesh may overhang it.
            int cx = (int)MathF.Floor(wb.Center.X / CellSize), cz = (int)MathF.Floor(wb.Center.Z / CellSize);
            var key = (material, cx, cz);
            if (!groups.TryGetValue(key, out MeshBuilder? builder))
            {
                builder = new MeshBuilder();
                groups[key] = builder;
                bounds[key] = wb;
            }
            // A full group is uploaded early and its builder reused under the same key, so one
            // material and cell can yield several batches. The bounds restart too, or the next
            // batch would inherit the flushed one's box.
            if (builder.VertexCount + mesh.VertexCount > GpuMeshCache.MaxVertices)
            {
                Flush(key.Item1, builder, bounds[key]);
                builder.Clear();
                bounds[key] = wb;
            }
            builder.Append(mesh, world);
            bounds[key] = bounds[key].Union(wb);
        }
        // Uploads what is left in each builder, since the loop flushes only on overflow.
        foreach (var kv in groups) Flush(kv.Key.Item1, kv.Value, bounds[kv.Key]);
    }

    private void Flush(Material material, MeshBuilder builder, Bounds b)
    {
        if (builder.VertexCount == 0) return;
        Mesh merged = builder.ToMesh("Static batch");
        if (!GpuMeshCache.TryBuild(merged, out RlMesh handle)) return;
        Raylib.UploadMesh(ref handle, false);
        batches.Add(new StaticBatch { Material = material, Handle = handle, Bounds = b, Triangles = merged.Triangles.Length / 3 });
    }

    private void Free()
    {
        foreach (StaticBatch b in batches) Raylib.UnloadMesh(b.Handle);
        batches.Clear();
        members.Clear();
    }

    public void Dispose() => Free();
}
