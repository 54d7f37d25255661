namespace Torvik;

/// <summary>
/// Where the docks ("City_KTZ") lie, metres: south of the canal, joined to the city by the avenue's bridge. The
/// avenue runs on as the docks' main road to the quay; two cross roads; container yards, warehouses, cranes on
/// the quay and the sea beyond it.
/// </summary>
public static class KtzLayout
{
    /// <summary>The docks' ground: x from −HalfWidth to HalfWidth, z from South to North (the canal's south bank).</summary>
    public const float HalfWidth = 400f, North = CityLayout.CanalSouth, South = -1000f;

    /// <summary>Half the width of the main road (the avenue's carriageway).</summary>
    public const float MainHalf = CityLayout.AvenueWidth * 0.5f;

    /// <summary>The cross roads' centre lines and their half width.</summary>
    public const float CrossZ = -760f, QuayRoadZ = -950f, CrossHalf = 6f;

    /// <summary>Where the main road ends, at the quay road.</summary>
    public const float MainRoadEnd = QuayRoadZ - CrossHalf;

    /// <summary>The kicker on the main road's southbound lane: centre x, foot z, lip z, lip height and width.</summary>
    public const float KickerX = -CityLayout.AvenueLaneOffset, KickerFootZ = -700f, KickerLipZ = -707f, KickerHeight = 1.2f, KickerWidth = 6f;

    /// <summary>The container ramp in the south-west yard: foot and top (x) along z = ContainerRampZ, and the containers' height.</summary>
    public const float ContainerRampZ = -860f, ContainerRampFootX = -60f, ContainerRampTopX = -80f, ContainerHeight = 2.6f;

    /// <summary>The quay's edge, where the sea begins, and the cranes' x.</summary>
    public const float QuayEdge = South;

    public static readonly float[] CraneX = [-240f, -120f, 120f, 240f];

    /// <summary>Warehouses (north-west yard): centre x, centre z, width (x), depth (z), height; their doors face south.</summary>
    public static readonly (float X, float Z, float W, float D, float H)[] Warehouses =
    [
        (-340f, -680f, 44f, 60f, 12f), (-270f, -680f, 44f, 60f, 14f), (-200f, -680f, 44f, 60f, 11f), (-110f, -690f, 60f, 40f, 9f),
    ];

    /// <summary>True when a point (x, z) lies in the docks' area.</summary>
    public static bool Contains(float x, float z) => z <= North && z >= South - 50f && x >= -HalfWidth && x <= HalfWidth;
}
