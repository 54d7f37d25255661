using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The customisation options the garage offers on every bike, from its data file. Each bike's own look comes
/// first in every list (owned with the bike): its paint, its rims, its tread, the engine light off and its smoke.
/// </summary>
public sealed class GarageOptionSet
{
    /// <summary>Paint finishes, each a matcap; a paint with no finish is plain lit paint.</summary>
    public const string Gloss = "gloss";
    public const string Metallic = "metallic";
    public const string Matte = "matte";

    public List<GarageOption> paints = [];
    public List<GarageOption> rims = [];
    public List<GarageOption> tires = [];
    public List<GarageOption> lights = [];
    public List<GarageOption> smokes = [];

    /// <summary>One option: its colour (or a tread's two colours and block count), its finish and its cost.</summary>
    public sealed class GarageOption
    {
        public float[] color = [1f, 1f, 1f];
        public float[] dark = [0.09f, 0.09f, 0.09f];
        public string? finish;
        public string? name;
        public int cells = 8;
        public int price;
        public int requiredVideos;

        public ColorF MainColour() => Colour(color);

        public ColorF DarkColour() => Colour(dark);

        private static ColorF Colour(float[]? c) => c is { Length: >= 3 } ? new ColorF(c[0], c[1], c[2]) : ColorF.White;
    }

    // Gloss: deep colour under a clear coat, sharp white highlights and the room mirrored at grazing angles.
    // Metallic: bright face-on and dark at the edges, a broad highlight in the paint's own colour, flake sparkle.
    // Matte: soft wrapped shading, no highlight, only a faint sheen at the very edge.
    private static readonly Lazy<Texture2D> GlossCap = new(() => Texture2D.MatCap(
        new MatCapLook { Shadow = 0.3f, Lit = 1.15f, Sheen = 0.15f, SheenPower = 12f, Highlight = 1f, Sharpness = 90f, Strip = 0.55f, Horizon = 0.7f }, 128, "Gloss Paint"));

    private static readonly Lazy<Texture2D> MetalCap = new(() => Texture2D.MatCap(
        new MatCapLook { Shadow = 0.12f, Lit = 1.2f, Flop = 0.6f, Sheen = 1.1f, SheenPower = 5f, Highlight = 0.5f, Sharpness = 60f, Strip = 0.2f, Horizon = 0.3f, Flakes = 0.35f },
        128, "Metallic Paint"));

    private static readonly Lazy<Texture2D> MatteCap = new(() => Texture2D.MatCap(
        new MatCapLook { Shadow = 0.5f, Lit = 1f, Horizon = 0.07f }, 128, "Matte Paint"));

    /// <summary>The matcap of a finish: gloss, metallic or matte; none (the bike's own lit paint) for anything else.</summary>
    public static Texture2D? MatCap(string? finish) => finish switch
    {
        Gloss => GlossCap.Value,
        Metallic => MetalCap.Value,
        Matte => MatteCap.Value,
        _ => null,
    };
}
