using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>The main settings of a particle system: life, speed, size, colour, limit and space.</summary>
public sealed class ParticleMainModule
{
    private int maxParticles = 1000;

    /// <summary>Seconds one emission cycle lasts.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; a non-looping system stops emitting after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays when the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>Starting speed in metres per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Starting size in metres.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Starting colour, random between two.</summary>
    public ParticleColorRange StartColor { get; set; } = new(ColorF.White);

    /// <summary>0..1: how far lifetime, speed and size may vary below their set values, at random.</summary>
    public float Randomness { get; set; }

    /// <summary>Size at the end of life relative to the start (1 keeps the size).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Fades alpha to 0 over the life.</summary>
    public bool FadeOut { get; set; }

    /// <summary>Share of the world's gravity (9.81 m/s² down) applied.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Whether particles follow the node or stay in the world.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Most particles alive at once; changing it reallocates the pool once.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Clamp(value, 0, 100_000);
    }
}
