using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>The ride HUD's shared colours and sprites, so every panel and button reads as one set.</summary>
public static class HudStyle
{
    /// <summary>Dark glass behind panels and buttons.</summary>
    public static readonly ColorF Backing = new(0.04f, 0.06f, 0.10f, 0.62f);

    /// <summary>Main text.</summary>
    public static readonly ColorF Text = new(0.96f, 0.97f, 1f);

    /// <summary>Secondary text: units and captions.</summary>
    public static readonly ColorF Muted = new(0.70f, 0.76f, 0.85f);

    /// <summary>The highlight colour: gear, speed bar, steering and bike switch.</summary>
    public static readonly ColorF Accent = new(1f, 0.62f, 0.12f);

    /// <summary>Throttle.</summary>
    public static readonly ColorF Gas = new(0.28f, 0.86f, 0.42f);

    /// <summary>Brake and reverse.</summary>
    public static readonly ColorF Brake = new(0.96f, 0.28f, 0.26f);

    /// <summary>Tricks: drift, wheelie, stoppie, burnout.</summary>
    public static readonly ColorF Trick = new(0.72f, 0.50f, 1f);

    /// <summary>Nitro, and the speed bar while boosting.</summary>
    public static readonly ColorF Nitro = new(0.22f, 0.62f, 1f);

    /// <summary>The camera switch.</summary>
    public static readonly ColorF Neutral = new(0.86f, 0.90f, 0.96f);

    /// <summary>A sprite of the icon atlas, or null when it is missing (the image then draws as a plain rectangle).</summary>
    public static UiSprite? Sprite(string name) => IconAtlas.Get(name);
}
