using Torvik.Engine.Mathematics;
using Torvik.Engine.Core;

namespace Torvik.Engine.Rendering;

/// <summary>
/// Draws a mesh (its own, or the node's <see cref="MeshFilter"/>'s) at the node's pose with its materials.
/// The first material draws the whole mesh.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? mesh;
    private MeshFilter? filter;
    private Material[] materials = [];

    /// <summary>The mesh drawn: set here, or taken from the node's mesh filter.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (mesh != null) return mesh;
            if (filter == null || filter.IsDestroyed) filter = Node?.GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
        set => mesh = value;
    }

    /// <summary>The first material (the shared one; changes show on every user).</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value == null ? [] : materials.Length <= 1 ? [value] : ReplaceFirst(value);
    }

    /// <summary>All materials; the array is kept as given.</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? [];
    }

    /// <summary>Whether the object darkens the ground below it (the backend draws a blob under casters it is asked to).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows are drawn onto it.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>A switch for drawing without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Geometry that does not move: the backend merges static renderers that share a material into a few big
    /// meshes (moving one later rebuilds its batch).
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>The world box of the drawn mesh, in metres.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Mesh? m = Mesh;
            if (m == null) return new Bounds(Node.Position, System.Numerics.Vector3.Zero);
            return m.Bounds.Transform(Node.LocalToWorld);
        }
    }

    protected override void OnEnable() => RenderRegistry.Of(Runtime!).Add(this);

    protected override void OnDisable() => Runtime?.FindService<RenderRegistry>()?.Remove(this);

    private Material[] ReplaceFirst(Material value)
    {
        var copy = (Material[])materials.Clone();
        copy[0] = value;
        return copy;
    }
}
