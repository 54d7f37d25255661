using Raylib_cs;

namespace Torvik.Desktop.Ads;

/// <summary>The overlay's own colours (E2E checks look for the backdrop and the label).</summary>
public static class AdOverlayPalette
{
    /// <summary>The dimmed backdrop over the game.</summary>
    public static readonly Color Backdrop = new(6, 8, 14, 222);

    /// <summary>The "Advertisement" label and the progress bar's fill.</summary>
    public static readonly Color Label = new(255, 196, 0, 255);

    /// <summary>Text on the label.</summary>
    public static readonly Color LabelInk = new(24, 20, 8, 255);

    /// <summary>The countdown's pill.</summary>
    public static readonly Color Pill = new(255, 255, 255, 36);

    /// <summary>The card behind the advert.</summary>
    public static readonly Color Card = new(250, 250, 252, 255);

    /// <summary>Body text on the card.</summary>
    public static readonly Color CardInk = new(70, 74, 86, 255);

    /// <summary>The close button when it works.</summary>
    public static readonly Color Close = new(255, 255, 255, 255);

    /// <summary>The close button while it cannot be used yet.</summary>
    public static readonly Color CloseWaiting = new(255, 255, 255, 70);

    /// <summary>The empty part of the progress bar.</summary>
    public static readonly Color Track = new(255, 255, 255, 40);
}
