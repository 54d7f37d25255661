namespace Torvik.Engine.Rendering;

/// <summary>
/// How <see cref="Texture2D.MatCap(MatCapLook, int, string)"/> paints its lit sphere. The lit shader multiplies the
/// surface colour by twice the picture's RGB (so 0.5 leaves it as lit) and adds the alpha as white reflection, so
/// one picture carries both the coloured shading of a paint and the clear coat's highlights on top of it.
/// </summary>
public sealed class MatCapLook
{
    /// <summary>Brightness of the side turned from the key light (1 = as lit).</summary>
    public float Shadow { get; init; } = 0.35f;

    /// <summary>Brightness facing the key light.</summary>
    public float Lit { get; init; } = 1.05f;

    /// <summary>0..1: how much brighter the paint is face-on than at grazing angles (the flop of metal flake).</summary>
    public float Flop { get; init; }

    /// <summary>Strength of the broad highlight in the paint's own colour.</summary>
    public float Sheen { get; init; }

    /// <summary>Tightness of that coloured highlight (a power; higher is smaller).</summary>
    public float SheenPower { get; init; } = 10f;

    /// <summary>Strength of the white highlights of the lights.</summary>
    public float Highlight { get; init; }

    /// <summary>Tightness of the white highlights (a power; higher is sharper).</summary>
    public float Sharpness { get; init; } = 120f;

    /// <summary>Strength of a long strip light high up all round: the line of light that runs along every curved panel.</summary>
    public float Strip { get; init; }

    /// <summary>Strength of the mirrored room: bright above the horizon line, dark below, strongest at grazing angles.</summary>
    public float Horizon { get; init; }

    /// <summary>0..1: pixel-to-pixel sparkle of metal flakes.</summary>
    public float Flakes { get; init; }
}
