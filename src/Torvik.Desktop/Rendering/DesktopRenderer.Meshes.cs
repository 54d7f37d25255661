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

    private static readonly Material FallbackMaterial = new("Fallback", new ColorF(0.8f, 0.8f, 0.8f));
    private MeshRenderer[] transparent = new MeshRenderer[64];
    private float[] transparentKeys = new float[64];
    private RenderRegistry? currentRegistry;

    /// <summary>True when the renderer goes through a static batch rather than its own draw.</summary>
    internal static bool IsBatched(MeshRenderer r) => r.IsStatic && (r.Material?.Blend ?? BlendMode.Opaque) == BlendMode.Opaque;

    private void DrawOpaque(in ViewSetup view, RenderRegistry registry)
    {
        currentRegistry = registry;
        IReadOnlyList<StaticBatch> batches = batcher.Batches;
        Matrix4x4 mirror = WorldMirror.Model(Matrix4x4.Identity);
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if (!view.IsVisible(b.Bounds))
            {
                Stats.Culled++;
                continue;
            }
            ApplyMaterial(b.Material, b.Bounds.Center);
            Raylib.DrawMesh(b.Handle, shader.Material, mirror);
            Count(b.Triangles);
            EndMaterial(b.Material);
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
            DrawMesh(mesh, material, world, wb.Center);
        }
        this.transparentCount = transparentCount;
    }

    private int transparentCount;

    private void DrawTransparent(in ViewSetup view, RenderRegistry registry)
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
            DrawMesh(mesh, material, world, world.Translation);
            if (material.Blend == BlendMode.Additive) Raylib.EndBlendMode();
        }
        Array.Clear(transparent, 0, transparentCount);
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(EngineMesh mesh, Material material, in Matrix4x4 world, Vector3 center)
    {
        GpuMesh? gpu = meshes.Get(mesh);
        if (gpu == null) return;
        ApplyMaterial(material, center);
        Raylib.DrawMesh(gpu.Handle, shader.Material, WorldMirror.Model(world));
        Count(gpu.Handle.TriangleCount);
        EndMaterial(material);
    }

    private void ApplyMaterial(Material m, Vector3 center)
    {
        ColorF tint = m.GetColor(Material.ColorProperty);
        if (m.TryGetColor(DiffuseColorProperty, out ColorF diffuse)) tint *= diffuse;
        ColorF emission = m.TryGetColor(EmissionProperty, out ColorF e) ? e : ColorF.Black;
        Engine.Rendering.Texture2D? albedo = m.MainTexture;
        Engine.Rendering.Texture2D? matcap = m.GetTexture(MatCapProperty);
        shader.SetTextures(albedo != null ? textures.Get(albedo) : shader.DefaultTexture, matcap != null ? textures.Get(matcap) : null);
        shader.SetSurface(tint, emission, m.GetFloat(GlossProperty), m.GetFloat(NightModeProperty), m.Unlit, matcap != null, m.DoubleSided, ProbeBoost(center));
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
    }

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
        Stats.Draws++;
        Stats.Triangles += triangles;
    }
}
