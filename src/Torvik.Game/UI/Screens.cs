namespace Torvik;

/// <summary>How the screen manager changes screens.</summary>
public enum Screens
{
    /// <summary>The new screen appears at once under a fading cover; the old one is hidden.</summary>
    Simple = 0,

    /// <summary>The new screen rises from below while the old one sinks away.</summary>
    VexaMove = 1,

    /// <summary>The new screen shrinks into place from ten times its size while the old one shrinks to nothing.</summary>
    VexaScale = 2,
}
