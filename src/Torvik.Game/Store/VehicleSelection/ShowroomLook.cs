using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace StoreByQuillon;

/// <summary>
/// The showroom paints bikes the garage also shows, and keeps no save of it: the look the bikes had when the
/// showroom took them is kept here and put back when the garage takes them back. While a showroom paint is on,
/// the garage's paint colour and finish are taken off the material so the showroom's colour shows as chosen
/// (the lit shader multiplies "_Color" by "_DiffuseColor").
/// </summary>
public sealed class ShowroomLook
{
    public const string DiffuseColorProperty = "_DiffuseColor";
    public const string MatCapProperty = "_MatCapLookup";

    private readonly List<Kept> kept = [];

    /// <summary>Whether a look is held to be put back.</summary>
    public bool IsHeld => kept.Count > 0;

    /// <summary>Keeps the current look of every bike's paint and tyre materials (once: a held look is not taken again).</summary>
    public void Take(Vehicles[] vehicles)
    {
        if (IsHeld)
        {
            return;
        }

        foreach (Vehicles v in vehicles)
        {
            if (v.vehicleMat is { } paint)
            {
                kept.Add(new Kept(paint, false, paint.GetColor(Material.ColorProperty), paint.GetColor(DiffuseColorProperty), paint.GetTexture(MatCapProperty)));
            }

            if (v.tireMat is { } tyre)
            {
                kept.Add(new Kept(tyre, true, ColorF.White, ColorF.White, tyre.GetTexture(Material.MainTextureProperty)));
            }
        }

        if (kept.Count == 0)
        {
            // Nothing to keep still counts as holding, so a later take does not keep a showroom look as the garage's.
            kept.Add(default);
        }
    }

    /// <summary>Paints <paramref name="paint"/> in <paramref name="colour"/>, plain, over the garage's finish.</summary>
    public static void Paint(Material paint, ColorF colour)
    {
        paint.SetColor(Material.ColorProperty, colour);
        paint.SetColor(DiffuseColorProperty, ColorF.White);
        paint.SetTexture(MatCapProperty, null);
    }

    /// <summary>Puts back the look kept by <see cref="Take"/>.</summary>
    public void Restore()
    {
        foreach (Kept k in kept)
        {
            if (k.Material is not { } m)
            {
                continue;
            }

            if (k.Tyre)
            {
                m.SetTexture(Material.MainTextureProperty, k.Texture);
                continue;
            }

            m.SetColor(Material.ColorProperty, k.Colour);
            m.SetColor(DiffuseColorProperty, k.Diffuse);
            m.SetTexture(MatCapProperty, k.Texture);
        }

        kept.Clear();
    }

    // A paint keeps its colour, the garage's colour and its finish (Texture); a tyre its tread (Texture).
    private readonly record struct Kept(Material? Material, bool Tyre, ColorF Colour, ColorF Diffuse, Texture2D? Texture);
}
