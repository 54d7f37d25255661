using Torvik.Engine.Core;

namespace Torvik.Engine.Rendering;

/// <summary>
/// The drawable components of one runtime that are enabled now, kept by the components themselves as they are
/// enabled and disabled; the backend walks these lists instead of the node tree.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>Enabled mesh renderers in enable order.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Enabled lights.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>Enabled projectors.</summary>
    public List<Projector> Projectors { get; } = new();

    /// <summary>Enabled particle systems.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Enabled blob shadows.</summary>
    public List<BlobShadow> BlobShadows { get; } = new();

    /// <summary>Enabled texts drawn in the world.</summary>
    public List<WorldText> WorldTexts { get; } = new();

    /// <summary>Enabled reflection probes.</summary>
    public List<ReflectionProbe> ReflectionProbes { get; } = new();

    /// <summary>Bumps whenever a renderer joins or leaves (static batches are rebuilt).</summary>
    public int RendererSetVersion { get; private set; }

    /// <summary>The registry of a runtime, made on first use.</summary>
    public static RenderRegistry Of(Runtime runtime) => runtime.GetService(static _ => new RenderRegistry());

    internal void Add(MeshRenderer r)
    {
        Renderers.Add(r);
        RendererSetVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (Renderers.Remove(r)) RendererSetVersion++;
    }
}
