/*
 * Creates the garage room's materials in field initialisers, through two helpers: Lit for surfaces
 * with a gloss value and Glow for those that give off their own colour. Each instance makes its
 * own full set, so parts share a material only when they are built from the same instance. The
 * fields are read-only but the materials are not: a change to one shows on every part that uses
 * it.
 */
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The garage room's materials: polished concrete, painted walls, the plinth, neon and the workshop's things.</summary>
public sealed class GarageMaterials
{
    /// <summary>
    /// The base colour is white because the two greys come from the checker texture.
    /// </summary>
    public readonly Material Floor = Lit("Garage Floor", ColorF.White, 0.55f, Texture2D.Checker(new ColorF(0.3f, 0.31f, 0.33f), new ColorF(0.34f, 0.35f, 0.37f), 64, 4, "Floor Tiles"));
    public readonly Material Line = Lit("Bay Paint", new ColorF(0.95f, 0.75f, 0.1f), 0.3f);
    public readonly Material Wall = Lit("Garage Wall", new ColorF(0.55f, 0.57f, 0.6f), 0.2f);
    public readonly Material WallDark = Lit("Garage Wall Dark", new ColorF(0.22f, 0.24f, 0.28f), 0.2f);
    public readonly Material Ceiling = Lit("Garage Ceiling", new ColorF(0.18f, 0.18f, 0.2f), 0.1f);
    public readonly Material Trim = Lit("Garage Trim", new ColorF(0.1f, 0.1f, 0.11f), 0.4f);
    public readonly Material Plinth = Lit("Plinth", new ColorF(0.12f, 0.13f, 0.15f), 0.8f);
    public readonly Material PlinthTop = Lit("Plinth Top", new ColorF(0.3f, 0.31f, 0.34f), 0.9f);
    public readonly Material Neon = Glow("Neon", new ColorF(1f, 0.55f, 0.1f));
    public readonly Material Lamp = Glow("Ring Lamp", new ColorF(1f, 0.9f, 0.7f));
    public readonly Material Cabinet = Lit("Tool Cabinet", new ColorF(0.75f, 0.1f, 0.08f), 0.7f);
    public readonly Material Pegboard = Lit("Pegboard", new ColorF(0.55f, 0.42f, 0.28f), 0.1f);
    public readonly Material Bench = Lit("Workbench", new ColorF(0.2f, 0.3f, 0.45f), 0.5f);
    public readonly Material Rubber = Lit("Spare Rubber", new ColorF(0.07f, 0.07f, 0.07f), 0.1f);
    public readonly Material Drum = Lit("Oil Drum", new ColorF(0.1f, 0.35f, 0.6f), 0.6f);
    public readonly Material Banner = Lit("Banner", new ColorF(0.06f, 0.07f, 0.1f), 0.2f);

    /// <summary>
    /// Gloss runs from 0.1 for rubber and pegboard to 0.9 for the plinth's top.
    /// </summary>
    private static Material Lit(string name, ColorF colour, float gloss, Texture2D? texture = null)
    {
        var m = new Material(name, colour);
        m.SetFloat("_Glossiness", gloss);
        // Declared at 0 on every lit material, while Glow leaves it out.
        m.DeclareFloat("_NightMode", 0f);
        if (texture is not null)
        {
            m.MainTexture = texture;
        }

        return m;
    }

    private static Material Glow(string name, ColorF colour)
    {
        var m = new Material(name, colour);
        // The emission repeats the base colour, so a lamp's hue is set in one place.
        m.SetColor("_EmissionColor", colour);
        return m;
    }
}
