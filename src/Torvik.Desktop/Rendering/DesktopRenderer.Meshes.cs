using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using EngineMesh = Torvik.Engine.Rendering.Mesh;
using BlendMode = Torvik.Engine.Rendering.BlendMode;
using Material = Torvik.Engine.Rendering.Material;
using Mesh = Torvik.Engine.Rendering.Mesh;

namespace Torvik.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    private const string DiffuseColorProperty = "_DiffuseColor";
    private const string MatCapProperty = "_MatCapLookup";
    private const string EmissionProperty = "_EmissionColor";
    private const string GlossProperty = "_Glossiness";
    private const string NightModeProperty = "_NightMode";
    private const string EmissionMaskProperty = "_EmissionMask";

    /// <summary>
    /// Metres from the eye to a draw's box beyond which its highlights are left out: they are a few pixels there,
    /// and the per-pixel highlight is the dearest part of the lit shader on the software renderer.
    /// </summary>
    internal const float GlossReach = 60f;

    private static readonly Material FallbackMaterial = new("Fallback", new ColorF(0.8f, 0.8f, 0.8f));
    private MeshRenderer[] transparent = new MeshRenderer[64];
    private float[] transparentKeys = new float[64];
    private RenderRegistry? currentRegistry;

    /// <summary>True when the renderer goes through a static batch rather than its own draw.</summary>
    internal static bool IsBatched(MeshRenderer r) => r.IsStatic && (r.Material?.Blend ?? BlendMode.Opaque) == BlendMode.Opaque;

    private void DrawOpaque(in ViewSetup view, RenderRegistry registry)
    {
        currentRegistry = registry;
        drawEye = view.Eye;
        opaqueCount = 0;
        IReadOnlyList<StaticBatch> batches = batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if (!view.IsVisible(b.Bounds))
            {
                Stats.Culled++;
                continue;
            }
            AddOpaque(view, b, null, null, Matrix4x4.Identity, b.Bounds);
        }

        int transparentCount = 0;
        List<MeshRenderer> renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.Visible || IsBatched(r)) continue;
            EngineMesh? mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            Material material = r.Material ?? FallbackMaterial;
            Matrix4x4 world = r.Node.LocalToWorld;
            Bounds wb = mesh.Bounds.Transform(world);
            if (!view.IsVisible(wb))
            {
                Stats.Culled++;
                continue;
            }
            if (material.Blend != BlendMode.Opaque)
            {
                if (transparentCount == transparent.Length)
                {
                    Array.Resize(ref transparent, transparent.Length * 2);
                    Array.Resize(ref transparentKeys, transparentKeys.Length * 2);
                }
                transparent[transparentCount] = r;
                // Farthest first: negative distance sorts ascending.
                transparentKeys[transparentCount] = -Vector3.DistanceSquared(wb.Center, view.Eye);
                transparentCount++;
                continue;
            }
            EngineMesh drawn = view.Detail(mesh, world);
            if (drawn.VertexCount <= DynamicBatchVertices && !mesh.IsDynamic)
            {
                DynamicBatchFor(material).Add(r, drawn, world, wb);
                continue;
            }
            AddOpaque(view, null, r, drawn, world, wb);
        }
        this.transparentCount = transparentCount;
        AddDynamicBatches(view);

        // Nearest first so the depth test spares the pixels behind; large pieces (the ground) count as far.
        Array.Sort(opaqueKeys, opaqueOrder, 0, opaqueCount);
        Matrix4x4 mirror = WorldMirror.Model(Matrix4x4.Identity);
        for (int k = 0; k < opaqueCount; k++)
        {
            ref OpaqueDraw d = ref opaque[opaqueOrder[k]];
            if (d.Batch is StaticBatch b)
            {
                LitProgram p = ApplyMaterial(b.Material, b.Bounds);
                Raylib.DrawMesh(b.Handle, p.Material, mirror);
                Count(b.Triangles);
                EndMaterial(b.Material);
            }
            else if (d.Dynamic is DynamicBatch db)
            {
                LitProgram p = ApplyMaterial(db.Material, db.Bounds);
                Raylib.DrawMesh(db.Handle, p.Material, mirror);
                Count(db.Triangles);
                EndMaterial(db.Material);
            }
            else if (d.Renderer is MeshRenderer r && d.Mesh is EngineMesh mesh)
            {
                DrawMesh(mesh, r.Material ?? FallbackMaterial, d.World, d.Bounds);
            }
            d = default;
        }
    }

    /// <summary>Small moving meshes (the parts of a bike or rider) are drawn merged per material up to this size.</summary>
    internal const int DynamicBatchVertices = 1500;

    /// <summary>Frames a merged draw stays ready after its last member before its buffers go back to the pool.</summary>
    private const int DynamicBatchIdleFrames = 60;

    /// <summary>
    /// Merged draws' buffers kept for reuse by new materials (a bike swapped, a scene reloaded); the rest are freed,
    /// so reloading a scene does not pile up buffers.
    /// </summary>
    private const int DynamicBatchPool = 8;

    // One merged draw per material: merging per area as well kept the lights picked local but made new batches
    // (and garbage) every time the bike entered an area.
    private readonly Dictionary<Material, DynamicBatch> dynamicBatches = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> idleBatches = new();
    private readonly Stack<DynamicBatch> freeBatches = new();

    private DynamicBatch DynamicBatchFor(Material material)
    {
        if (!dynamicBatches.TryGetValue(material, out DynamicBatch? batch))
        {
            batch = freeBatches.Count > 0 ? freeBatches.Pop() : new DynamicBatch();
            batch.Material = material;
            batch.IdleFrames = 0;
            dynamicBatches[material] = batch;
        }
        return batch;
    }

    // One member draws on its own; two or more as one mesh.
    private void AddDynamicBatches(in ViewSetup view)
    {
        foreach (KeyValuePair<Material, DynamicBatch> entry in dynamicBatches)
        {
            DynamicBatch batch = entry.Value;
            if (batch.Count == 0)
            {
                if (++batch.IdleFrames > DynamicBatchIdleFrames) idleBatches.Add(entry.Key);
                continue;
            }
            batch.IdleFrames = 0;
            if (batch.Count > 1 && batch.Build())
            {
                AddOpaque(view, null, null, null, Matrix4x4.Identity, batch.Bounds, batch);
            }
            else
            {
                for (int i = 0; i < batch.Count; i++) AddOpaque(view, null, batch[i], batch.MeshOf(i), batch.World(i), batch.MeshOf(i).Bounds.Transform(batch.World(i)));
            }
            batch.Clear();
        }
        for (int i = 0; i < idleBatches.Count; i++)
        {
            dynamicBatches.Remove(idleBatches[i], out DynamicBatch? gone);
            if (gone == null) continue;
            gone.Material = null!;
            gone.Forget();
            if (freeBatches.Count < DynamicBatchPool) freeBatches.Push(gone);
            else gone.Dispose();
        }
        idleBatches.Clear();
    }

    private void AddOpaque(in ViewSetup view, StaticBatch? batch, MeshRenderer? renderer, EngineMesh? mesh, in Matrix4x4 world, in Bounds bounds, DynamicBatch? dynamic = null)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
            Array.Resize(ref opaqueKeys, opaqueKeys.Length * 2);
            Array.Resize(ref opaqueOrder, opaqueOrder.Length * 2);
        }
        opaque[opaqueCount] = new OpaqueDraw { Batch = batch, Dynamic = dynamic, Renderer = renderer, Mesh = mesh, World = world, Bounds = bounds };
        opaqueKeys[opaqueCount] = Vector3.DistanceSquared(bounds.Center, view.Eye) + bounds.Extents.LengthSquared();
        opaqueOrder[opaqueCount] = opaqueCount;
        opaqueCount++;
    }

    private struct OpaqueDraw
    {
        public StaticBatch? Batch;
        public DynamicBatch? Dynamic;
        public MeshRenderer? Renderer;
        public EngineMesh? Mesh;
        public Matrix4x4 World;
        public Bounds Bounds;
    }

    private OpaqueDraw[] opaque = new OpaqueDraw[128];
    private float[] opaqueKeys = new float[128];
    private int[] opaqueOrder = new int[128];
    private int opaqueCount;

    private int transparentCount;

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        Array.Sort(transparentKeys, transparent, 0, transparentCount);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            MeshRenderer r = transparent[i];
            EngineMesh? mesh = r.Mesh;
            if (mesh == null) continue;
            Material material = r.Material ?? FallbackMaterial;
            Matrix4x4 world = r.Node.LocalToWorld;
            if (material.Blend == BlendMode.Additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            DrawMesh(mesh, material, world, mesh.Bounds.Transform(world));
            if (material.Blend == BlendMode.Additive) Raylib.EndBlendMode();
        }
        Array.Clear(transparent, 0, transparentCount);
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(EngineMesh mesh, Material material, in Matrix4x4 world, in Bounds worldBounds)
    {
        GpuMesh? gpu = meshes.Get(mesh);
        if (gpu == null) return;
        LitProgram p = ApplyMaterial(material, worldBounds);
        Raylib.DrawMesh(gpu.Handle, p.Material, WorldMirror.Model(world));
        Count(gpu.Handle.TriangleCount);
        EndMaterial(material);
    }

    /// <summary>Picks the shader variant for a material and the lights that reach <paramref name="bounds"/>, and sets it up.</summary>
    private LitProgram ApplyMaterial(Material m, in Bounds bounds)
    {
        ColorF tint = m.GetColor(Material.ColorProperty);
        if (m.TryGetColor(DiffuseColorProperty, out ColorF diffuse)) tint *= diffuse;
        ColorF emission = m.TryGetColor(EmissionProperty, out ColorF e) ? e : ColorF.Black;
        Engine.Rendering.Texture2D? albedo = m.MainTexture;
        Engine.Rendering.Texture2D? matcap = m.GetTexture(MatCapProperty);
        float gloss = m.GetFloat(GlossProperty);
        int flags = shader.FogOn ? LitShaderSource.Fog : 0;
        if (albedo != null)
        {
            flags |= LitShaderSource.Textured;
            if (m.GetFloat(EmissionMaskProperty) > 0f) flags |= LitShaderSource.EmissionMask;
        }
        if (m.Unlit)
        {
            flags |= LitShaderSource.Unlit;
        }
        else
        {
            if (shader.SelectLights(bounds) > 0) flags |= LitShaderSource.Lights;
            // A matcap is the whole finish, highlights included: the material's own gloss gives way to it.
            if (matcap != null) flags |= LitShaderSource.Matcap;
            else if (ShadesGloss(gloss, false, bounds, drawEye)) flags |= LitShaderSource.Gloss;
            if (m.DoubleSided) flags |= LitShaderSource.Flip;
        }
        LitProgram p = shader.Use(flags);
        LitShader.SetTextures(p, albedo != null ? textures.Get(albedo) : shader.DefaultTexture, matcap != null ? textures.Get(matcap) : null);
        LitShader.SetSurface(p, tint, emission, gloss, m.GetFloat(NightModeProperty), ProbeBoost(bounds.Center));
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        return p;
    }

    /// <summary>True when a lit draw gets highlights: a matcap is its whole finish, and beyond <see cref="GlossReach"/> they are left out.</summary>
    internal static bool ShadesGloss(float gloss, bool matcap, in Bounds bounds, Vector3 eye) =>
        !matcap && gloss > 0f && WithinReach(bounds, eye, GlossReach);

    /// <summary>True when <paramref name="point"/> is within <paramref name="reach"/> metres of the box.</summary>
    internal static bool WithinReach(in Bounds b, Vector3 point, float reach)
    {
        Vector3 d = Vector3.Max(Vector3.Zero, Vector3.Abs(point - b.Center) - b.Extents);
        return d.LengthSquared() <= reach * reach;
    }

    private Vector3 drawEye;

    private static void EndMaterial(Material m)
    {
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private float ProbeBoost(Vector3 point)
    {
        List<ReflectionProbe>? probes = currentRegistry?.ReflectionProbes;
        if (probes == null) return 0f;
        for (int i = 0; i < probes.Count; i++)
        {
            if (probes[i].WorldBounds.Contains(point)) return 0.25f * probes[i].Intensity;
        }
        return 0f;
    }

    private void Count(int triangles)
    {
        Stats.MeshDraws++;
        Stats.Triangles += triangles;
        RasterHandoff.Drawn(triangles);
    }
}
