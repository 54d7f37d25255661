using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// A sprite or, without one, a plain colour rectangle. Filled images show a part of themselves (horizontal,
/// vertical or radial) by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private int fillOrigin;

    /// <summary>The sprite drawn; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public UiSprite? Sprite { get; set; }

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType Type { get; set; }

    /// <summary>The fill direction of a filled image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which side or point the fill starts from (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = Math.Clamp(value, 0, FillMethod == FillMethod.Radial360 ? 3 : 1);
    }

    /// <summary>True: a radial fill turns clockwise as it grows.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The part shown, 0..1 (setting it makes nothing draw differently unless the image is filled).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Maths.Clamp01(value) : fillAmount;
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The local rectangle actually covered, after keeping the aspect.</summary>
    public UiRect DrawRect
    {
        get
        {
            UiRect r = RectTransform.Rect;
            if (!PreserveAspect || Sprite == null || Sprite.Height <= 0 || r.Height <= 0f) return r;
            float aspect = Sprite.Width / (float)Sprite.Height;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / aspect;
            return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>Sets a sprite and returns the image (for building in code).</summary>
    public Image With(UiSprite? sprite, ColorF? color = null)
    {
        Sprite = sprite;
        if (color.HasValue) Color = color.Value;
        return this;
    }
}
