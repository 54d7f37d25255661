using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Torvik.Desktop.Rendering;

/// <summary>Static geometry of one material in one area merged into one uploaded mesh (world coordinates).</summary>
internal sealed class StaticBatch
{
    public required Material Material;
    public required RlMesh Handle;
    public required Bounds Bounds;
    public int Triangles;
}
