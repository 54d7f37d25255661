using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The customisation options the garage offers on every bike, from its data file. Each bike's own look comes
/// first in every list (owned with the bike): its paint, its rims, its tread, the engine light off and its smoke.
/// </summary>
public sealed class GarageOptionSet
{
    /// <summary>Paint finishes: "gloss" and "metallic" are matcap finishes; anything else is plain lit paint.</summary>
    public const string Gloss = "gloss";
    public const string Metallic = "metallic";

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

    private static readonly Lazy<Texture2D> GlossCap = new(() => Texture2D.MatCap(new ColorF(0.12f, 0.12f, 0.14f), new ColorF(1.25f, 1.25f, 1.25f), 64, "Gloss Paint"));
    private static readonly Lazy<Texture2D> MetalCap = new(() => Texture2D.MatCap(new ColorF(0.3f, 0.3f, 0.34f), new ColorF(1.05f, 1.05f, 1.1f), 64, "Metallic Paint"));

    /// <summary>The matcap of a finish; none for plain paint.</summary>
    public static Texture2D? MatCap(string? finish) => finish switch
    {
        Gloss => GlossCap.Value,
        Metallic => MetalCap.Value,
        _ => null,
    };
}
