/*
 * Creates the materials in field initialisers, so each instance owns one set that is shared by
 * whatever is built with it. Lit makes shaded materials with a gloss value and an optional
 * texture, and Glow makes unlit ones.
 */
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The looks of the levels' objects: glowing guides, gold coins, wooden crates, red zones and the finish's chequer.</summary>
public sealed class LevelMaterials
{
    public readonly Material Arrow = Glow("Level Arrow", new ColorF(1f, 0.85f, 0.1f));
    public readonly Material Coin = Lit("Coin", new ColorF(1f, 0.78f, 0.15f), 0.8f);
    public readonly Material Crate = Lit("Crate", new ColorF(0.62f, 0.42f, 0.22f), 0.1f);
    public readonly Material CratePieces = Lit("Crate Pieces", new ColorF(0.5f, 0.33f, 0.17f), 0.05f);
    /// <summary>
    /// The alpha of 0.55 needs the Alpha blend mode passed here, since Glow is opaque by default.
    /// </summary>
    public readonly Material RedZone = Glow("Red Zone", new ColorF(0.95f, 0.1f, 0.08f, 0.55f), BlendMode.Alpha);
    public readonly Material Post = Lit("Gate Post", new ColorF(0.92f, 0.92f, 0.92f), 0.3f);
    public readonly Material Door = Lit("Door Leaf", new ColorF(0.2f, 0.45f, 0.85f), 0.3f);
    public readonly Material StartRing = Glow("Start Ring", new ColorF(0.2f, 0.9f, 1f));
    public readonly Material StartBeam = Glow("Start Beam", new ColorF(0.2f, 0.9f, 1f, 0.25f), BlendMode.Additive);

    /// <summary>
    /// The white base colour leaves the chequer texture's own dark and light tones untinted.
    /// </summary>
    public readonly Material Finish = Lit("Finish Chequer", ColorF.White, 0.1f,
        Texture2D.Checker(new ColorF(0.05f, 0.05f, 0.05f), new ColorF(0.97f, 0.97f, 0.97f), 64, 8, "Finish chequer"));

    private static Material Lit(string name, ColorF colour, float gloss, Texture2D? texture = null)
    {
        var m = new Material(name, colour);
        m.SetFloat("_Glossiness", gloss);
        if (texture is not null) m.MainTexture = texture;
        return m;
    }

    /// <summary>
    /// Sidedness follows from the blend mode: see-through glows are drawn from both sides, opaque
    /// ones from the front only.
    /// </summary>
    private static Material Glow(string name, ColorF colour, BlendMode blend = BlendMode.Opaque) =>
        new(name, colour) { Unlit = true, Blend = blend, DoubleSided = blend != BlendMode.Opaque };
}
