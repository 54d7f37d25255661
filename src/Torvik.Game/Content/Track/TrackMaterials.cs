/*
 * Creates the materials that the track's builders paint their pieces with, along with the small
 * textures some of them need. Field initialisers run Lit for each material, and Stripes where
 * bands are wanted, so a new instance makes a fresh set. TrackScene creates one instance per build
 * and passes it around; pieces given the same field share that material, so changing it alters
 * them together.
 */
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The test track's surfaces: a checkered ground so speed reads, asphalt, road paint, concrete and markings.</summary>
public sealed class TrackMaterials
{
    /// <summary>
    /// Textured surfaces use a white tint so the picture's own colours show unchanged.
    /// </summary>
    public readonly Material Ground = Lit("Track Ground", ColorF.White, 0f,
        Texture2D.Checker(new ColorF(0.56f, 0.62f, 0.5f), new ColorF(0.46f, 0.52f, 0.41f), 64, 8, "Ground checker"));

    public readonly Material Asphalt = Lit("Asphalt", ColorF.White, 0.05f,
        Texture2D.Checker(new ColorF(0.22f, 0.22f, 0.24f), new ColorF(0.2f, 0.2f, 0.22f), 32, 4, "Asphalt"));

    public readonly Material Line = Lit("Road Line", new ColorF(0.95f, 0.95f, 0.9f), 0.1f);

    /// <summary>
    /// Two pairs make four bands; the ring's kerbs repeat the picture 160 times, giving 640 bands,
    /// each about 1 m long on the inner kerb.
    /// </summary>
    public readonly Material Kerb = Lit("Kerb", ColorF.White, 0.1f, Stripes(new ColorF(0.85f, 0.12f, 0.1f), new ColorF(0.95f, 0.95f, 0.95f), 2, "Kerb"));

    public readonly Material Wall = Lit("Wall", ColorF.White, 0.2f, Stripes(new ColorF(0.9f, 0.15f, 0.1f), new ColorF(0.96f, 0.96f, 0.94f), 10, "Wall stripes"));

    public readonly Material GentleSlope = Lit("Slope 10", ColorF.White, 0.1f,
        Texture2D.Checker(new ColorF(0.45f, 0.6f, 0.82f), new ColorF(0.38f, 0.52f, 0.74f), 64, 8, "Slope 10"));

    public readonly Material SteepSlope = Lit("Slope 25", ColorF.White, 0.1f,
        Texture2D.Checker(new ColorF(0.92f, 0.55f, 0.2f), new ColorF(0.82f, 0.46f, 0.15f), 64, 8, "Slope 25"));

    public readonly Material Concrete = Lit("Concrete", new ColorF(0.7f, 0.7f, 0.68f), 0.05f);

    public readonly Material Ramp = Lit("Ramp", ColorF.White, 0.2f,
        Stripes(new ColorF(0.95f, 0.8f, 0.1f), new ColorF(0.12f, 0.12f, 0.12f), 6, "Ramp stripes"));

    public readonly Material Post = Lit("Post", new ColorF(1f, 0.45f, 0.05f), 0.3f);

    public readonly Material PostWhite = Lit("Post White", new ColorF(0.95f, 0.95f, 0.95f), 0.3f);

    /// <summary>
    /// Static because field initialisers cannot call instance methods. Without a texture the
    /// surface is the plain colour.
    /// </summary>
    private static Material Lit(string name, ColorF colour, float gloss, Texture2D? texture = null)
    {
        var m = new Material(name, colour);
        m.SetFloat("_Glossiness", gloss);
        m.DeclareFloat("_NightMode", 0f);
        if (texture is not null)
        {
            m.MainTexture = texture;
        }

        return m;
    }

    /// <summary>Vertical stripes of two colours, <paramref name="pairs"/> of each across the picture.</summary>
    private static Texture2D Stripes(ColorF a, ColorF b, int pairs, string name)
    {
        // Each pair takes 16 pixels, 8 of a and then 8 of b: 2 pairs give a width of 32, with a at
        // 0–7 and 16–23.
        int width = pairs * 16;
        var t = new Texture2D(width, 4, name) { Smooth = false };
        Rgba8 ca = a.ToRgba8(), cb = b.ToRgba8();
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < 4; y++)
            {
                t.SetPixel(x, y, (x / 8) % 2 == 0 ? ca : cb);
            }
        }

        t.Apply();
        return t;
    }
}
