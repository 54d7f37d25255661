using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>The ride HUD's shared colours and sprites, so every panel and button reads as one set.</summary>
public static class HudStyle
{
    /// <summary>Dark glass behind panels and buttons.</summary>
    public static readonly ColorF Backing = ButtonFaces.Backing;

    /// <summary>Main text.</summary>
    public static readonly ColorF Text = new(0.96f, 0.97f, 1f);

    /// <summary>Secondary text: units and captions.</summary>
    public static readonly ColorF Muted = new(0.70f, 0.76f, 0.85f);

    /// <summary>The highlight colour: gear, speed bar, steering and bike switch.</summary>
    public static readonly ColorF Accent = ButtonFaces.Accent;

    /// <summary>Throttle.</summary>
    public static readonly ColorF Gas = ButtonFaces.Gas;

    /// <summary>Brake and reverse.</summary>
    public static readonly ColorF Brake = ButtonFaces.Brake;

    /// <summary>Tricks: drift, wheelie, stoppie, burnout.</summary>
    public static readonly ColorF Trick = ButtonFaces.Trick;

    /// <summary>Nitro, and the speed bar while boosting.</summary>
    public static readonly ColorF Nitro = ButtonFaces.Nitro;

    /// <summary>The camera switch.</summary>
    public static readonly ColorF Neutral = ButtonFaces.Neutral;

    /// <summary>A sprite of the icon atlas, or null when it is missing (the image then draws as a plain rectangle).</summary>
    public static UiSprite? Sprite(string name) => IconAtlas.Get(name);
}
