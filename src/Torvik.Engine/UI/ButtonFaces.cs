using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// The round hold buttons of the ride HUD: a dark backing disc, a fill in the button's colour and a rim. The three
/// never change apart while a button is at rest or fully held, so the icon atlas holds each colour's face at rest and
/// held as one sprite (composited when the atlas is painted): one blended quad a button instead of three. The
/// renderer filters the atlas premultiplied, so the composite's soft edges blend as the layers' do.
/// </summary>
public static class ButtonFaces
{
    /// <summary>Dark glass behind the buttons (and the HUD's panels).</summary>
    public static readonly ColorF Backing = new(0.04f, 0.06f, 0.10f, 0.62f);

    public static readonly ColorF Accent = new(1f, 0.62f, 0.12f);
    public static readonly ColorF Gas = new(0.28f, 0.86f, 0.42f);
    public static readonly ColorF Brake = new(0.96f, 0.28f, 0.26f);
    public static readonly ColorF Trick = new(0.72f, 0.50f, 1f);
    public static readonly ColorF Nitro = new(0.22f, 0.62f, 1f);
    public static readonly ColorF Neutral = new(0.86f, 0.90f, 0.96f);

    /// <summary>Fill opacity at rest and fully held.</summary>
    public const float IdleFillAlpha = 0.16f, PressedFillAlpha = 0.72f;

    /// <summary>Rim opacity.</summary>
    public const float RimAlpha = 0.9f;

    /// <summary>Scale of the face (fill and rim) while fully held.</summary>
    public const float PressedScale = 0.9f;

    /// <summary>Fill and rim sizes, as parts of the backing's.</summary>
    public const float FillSize = 116f / 130f, RimSize = 126f / 130f;

    private static readonly ColorF[] Colours = [Accent, Gas, Brake, Trick, Nitro, Neutral];
    private static readonly string[] IdleNames = Names("idle");
    private static readonly string[] PressedNames = Names("held");

    /// <summary>The atlas sprite name of the face of that colour at rest or fully held, or null for another colour.</summary>
    public static string? SpriteName(ColorF colour, bool pressed)
    {
        int i = Array.IndexOf(Colours, colour);
        return i < 0 ? null : (pressed ? PressedNames : IdleNames)[i];
    }

    /// <summary>True for the sprite name of a face (not an icon of its own).</summary>
    public static bool IsFace(string spriteName) => Array.IndexOf(IdleNames, spriteName) >= 0 || Array.IndexOf(PressedNames, spriteName) >= 0;

    private static string[] Names(string look)
    {
        var names = new string[Colours.Length];
        for (int i = 0; i < names.Length; i++) names[i] = $"face{i}_{look}";
        return names;
    }

    internal static IEnumerable<(string, IconPainter, float)> Painters()
    {
        for (int i = 0; i < Colours.Length; i++)
        {
            yield return (IdleNames[i], Face(Colours[i], IdleFillAlpha, 1f), 0f);
            yield return (PressedNames[i], Face(Colours[i], PressedFillAlpha, PressedScale), 0f);
        }
    }

    // The layers as drawn one over another: the backing fills the cell, fill and rim are the atlas's circle and ring
    // shrunk about the centre (distances shrink with them, so the edges stay one texel soft at the sprite's scale).
    private static IconPainter Face(ColorF colour, float fillAlpha, float scale)
    {
        var c = new Vec2(0.5f, 0.5f);
        float fill = FillSize * scale, rim = RimSize * scale;
        return new IconPainter()
            .Layer(Backing, IconAtlas.Circle)
            .Layer(colour with { A = fillAlpha }, p => IconAtlas.Circle((p - c) / fill + c) * fill)
            .Layer(colour with { A = RimAlpha }, p => IconAtlas.Ring((p - c) / rim + c) * rim);
    }
}
