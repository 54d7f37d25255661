namespace Torvik.Engine.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the node's forward (a sun).</summary>
    Directional,

    /// <summary>From the node's position in all directions, fading to nothing at the range.</summary>
    Point,

    /// <summary>A cone along the node's forward.</summary>
    Spot,
}
