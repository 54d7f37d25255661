using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>
/// One selectable rider: the colours of suit, accents, helmet, visor, boots and gloves (RGB 0..1), the helmet's
/// shape details and suit stripes, the name the garage shows, and what the garage asks for the rider on a bike.
/// </summary>
public sealed class RiderLook
{
    /// <summary>The helmet shapes: a centre stripe, two stripes, a raised fin, an off-road peak with chin bar, or bare.</summary>
    public const string Stripe = "stripe";
    public const string Twin = "twin";
    public const string Fin = "fin";
    public const string Peak = "peak";
    public const string Plain = "plain";

    public string name = "Rider";

    /// <summary>The name the garage shows; empty gives <see cref="name"/>.</summary>
    public string? label;

    public float[] suit = [0.5f, 0.5f, 0.5f];
    public float[] accent = [0.9f, 0.9f, 0.9f];
    public float[] helmet = [0.5f, 0.5f, 0.5f];
    public float[] visor = [0.05f, 0.05f, 0.06f];
    public float[] boots = [0.1f, 0.1f, 0.1f];
    public float[] gloves = [0.1f, 0.1f, 0.1f];

    /// <summary>One of the helmet shapes above; an unknown one is the centre stripe.</summary>
    public string helmetStyle = Stripe;

    /// <summary>Accent stripes down the outside of the legs.</summary>
    public bool legStripes;

    /// <summary>Cash for the rider on one bike (when no videos are asked).</summary>
    public int price;

    /// <summary>Rewarded videos that unlock the rider on one bike; more than 0 makes it a video rider.</summary>
    public int requiredVideos;

    /// <summary>The shown name: the label, or the name when there is none.</summary>
    public string DisplayName => string.IsNullOrWhiteSpace(label) ? name ?? "Rider" : label;

    /// <summary>A colour from an RGB triple; a short or bad triple gives mid grey.</summary>
    internal static ColorF ToColor(float[]? rgb) =>
        rgb is { Length: >= 3 } && float.IsFinite(rgb[0]) && float.IsFinite(rgb[1]) && float.IsFinite(rgb[2])
            ? new ColorF(Maths.Clamp01(rgb[0]), Maths.Clamp01(rgb[1]), Maths.Clamp01(rgb[2]))
            : new ColorF(0.5f, 0.5f, 0.5f);
}
