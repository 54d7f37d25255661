namespace Torvik;

/// <summary>
/// Where the test track's pieces stand, metres. The bike starts at the origin facing +Z; the wall stands straight
/// ahead across the start road; the slopes lie to the left (−X) and the jump ramps to the right (+X), so a
/// straight run from the start meets nothing but the wall.
/// </summary>
public static class TrackLayout
{
    /// <summary>Z of the wall's near face.</summary>
    public const float WallDistance = 60f;

    /// <summary>The wall's width across X (centred on x = 0).</summary>
    public const float WallWidth = 20f;

    public const float WallHeight = 3f;

    public const float WallThickness = 1f;

    /// <summary>Half the size of the square ground, centred on the origin.</summary>
    public const float GroundHalfSize = 300f;

    /// <summary>X of the centre line of the 10-degree slope (up, a plateau, down, running along +Z).</summary>
    public const float GentleSlopeX = -25f;

    /// <summary>X of the centre line of the 25-degree slope.</summary>
    public const float SteepSlopeX = -45f;

    /// <summary>Z where both slopes start rising.</summary>
    public const float SlopeStartZ = 10f;

    public const float SlopeWidth = 10f;

    /// <summary>X of the small kick ramp (12 degrees, 1.2 m high).</summary>
    public const float SmallRampX = 22f;

    /// <summary>X of the big jump ramp (18 degrees, 2.5 m high).</summary>
    public const float BigRampX = 38f;

    /// <summary>Z where both ramps start rising.</summary>
    public const float RampStartZ = 15f;

    public const float RampWidth = 6f;

    /// <summary>Centre of the ring road.</summary>
    public static readonly Vec3 RingCentre = new(0f, 0f, 30f);

    /// <summary>Radius of the ring road's centre line.</summary>
    public const float RingRadius = 110f;

    public const float RingWidth = 12f;
}
