using RlMesh = Raylib_cs.Mesh;

namespace Torvik.Desktop.Rendering;

/// <summary>The quads of one particle system, rewritten each frame.</summary>
internal sealed class ParticleMesh
{
    public RlMesh Handle;
    public int Capacity;

    /// <summary>The renderer frame its system was last drawn or still registered.</summary>
    public int LastUsed;
}
