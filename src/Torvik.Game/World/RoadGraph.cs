namespace Torvik;

/// <summary>
/// The streets as traffic sees them: junctions on a square grid, lanes between neighbouring junctions (keeping to
/// the right), stop points before each junction and the way through it. Directions: 0 north (+Z), 1 south, 2 east
/// (+X), 3 west.
/// </summary>
public sealed class RoadGraph
{
    private static readonly Vec3[] Travel = [Vec3.UnitZ, -Vec3.UnitZ, Vec3.UnitX, -Vec3.UnitX];

    /// <summary>A grid of junctions from −lines to lines each way, <paramref name="pitch"/> metres apart.</summary>
    public RoadGraph(int lines, float pitch, Func<int, bool, float> halfRoad, Func<int, bool, float> laneOffset)
    {
        Lines = lines;
        Pitch = pitch;
        HalfRoad = halfRoad;
        LaneOffset = laneOffset;
    }

    public int Lines { get; }

    public float Pitch { get; }

    /// <summary>Half the carriageway of grid line i (true: the north–south street at x = i × pitch).</summary>
    public Func<int, bool, float> HalfRoad { get; }

    /// <summary>Distance of a lane's centre from grid line i's centre line.</summary>
    public Func<int, bool, float> LaneOffset { get; }

    /// <summary>Distance of a stop point back from the edge of the crossing road.</summary>
    public float StopBack { get; set; } = 4.8f;

    /// <summary>The unit vector of direction d.</summary>
    public static Vec3 Direction(int d) => Travel[d];

    /// <summary>The direction opposite d.</summary>
    public static int Opposite(int d) => d ^ 1;

    /// <summary>The centre of junction (i, j).</summary>
    public Vec3 Junction(int i, int j) => new(i * Pitch, 0f, j * Pitch);

    /// <summary>The junction one step from (i, j) in direction d, or false at the edge of the grid.</summary>
    public bool Next(int i, int j, int d, out int ni, out int nj)
    {
        Vec3 t = Travel[d];
        ni = i + (int)t.X;
        nj = j + (int)t.Z;
        return ni >= -Lines && ni <= Lines && nj >= -Lines && nj <= Lines;
    }

    /// <summary>Where a lane leaving junction (i, j) in direction d starts, past the crossing road.</summary>
    public Vec3 LaneStart(int i, int j, int d) => LanePoint(i, j, d, Cross(i, j, d) + 1f);

    /// <summary>Where a lane arriving at junction (i, j) in direction d stops, before the crossing road.</summary>
    public Vec3 StopPoint(int i, int j, int d) => LanePoint(i, j, d, -(Cross(i, j, d) + StopBack));

    /// <summary>True when a point lies on a carriageway of the grid (with a margin).</summary>
    public bool OnRoad(Vec3 p, float margin = 0f)
    {
        int i = (int)MathF.Round(p.X / Pitch), j = (int)MathF.Round(p.Z / Pitch);
        bool inside = MathF.Abs(p.X) <= Lines * Pitch + HalfRoad(Lines, true) + margin && MathF.Abs(p.Z) <= Lines * Pitch + HalfRoad(Lines, false) + margin;
        return inside && (MathF.Abs(p.X - i * Pitch) <= HalfRoad(i, true) + margin || MathF.Abs(p.Z - j * Pitch) <= HalfRoad(j, false) + margin);
    }

    private Vec3 LanePoint(int i, int j, int d, float along)
    {
        Vec3 t = Travel[d];
        bool northSouth = d < 2;
        Vec3 right = new(t.Z, 0f, -t.X);
        return Junction(i, j) + t * along + right * LaneOffset(northSouth ? i : j, northSouth);
    }

    // Half the width of the road crossed at the junction.
    private float Cross(int i, int j, int d) => d < 2 ? HalfRoad(j, false) : HalfRoad(i, true);
}
