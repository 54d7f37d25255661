using Torvik.Engine.Core;

namespace Torvik.Engine.Rendering;

/// <summary>Holds the mesh that the node's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, or null for nothing to draw.</summary>
    public Mesh? Mesh { get; set; }
}
