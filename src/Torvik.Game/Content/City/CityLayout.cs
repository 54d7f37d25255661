namespace Torvik;

/// <summary>
/// Where the city's streets, blocks and features lie, metres (+X east, +Z north, ground at y = 0). Streets run on
/// a square grid every <see cref="Pitch"/> metres; the avenue is the north–south street through x = 0 and goes on
/// south over the canal bridge into the docks (<see cref="KtzLayout"/>). Traffic keeps to the right.
/// </summary>
public static class CityLayout
{
    /// <summary>Distance between neighbouring street centre lines.</summary>
    public const float Pitch = 90f;

    /// <summary>Streets run at i × <see cref="Pitch"/> for i = −<see cref="Lines"/> .. <see cref="Lines"/>, both ways.</summary>
    public const int Lines = 6;

    /// <summary>Half the city's side along its outer streets' centre lines.</summary>
    public const float Extent = Pitch * Lines;

    /// <summary>Half the side of the city's ground (beyond the outer streets' pavements).</summary>
    public const float GroundHalf = Extent + 30f;

    /// <summary>Width of an ordinary street's carriageway: two lanes and a parking strip on each side.</summary>
    public const float StreetWidth = 12f;

    /// <summary>Width of the avenue's carriageway: two lanes each way and a median.</summary>
    public const float AvenueWidth = 18f;

    /// <summary>Width of the pavement on each side of a carriageway.</summary>
    public const float PavementWidth = 3f;

    /// <summary>Height of the pavements' top above the road.</summary>
    public const float KerbHeight = 0.1f;

    /// <summary>Distance of a driving lane's centre from the street's centre line.</summary>
    public const float LaneOffset = 2.5f;

    /// <summary>Distance of the avenue's inner lane's centre from its centre line.</summary>
    public const float AvenueLaneOffset = 3f;

    /// <summary>Distance of a parked car's centre from the street's centre line.</summary>
    public const float ParkingOffset = 4.9f;

    /// <summary>The canal between the city and the docks: its north bank, south bank and water level.</summary>
    public const float CanalNorth = -570f, CanalSouth = -610f, WaterLevel = -2.2f;

    /// <summary>Where the bike is put when a ride starts: on the avenue's southbound lane, facing south.</summary>
    public static readonly Vec3 SpawnPosition = new(-AvenueLaneOffset, 0f, -260f);

    /// <summary>Heading of the spawn, degrees about up (180: facing −Z, toward the docks).</summary>
    public const float SpawnHeading = 180f;

    /// <summary>The centre line of grid street i (x or z).</summary>
    public static float Line(int i) => i * Pitch;

    /// <summary>True for the avenue (the north–south line through x = 0).</summary>
    public static bool IsAvenue(int i, bool northSouth) => northSouth && i == 0;

    /// <summary>Half the carriageway of grid street i.</summary>
    public static float HalfRoad(int i, bool northSouth) => (IsAvenue(i, northSouth) ? AvenueWidth : StreetWidth) * 0.5f;

    /// <summary>Half the corridor (carriageway and both pavements) of grid street i.</summary>
    public static float HalfCorridor(int i, bool northSouth) => HalfRoad(i, northSouth) + PavementWidth;

    /// <summary>The lane offset of grid street i.</summary>
    public static float Lane(int i, bool northSouth) => IsAvenue(i, northSouth) ? AvenueLaneOffset : LaneOffset;

    /// <summary>The inner rectangle (between the pavements' back edges) of block (bx, bz), bx and bz in 0 .. 2 × Lines − 1.</summary>
    public static (float X0, float Z0, float X1, float Z1) Block(int bx, int bz)
    {
        int wx = bx - Lines, wz = bz - Lines;
        return (Line(wx) + HalfCorridor(wx, true), Line(wz) + HalfCorridor(wz, false),
                Line(wx + 1) - HalfCorridor(wx + 1, true), Line(wz + 1) - HalfCorridor(wz + 1, false));
    }

    /// <summary>Number of blocks along each side.</summary>
    public const int Blocks = Lines * 2;

    /// <summary>What stands on a block.</summary>
    public enum Use
    {
        Buildings,
        Park,
        Plaza,
        CarPark,
        StuntPark,
        JumpLanding,
        Garages,
        Viaduct,
    }

    /// <summary>The blocks that are not ordinary buildings.</summary>
    public static readonly (int Bx, int Bz, Use Use)[] Special =
    [
        (6, 6, Use.Plaza),
        (3, 7, Use.Park),
        (4, 7, Use.Park),
        (8, 4, Use.CarPark),
        (3, 3, Use.StuntPark),
        (4, 3, Use.JumpLanding),
        (9, 9, Use.Garages),
        (2, 2, Use.Garages),
        (7, 8, Use.Viaduct),
        (8, 8, Use.Viaduct),
        (9, 8, Use.Viaduct),
        (10, 8, Use.Viaduct),
    ];

    /// <summary>What stands on block (bx, bz).</summary>
    public static Use UseOf(int bx, int bz)
    {
        foreach ((int x, int z, Use use) in Special)
        {
            if (x == bx && z == bz) return use;
        }

        return Use.Buildings;
    }

    /// <summary>The junctions with traffic lights (grid indices of the x line and the z line).</summary>
    public static readonly (int I, int J)[] SignalledJunctions =
    [
        (0, 0), (0, -2), (0, 2), (0, -4), (0, 4), (-3, 0), (3, 0), (3, 3), (-3, -3),
    ];

    /// <summary>
    /// The viaduct: a deck on pillars along z = <see cref="ViaductZ"/> through the blocks north-east of the plaza,
    /// over three streets; ramps up from x0 to x0 + ramp and down from x1 − ramp to x1, deck height and width.
    /// </summary>
    public const float ViaductZ = 225f, ViaductX0 = 100f, ViaductX1 = 440f, ViaductRamp = 62f, ViaductHeight = 6f, ViaductWidth = 9f;

    /// <summary>The jump over a road: the kicker's foot and lip (x) in the stunt park, its width and lip height, at z.</summary>
    public const float JumpZ = -225f, JumpKickerFootX = -201f, JumpKickerLipX = -191f, JumpLipHeight = 2.6f, JumpWidth = 8f;

    /// <summary>The landing ramp over the street: its top edge (x) at the lip's height and its foot.</summary>
    public const float JumpLandingTopX = -168f, JumpLandingFootX = -138f;
}
