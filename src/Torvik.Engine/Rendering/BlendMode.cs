namespace Torvik.Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Solid; writes depth.</summary>
    Opaque,

    /// <summary>Mixed by alpha (vertex alpha times colour alpha); drawn after solid geometry without depth writes.</summary>
    Alpha,

    /// <summary>Added on top (flames, glows).</summary>
    Additive,
}
