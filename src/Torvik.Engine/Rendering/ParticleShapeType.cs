namespace Torvik.Engine.Rendering;

/// <summary>The volume particles are born in.</summary>
public enum ParticleShapeType
{
    /// <summary>Anywhere in a box of the shape's scale; they start along the node's forward.</summary>
    Box,

    /// <summary>In a sphere of the shape's radius; they start outward.</summary>
    Sphere,

    /// <summary>At the node, starting within a cone of the shape's angle around forward.</summary>
    Cone,
}
