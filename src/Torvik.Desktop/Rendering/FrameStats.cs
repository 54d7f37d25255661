namespace Torvik.Desktop.Rendering;

/// <summary>Counts of the last drawn frame, for the frame-time overlay and benchmarks.</summary>
public sealed class FrameStats
{
    /// <summary>Mesh draws issued.</summary>
    public int Draws { get; internal set; }

    /// <summary>Triangles submitted.</summary>
    public int Triangles { get; internal set; }

    /// <summary>Renderers skipped by frustum culling.</summary>
    public int Culled { get; internal set; }

    /// <summary>Particles drawn.</summary>
    public int Particles { get; internal set; }

    internal void Reset()
    {
        Draws = 0;
        Triangles = 0;
        Culled = 0;
        Particles = 0;
    }
}
