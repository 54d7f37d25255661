using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The street grid: asphalt carriageways (north–south streets run through the junctions, east–west ones stop at
/// them, so no two road surfaces overlap), lane markings, stop lines and zebra crossings, and the raised blocks
/// whose edges are the kerbs and pavements.
/// </summary>
public static class CityStreets
{
    /// <summary>Height of painted lines above the asphalt: enough to stay clear of it far down the street.</summary>
    public const float PaintLift = 0.03f;

    public static readonly ColorF LineWhite = new(0.92f, 0.92f, 0.88f);
    public static readonly ColorF LineYellow = new(0.95f, 0.78f, 0.15f);
    public static readonly ColorF KerbGrey = new(0.6f, 0.6f, 0.58f);

    public static void Build(CityGeometry g, CityMaterials m)
    {
        const int n = CityLayout.Lines;
        float ewHalf = CityLayout.HalfRoad(n, false);
        for (int i = -n; i <= n; i++)
        {
            // North–south carriageway, through every junction; the avenue runs on south to the canal.
            float x = CityLayout.Line(i), h = CityLayout.HalfRoad(i, true);
            float south = CityLayout.IsAvenue(i, true) ? CityLayout.CanalNorth : -CityLayout.Extent - ewHalf;
            g.Flat(m.Asphalt, x - h, south, x + h, CityLayout.Extent + ewHalf, 0f, ColorF.White);
            for (int j = -n; j < n; j++)
            {
                float z0 = CityLayout.Line(j) + CityLayout.HalfRoad(j, false), z1 = CityLayout.Line(j + 1) - CityLayout.HalfRoad(j + 1, false);
                LaneMarks(g, m, x, z0, z1, i, true);
            }

            if (CityLayout.IsAvenue(i, true)) LaneMarks(g, m, x, south, -CityLayout.Extent - ewHalf, i, true);
        }

        for (int j = -n; j <= n; j++)
        {
            float z = CityLayout.Line(j), h = CityLayout.HalfRoad(j, false);
            for (int i = -n; i < n; i++)
            {
                float x0 = CityLayout.Line(i) + CityLayout.HalfRoad(i, true), x1 = CityLayout.Line(i + 1) - CityLayout.HalfRoad(i + 1, true);
                g.Flat(m.Asphalt, x0, z - h, x1, z + h, 0f, ColorF.White);
                LaneMarks(g, m, z, x0, x1, j, false);
            }
        }

        foreach ((int i, int j) in CityLayout.SignalledJunctions) Crossings(g, m, i, j);
        BuildBlocksGround(g, m);
    }

    /// <summary>Centre line and parking bays of one street segment between two junctions.</summary>
    private static void LaneMarks(CityGeometry g, CityMaterials m, float across, float from, float to, int index, bool northSouth)
    {
        using CityGeometry.DetailScope detail = g.Detail(CityGeometry.FineDetail);
        float y = PaintLift;
        bool avenue = CityLayout.IsAvenue(index, northSouth);
        if (avenue)
        {
            // A double yellow median and dashed lines between the lanes of each direction.
            Strip(g, m, northSouth, across - 0.35f, across - 0.2f, from + 1f, to - 1f, y, LineYellow);
            Strip(g, m, northSouth, across + 0.2f, across + 0.35f, from + 1f, to - 1f, y, LineYellow);
            for (int side = -1; side <= 1; side += 2)
            {
                Dashes(g, m, northSouth, across + side * 5.5f, from + 3f, to - 3f, y);
                Strip(g, m, northSouth, across + side * 8.6f - 0.08f, across + side * 8.6f + 0.08f, from + 1f, to - 1f, y, LineWhite);
            }

            return;
        }

        Dashes(g, m, northSouth, across, from + 3f, to - 3f, y);
        for (int side = -1; side <= 1; side += 2)
        {
            // The parking strip's edge line.
            float edge = across + side * 3.9f;
            Strip(g, m, northSouth, edge - 0.07f, edge + 0.07f, from + 6f, to - 6f, y, LineWhite);
        }
    }

    private static void Dashes(CityGeometry g, CityMaterials m, bool northSouth, float across, float from, float to, float y)
    {
        for (float s = from; s + 3f <= to; s += 7f) Strip(g, m, northSouth, across - 0.08f, across + 0.08f, s, s + 3f, y, LineWhite);
    }

    /// <summary>A painted strip from <paramref name="a0"/> to <paramref name="a1"/> across the street and from <paramref name="s0"/> to <paramref name="s1"/> along it.</summary>
    internal static void Strip(CityGeometry g, CityMaterials m, bool northSouth, float a0, float a1, float s0, float s1, float y, ColorF colour)
    {
        if (northSouth) g.Flat(m.Painted, a0, s0, a1, s1, y, colour);
        else g.Flat(m.Painted, s0, a0, s1, a1, y, colour);
    }

    /// <summary>Stop lines and zebra crossings on every arm of a signalled junction.</summary>
    private static void Crossings(CityGeometry g, CityMaterials m, int i, int j)
    {
        using CityGeometry.DetailScope detail = g.Detail(CityGeometry.FineDetail);
        float x = CityLayout.Line(i), z = CityLayout.Line(j);
        float hx = CityLayout.HalfRoad(i, true), hz = CityLayout.HalfRoad(j, false);
        for (int side = -1; side <= 1; side += 2)
        {
            // Arms along z (the north–south street) and along x.
            float zEdge = z + side * hz, xEdge = x + side * hx;
            for (float a = x - hx + 0.5f; a + 0.5f <= x + hx - 0.4f; a += 1f) g.Flat(m.Painted, a, Math.Min(zEdge + side * 0.6f, zEdge + side * 3.6f), a + 0.5f, Math.Max(zEdge + side * 0.6f, zEdge + side * 3.6f), PaintLift, LineWhite);
            for (float a = z - hz + 0.5f; a + 0.5f <= z + hz - 0.4f; a += 1f) g.Flat(m.Painted, Math.Min(xEdge + side * 0.6f, xEdge + side * 3.6f), a, Math.Max(xEdge + side * 0.6f, xEdge + side * 3.6f), a + 0.5f, PaintLift, LineWhite);
            // Stop lines across the incoming lanes (right-hand traffic: the lane left of the centre seen from the junction).
            float zs = zEdge + side * 4.2f;
            g.Flat(m.Painted, side > 0 ? x - hx + 0.3f : x, Math.Min(zs, zs + side * 0.4f), side > 0 ? x : x + hx - 0.3f, Math.Max(zs, zs + side * 0.4f), PaintLift, LineWhite);
            float xs = xEdge + side * 4.2f;
            g.Flat(m.Painted, Math.Min(xs, xs + side * 0.4f), side > 0 ? z : z - hz + 0.3f, Math.Max(xs, xs + side * 0.4f), side > 0 ? z + hz - 0.3f : z, PaintLift, LineWhite);
        }
    }

    /// <summary>Each block's raised ground (pavement ring and its inner ground come later) with kerb faces and one collider.</summary>
    private static void BuildBlocksGround(CityGeometry g, CityMaterials m)
    {
        for (int bx = 0; bx < CityLayout.Blocks; bx++)
        {
            for (int bz = 0; bz < CityLayout.Blocks; bz++)
            {
                (float x0, float z0, float x1, float z1) = CityLayout.Block(bx, bz);
                const float p = CityLayout.PavementWidth;
                RaisedSlab(g, m, x0 - p, z0 - p, x1 + p, z1 + p);
                Pavement(g, m, x0, z0, x1, z1);
            }
        }

        // The margins beyond the outer streets: a pavement, then grass out to the edge of the ground.
        float e = CityLayout.Extent + CityLayout.HalfRoad(CityLayout.Lines, false), gh = CityLayout.GroundHalf;
        float aw = CityLayout.AvenueWidth * 0.5f;
        RaisedSlab(g, m, -gh, e, gh, gh);
        RaisedSlab(g, m, -gh, -e, -e, e);
        RaisedSlab(g, m, e, -e, gh, e);
        RaisedSlab(g, m, -gh, CityLayout.CanalNorth, -aw, -e);
        RaisedSlab(g, m, aw, CityLayout.CanalNorth, gh, -e);
        float top = CityLayout.KerbHeight;
        g.Flat(m.Paving, -e, e, e, e + CityLayout.PavementWidth, top, ColorF.White, 4f);
        g.Flat(m.Grass, -gh, e + CityLayout.PavementWidth, gh, gh, top, ColorF.White);
        g.Flat(m.Paving, -gh, e, -e, gh, top, ColorF.White, 4f);
        g.Flat(m.Paving, e, e, gh, gh, top, ColorF.White, 4f);
        g.Flat(m.Paving, -e - CityLayout.PavementWidth, -e, -e, e, top, ColorF.White, 4f);
        g.Flat(m.Grass, -gh, -e, -e - CityLayout.PavementWidth, e, top, ColorF.White);
        g.Flat(m.Paving, e, -e, e + CityLayout.PavementWidth, e, top, ColorF.White, 4f);
        g.Flat(m.Grass, e + CityLayout.PavementWidth, -e, gh, e, top, ColorF.White);
        // The quay along the canal, paved right up to the water.
        g.Flat(m.Paving, -gh, CityLayout.CanalNorth, -aw, -e, top, ColorF.White, 4f);
        g.Flat(m.Paving, aw, CityLayout.CanalNorth, gh, -e, top, ColorF.White, 4f);
    }

    /// <summary>Kerb faces round a raised rectangle and its collider (the top is drawn by what lies on it).</summary>
    internal static void RaisedSlab(CityGeometry g, CityMaterials m, float x0, float z0, float x1, float z1)
    {
        const float h = CityLayout.KerbHeight;
        g.Upright(m.Painted, new Vec3(x0, 0f, z0), new Vec3(x1, 0f, z0), h, -Vec3.UnitZ, KerbGrey);
        g.Upright(m.Painted, new Vec3(x1, 0f, z1), new Vec3(x0, 0f, z1), h, Vec3.UnitZ, KerbGrey);
        g.Upright(m.Painted, new Vec3(x0, 0f, z1), new Vec3(x0, 0f, z0), h, -Vec3.UnitX, KerbGrey);
        g.Upright(m.Painted, new Vec3(x1, 0f, z0), new Vec3(x1, 0f, z1), h, Vec3.UnitX, KerbGrey);
        const float depth = 1f;
        g.Collider(new Vec3((x0 + x1) * 0.5f, h - depth * 0.5f, (z0 + z1) * 0.5f), new Vec3(x1 - x0, depth, z1 - z0), Quat.Identity, "Kerb Slab");
    }

    /// <summary>The pavement ring between a block's inner rectangle and its kerbs.</summary>
    private static void Pavement(CityGeometry g, CityMaterials m, float x0, float z0, float x1, float z1)
    {
        const float p = CityLayout.PavementWidth, y = CityLayout.KerbHeight;
        g.Flat(m.Paving, x0 - p, z0 - p, x1 + p, z0, y, ColorF.White, 4f);
        g.Flat(m.Paving, x0 - p, z1, x1 + p, z1 + p, y, ColorF.White, 4f);
        g.Flat(m.Paving, x0 - p, z0, x0, z1, y, ColorF.White, 4f);
        g.Flat(m.Paving, x1, z0, x1 + p, z1, y, ColorF.White, 4f);
    }
}
