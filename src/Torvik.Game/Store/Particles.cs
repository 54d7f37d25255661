using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The unlock and upgrade effects; each array plays as a whole.</summary>
public struct Particles
{
    public ParticleSystem?[]? UnlockParticles;
    public ParticleSystem?[]? UpgradeParticles;
}
