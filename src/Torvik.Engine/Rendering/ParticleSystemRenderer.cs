namespace Torvik.Engine.Rendering;

/// <summary>How a particle system is drawn.</summary>
public sealed class ParticleSystemRenderer
{
    /// <summary>Billboards or velocity-stretched streaks.</summary>
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched mode: extra length per metre per second of speed.</summary>
    public float VelocityScale { get; set; }

    /// <summary>Stretched mode: length relative to the size, added to the velocity part.</summary>
    public float LengthScale { get; set; } = 1f;

    /// <summary>Material (its "_MainTex" and colour tint, and its blend); a soft round spot with alpha blend when null.</summary>
    public Material? Material { get; set; }

    /// <summary>A switch for drawing.</summary>
    public bool Enabled { get; set; } = true;
}
