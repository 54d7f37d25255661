using Raylib_cs;
using Torvik.Engine.Rendering;
using Material = Torvik.Engine.Rendering.Material;

namespace Torvik.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    /// <summary>Frames between two looks for GPU copies nobody owns any more.</summary>
    internal const int ReleaseEvery = 60;

    /// <summary>
    /// Frames a GPU copy outlives its last owner: a renderer switched off for a moment (a rider swap) keeps its
    /// upload, one gone with its scene frees it about two seconds later.
    /// </summary>
    internal const int ReleaseGraceFrames = 120;

    private readonly List<ParticleSystem> staleParticles = new();
    private int frame;

    /// <summary>Meshes and textures held on the graphics card for the scene's renderers, particles and decals.</summary>
    public int GpuMeshes => meshes.Count + particleMeshes.Count;

    /// <summary>Textures held on the graphics card for materials, particles and decals.</summary>
    public int GpuTextures => textures.Count;

    private void BeginRendererFrame()
    {
        frame++;
        meshes.Frame = frame;
        textures.Frame = frame;
    }

    /// <summary>
    /// Every <see cref="ReleaseEvery"/> frames: what an enabled renderer, particle system or projector still
    /// points at is kept even when culled; the rest is freed once the grace has passed, so reloading a scene
    /// does not pile up copies of the old one.
    /// </summary>
    private void ReleaseUnowned(RenderRegistry registry)
    {
        if (frame % ReleaseEvery != 0) return;
        List<MeshRenderer> renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh is { } mesh)
            {
                meshes.Keep(mesh);
                if (mesh.LowDetail != null) meshes.Keep(mesh.LowDetail);
            }
            KeepTextures(r.Material);
        }
        List<ParticleSystem> systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (particleMeshes.TryGetValue(systems[i], out ParticleMesh? pm)) pm.LastUsed = frame;
            KeepTextures(systems[i].Renderer.Material);
        }
        List<Projector> projectors = registry.Projectors;
        for (int i = 0; i < projectors.Count; i++) textures.Keep(projectors[i].Pattern);

        meshes.Sweep(ReleaseGraceFrames);
        textures.Sweep(ReleaseGraceFrames);
        staleParticles.Clear();
        foreach (KeyValuePair<ParticleSystem, ParticleMesh> entry in particleMeshes)
        {
            if (frame - entry.Value.LastUsed > ReleaseGraceFrames) staleParticles.Add(entry.Key);
        }
        for (int i = 0; i < staleParticles.Count; i++)
        {
            particleMeshes.Remove(staleParticles[i], out ParticleMesh? pm);
            Raylib.UnloadMesh(pm!.Handle);
        }
        staleParticles.Clear();
    }

    private void KeepTextures(Material? m)
    {
        if (m == null) return;
        textures.Keep(m.MainTexture);
        textures.Keep(m.GetTexture(MatCapProperty));
    }
}
