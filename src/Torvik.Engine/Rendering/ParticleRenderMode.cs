namespace Torvik.Engine.Rendering;

/// <summary>How a particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>A quad facing the camera stretched along the particle's velocity (streaks).</summary>
    Stretch,
}
