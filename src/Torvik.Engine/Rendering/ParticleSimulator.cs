using Torvik.Engine.Core;

namespace Torvik.Engine.Rendering;

/// <summary>Steps every enabled particle system once per frame, after the after-frame work (scaled seconds).</summary>
public sealed class ParticleSimulator : IEngineSystem
{
    private readonly RenderRegistry registry;

    private ParticleSimulator(RenderRegistry registry)
    {
        this.registry = registry;
    }

    /// <summary>The factory for <see cref="Runtime.GetService{T}"/>.</summary>
    public static ParticleSimulator Create(Runtime runtime) => new(RenderRegistry.Of(runtime));

    /// <summary>Runs late among the after-frame systems so game code has moved the emitters.</summary>
    public int Order => 100;

    public void LateFrame(float deltaTime)
    {
        List<ParticleSystem> systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(deltaTime);
    }
}
