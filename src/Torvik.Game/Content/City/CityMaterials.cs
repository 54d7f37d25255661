using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The city's surfaces. Most of it is one painted material whose colour rides on the vertices, so a street of
/// differently coloured houses is a single draw; textures only where they help read speed (asphalt, grass).
/// Every material carries "_NightMode" for the day/night fade.
/// </summary>
public sealed class CityMaterials
{
    public readonly Material Painted = Lit("City Painted", ColorF.White, 0f);

    public readonly Material Asphalt = Lit("City Asphalt", ColorF.White, 0f, Noise(new ColorF(0.25f, 0.25f, 0.27f), 0.025f, 11, "Asphalt grain"));

    public readonly Material Paving = Lit("City Paving", ColorF.White, 0f, Tiles(new ColorF(0.66f, 0.64f, 0.6f), new ColorF(0.55f, 0.53f, 0.5f), "Paving"));

    public readonly Material Grass = Lit("City Grass", ColorF.White, 0f, Noise(new ColorF(0.33f, 0.5f, 0.24f), 0.08f, 23, "Grass"));

    /// <summary>Windows that stay dark at night.</summary>
    public readonly Material WindowDark = Lit("City Window Dark", new ColorF(0.32f, 0.4f, 0.48f), 0.5f);

    /// <summary>Windows lit from inside at night (their glow follows "_NightMode").</summary>
    public readonly Material WindowLit = Lit("City Window Lit", new ColorF(0.34f, 0.42f, 0.5f), 0.5f);

    /// <summary>Lamp heads and shop signs: they glow at night.</summary>
    public readonly Material LampGlow = Lit("City Lamp", new ColorF(0.92f, 0.9f, 0.8f), 0.2f);

    public readonly Material Water = Lit("City Water", new ColorF(0.16f, 0.3f, 0.38f), 0.8f);

    /// <summary>Yellow and black warning stripes of ramps and kickers.</summary>
    public readonly Material Ramp = Lit("City Ramp", ColorF.White, 0.15f, Stripes(new ColorF(0.95f, 0.78f, 0.1f), new ColorF(0.12f, 0.12f, 0.12f), "Ramp stripes"));

    /// <summary>
    /// House fronts: wall (tinted by the vertex colour) with 8 × 8 window cells per picture, three window rhythms.
    /// The picture's alpha marks the panes lit at night: the shader adds the night glow times that alpha, so the
    /// lit windows cost no pass of their own.
    /// </summary>
    public readonly Material[] Facades =
    [
        Front("City Facade Punched", 0.15f, WindowCells(0.42, 31, 6, 26, 8, 27, "Punched windows")),
        Front("City Facade Tall", 0.15f, WindowCells(0.38, 33, 9, 23, 4, 29, "Tall windows")),
        Front("City Facade Ribbon", 0.25f, WindowCells(0.5, 35, 0, 32, 9, 25, "Ribbon windows")),
    ];

    /// <summary>Ground-floor shop fronts: a big pane in a frame, most of them lit at night.</summary>
    public readonly Material ShopFront = Front("City Shop Front", 0.3f, WindowCells(0.8, 37, 2, 30, 3, 24, "Shop front"));

    /// <summary>The pools of light under the street lamps at night (added on top of what they fall on).</summary>
    public readonly Material LampPools = Pool("City Lamp Pools", Texture2D.RadialSpot(new ColorF(1f, 0.82f, 0.5f), 64, 1.6f, "Lamp pool"));

    /// <summary>Window cells across and up a front's picture.</summary>
    public const int LitCellCount = 8;

    /// <summary>Material float: 1 when the emission shows only where the picture's alpha is (lit panes).</summary>
    public const string EmissionMaskProperty = "_EmissionMask";

    /// <summary>Night glow of the lit panes in <see cref="Facades"/> and <see cref="ShopFront"/> at full night.</summary>
    public static readonly ColorF PaneGlow = new(1f, 0.76f, 0.44f);

    /// <summary>Night glow of <see cref="WindowLit"/> at full night.</summary>
    public static readonly ColorF WindowGlow = new(1f, 0.78f, 0.42f);

    /// <summary>Night glow of <see cref="LampGlow"/> at full night.</summary>
    public static readonly ColorF LampGlowColour = new(1f, 0.86f, 0.55f);

    /// <summary>Every material, for the day/night fade.</summary>
    public Material[] All => [Painted, Asphalt, Paving, Grass, WindowDark, WindowLit, LampGlow, Water, Ramp, Facades[0], Facades[1], Facades[2], ShopFront];

    /// <summary>The overlays whose alpha follows the night.</summary>
    public Material[] NightOverlays => [LampPools];

    /// <summary>Materials laid as a few large quads (road surfaces, ground, fronts): they are merged over wide areas.</summary>
    public Material[] Wide => [Asphalt, Paving, Grass, Water, Ramp, Facades[0], Facades[1], Facades[2], ShopFront];

    /// <summary>The fronts whose lit panes glow at night.</summary>
    public Material[] LitFronts => [Facades[0], Facades[1], Facades[2], ShopFront];

    internal static Material Lit(string name, ColorF colour, float gloss, Texture2D? texture = null)
    {
        var m = new Material(name, colour);
        m.SetFloat("_Glossiness", gloss);
        m.DeclareFloat("_NightMode", 0f);
        if (texture is not null) m.MainTexture = texture;
        return m;
    }

    private static Material Front(string name, float gloss, Texture2D texture)
    {
        Material m = Lit(name, ColorF.White, gloss, texture);
        m.SetFloat(EmissionMaskProperty, 1f);
        return m;
    }

    private static Material Pool(string name, Texture2D texture)
    {
        var m = new Material(name, new ColorF(0.9f, 0.75f, 0.5f, 0f)) { Blend = BlendMode.Additive, Unlit = true, MainTexture = texture };
        m.DeclareFloat("_NightMode", 0f);
        return m;
    }

    private static readonly Rgba8 Glass = new(70, 86, 102);

    /// <summary>
    /// 8 × 8 window cells of 32 pixels: white wall (the vertex colour tints it), a frame and a dark pane from (x0, y0)
    /// to (x1, y1). Each pane is lit at night with the given chance: its alpha (0.7 to 1, so lit rooms differ) is
    /// the share of the night glow it shows; wall, frame and dark panes have alpha 0.
    /// </summary>
    private static Texture2D WindowCells(double chance, int seed, int x0, int x1, int y0, int y1, string name)
    {
        const int cell = 32, size = cell * LitCellCount;
        var t = new Texture2D(size, size, name);
        var random = new Random(seed);
        var wall = new Rgba8(255, 255, 255, 0);
        var frame = new Rgba8(120, 120, 120, 0);
        for (int cy = 0; cy < LitCellCount; cy++)
        {
            for (int cx = 0; cx < LitCellCount; cx++)
            {
                bool on = random.NextDouble() < chance;
                byte glow = on ? (byte)(180 + random.Next(76)) : (byte)0;
                for (int y = 0; y < cell; y++)
                {
                    for (int x = 0; x < cell; x++)
                    {
                        bool pane = x >= x0 && x < x1 && y >= y0 && y < y1;
                        bool edge = pane && (x == x0 || x == x1 - 1 || y == y0 || y == y1 - 1 || x == (x0 + x1) / 2);
                        // The pane gets lighter toward its top, as glass catching the sky does.
                        var glass = new Rgba8((byte)(Glass.R + (y - y0) * 2), (byte)(Glass.G + (y - y0) * 2), (byte)(Glass.B + (y - y0) * 2), glow);
                        t.SetPixel(cx * cell + x, cy * cell + y, !pane ? wall : edge ? frame : glass);
                    }
                }
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A grey-scale grain around <paramref name="colour"/>, the same picture every run.</summary>
    private static Texture2D Noise(ColorF colour, float amount, int seed, string name)
    {
        const int size = 64;
        var t = new Texture2D(size, size, name);
        var random = new Random(seed);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float k = 1f + ((float)random.NextDouble() * 2f - 1f) * amount / Math.Max(colour.R, 0.05f);
                t.SetPixel(x, y, new ColorF(colour.R * k, colour.G * k, colour.B * k).ToRgba8());
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Square paving slabs with darker joints.</summary>
    private static Texture2D Tiles(ColorF slab, ColorF joint, string name)
    {
        const int size = 32;
        var t = new Texture2D(size, size, name);
        Rgba8 s = slab.ToRgba8(), j = joint.ToRgba8();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) t.SetPixel(x, y, x % 16 == 0 || y % 16 == 0 ? j : s);
        }

        t.Apply();
        return t;
    }

    /// <summary>Diagonal stripes of two colours.</summary>
    private static Texture2D Stripes(ColorF a, ColorF b, string name)
    {
        const int size = 32;
        var t = new Texture2D(size, size, name) { Smooth = false };
        Rgba8 ca = a.ToRgba8(), cb = b.ToRgba8();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) t.SetPixel(x, y, ((x + y) / 8) % 2 == 0 ? ca : cb);
        }

        t.Apply();
        return t;
    }
}
