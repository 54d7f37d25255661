namespace Torvik.Desktop.Rendering;

/// <summary>Counts of the last drawn frame, for the frame-time overlay, the state dump and benchmarks.</summary>
public sealed class FrameStats
{
    /// <summary>Every GL draw call of the last complete frame: meshes, sky, UI, text and raylib's batch flushes.</summary>
    public int GlDraws { get; internal set; }

    /// <summary>Mesh draws the 3D passes issued (a part of <see cref="GlDraws"/>).</summary>
    public int MeshDraws { get; internal set; }

    /// <summary>GL draws of the overlay passes (the UI canvases), a part of <see cref="GlDraws"/>.</summary>
    public int OverlayDraws { get; internal set; }

    /// <summary>Times the last complete frame was handed to a software rasteriser in parts (0 on a hardware driver).</summary>
    public int Flushes { get; internal set; }

    /// <summary>Triangles submitted by the 3D passes.</summary>
    public int Triangles { get; internal set; }

    /// <summary>Renderers skipped by frustum culling.</summary>
    public int Culled { get; internal set; }

    /// <summary>Particles drawn.</summary>
    public int Particles { get; internal set; }

    internal void Reset()
    {
        MeshDraws = 0;
        Triangles = 0;
        Culled = 0;
        Particles = 0;
    }
}
