using RlMesh = Raylib_cs.Mesh;

namespace Torvik.Desktop.Rendering;

/// <summary>A mesh uploaded to the graphics card and the version of the engine mesh it holds.</summary>
internal sealed class GpuMesh
{
    public RlMesh Handle;
    public int Version = -1;
    public bool Dynamic;
    public bool Valid;

    /// <summary>The renderer frame that last drew or kept this mesh.</summary>
    public int LastUsed;
}
