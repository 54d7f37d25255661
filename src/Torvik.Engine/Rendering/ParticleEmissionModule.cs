namespace Torvik.Engine.Rendering;

/// <summary>How many particles a playing system makes.</summary>
public sealed class ParticleEmissionModule
{
    /// <summary>Whether the system emits at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles made at once when a cycle starts (unlock bursts).</summary>
    public int BurstCount { get; set; }
}
