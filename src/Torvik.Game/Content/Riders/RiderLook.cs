using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>One rider's look: the colours of suit, accents, helmet, visor, boots and gloves (RGB 0..1).</summary>
public sealed class RiderLook
{
    public string name = "Rider";
    public float[] suit = [0.5f, 0.5f, 0.5f];
    public float[] accent = [0.9f, 0.9f, 0.9f];
    public float[] helmet = [0.5f, 0.5f, 0.5f];
    public float[] visor = [0.05f, 0.05f, 0.06f];
    public float[] boots = [0.1f, 0.1f, 0.1f];
    public float[] gloves = [0.1f, 0.1f, 0.1f];

    /// <summary>A colour from an RGB triple; a short or bad triple gives mid grey.</summary>
    internal static ColorF ToColor(float[]? rgb) =>
        rgb is { Length: >= 3 } && float.IsFinite(rgb[0]) && float.IsFinite(rgb[1]) && float.IsFinite(rgb[2])
            ? new ColorF(Maths.Clamp01(rgb[0]), Maths.Clamp01(rgb[1]), Maths.Clamp01(rgb[2]))
            : new ColorF(0.5f, 0.5f, 0.5f);
}
