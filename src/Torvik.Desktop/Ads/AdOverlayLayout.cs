using System.Numerics;
using Torvik.Engine.Ads;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Ads;

/// <summary>
/// Where the advert overlay puts its parts in a window, in window pixels (y down). Sizes are given at the
/// interface's 1920×1080 reference and scaled as the game's canvases scale (the mean of the width and height
/// ratios), so the overlay matches the interface at every window size. Drawing and hit testing share it.
/// </summary>
public readonly struct AdOverlayLayout
{
    /// <summary>Reference width the sizes are given at.</summary>
    public const float ReferenceWidth = 1920f;

    /// <summary>Reference height the sizes are given at.</summary>
    public const float ReferenceHeight = 1080f;

    private const float Margin = 28f;
    private const float CloseSize = 76f;
    private const float PillHeight = 52f;
    private const float BarHeight = 12f;

    private AdOverlayLayout(float width, float height)
    {
        Width = width;
        Height = height;
        Scale = ScaleFor(width, height);
        float s = Scale;
        float margin = Margin * s;
        Close = new UiRect(width - margin - CloseSize * s, margin, CloseSize * s, CloseSize * s);
        Label = new UiRect(margin, margin + (CloseSize - PillHeight) * 0.5f * s, 290f * s, PillHeight * s);
        Countdown = new UiRect(Close.X - 24f * s - 300f * s, Label.Y, 300f * s, PillHeight * s);
        ProgressBar = new UiRect(margin, height - margin - BarHeight * s, width - 2f * margin, BarHeight * s);
        float top = Close.Y + Close.Height + 24f * s;
        float bottom = ProgressBar.Y - 24f * s;
        float cardWidth = MathF.Min(width - 2f * margin, 1240f * s);
        float cardHeight = MathF.Max(0f, MathF.Min(bottom - top, 700f * s));
        Card = new UiRect((width - cardWidth) * 0.5f, top + (bottom - top - cardHeight) * 0.5f, cardWidth, cardHeight);
        float pad = 32f * s;
        Picture = new UiRect(Card.X + pad, Card.Y + pad, Card.Width * 0.46f - pad, Card.Height - 2f * pad);
        float textX = Picture.X + Picture.Width + pad;
        Text = new UiRect(textX, Picture.Y, Card.X + Card.Width - pad - textX, Picture.Height);
        Action = new UiRect(Text.X, Text.Y + Text.Height - 96f * s, MathF.Min(Text.Width, 360f * s), 96f * s);
    }

    /// <summary>Window width in pixels.</summary>
    public float Width { get; }

    /// <summary>Window height in pixels.</summary>
    public float Height { get; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }

    /// <summary>The close button, in the top right corner.</summary>
    public UiRect Close { get; }

    /// <summary>The "Advertisement" label, in the top left corner.</summary>
    public UiRect Label { get; }

    /// <summary>The countdown, left of the close button.</summary>
    public UiRect Countdown { get; }

    /// <summary>The watched-so-far bar along the bottom edge.</summary>
    public UiRect ProgressBar { get; }

    /// <summary>The advert's card in the middle.</summary>
    public UiRect Card { get; }

    /// <summary>The product picture, on the card's left.</summary>
    public UiRect Picture { get; }

    /// <summary>The title and tagline column, on the card's right.</summary>
    public UiRect Text { get; }

    /// <summary>The advert's own call-to-action button (a click on the advert).</summary>
    public UiRect Action { get; }

    /// <summary>The layout of a window of <paramref name="width"/>×<paramref name="height"/> pixels (at least 1×1).</summary>
    public static AdOverlayLayout For(float width, float height) =>
        new(float.IsFinite(width) ? MathF.Max(1f, width) : 1f, float.IsFinite(height) ? MathF.Max(1f, height) : 1f);

    /// <summary>Window pixels per reference pixel: the canvases' blend of the two ratios.</summary>
    public static float ScaleFor(float width, float height) =>
        MathF.Sqrt(MathF.Max(1f, width) / ReferenceWidth * (MathF.Max(1f, height) / ReferenceHeight));

    /// <summary>A banner of <paramref name="size"/> (reference pixels) anchored at <paramref name="position"/>.</summary>
    public UiRect Banner(AdSize size, AdPosition position)
    {
        float w = MathF.Min(Width, MathF.Max(1, size.Width) * Scale);
        float h = MathF.Min(Height, MathF.Max(1, size.Height) * Scale);
        float centreX = (Width - w) * 0.5f;
        float centreY = (Height - h) * 0.5f;
        Vector2 at = position switch
        {
            AdPosition.Top => new Vector2(centreX, 0f),
            AdPosition.TopLeft => new Vector2(0f, 0f),
            AdPosition.TopRight => new Vector2(Width - w, 0f),
            AdPosition.BottomLeft => new Vector2(0f, Height - h),
            AdPosition.BottomRight => new Vector2(Width - w, Height - h),
            AdPosition.Center => new Vector2(centreX, centreY),
            _ => new Vector2(centreX, Height - h),
        };
        return new UiRect(at.X, at.Y, w, h);
    }
}
