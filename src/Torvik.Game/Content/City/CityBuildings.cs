using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Blocks of houses: each block is cut into lots, each lot gets a building of its own height, colour and window
/// rhythm, with a shop front on the ground floor, windows on the faces that look onto a street (some lit at night),
/// a roof ledge and a few boxes on the roof.
/// </summary>
public static class CityBuildings
{
    /// <summary>Storey height, metres.</summary>
    public const float Storey = 3.4f;

    private static readonly ColorF[] Walls =
    [
        new(0.78f, 0.72f, 0.62f), new(0.66f, 0.42f, 0.34f), new(0.85f, 0.82f, 0.76f), new(0.5f, 0.53f, 0.58f),
        new(0.72f, 0.6f, 0.45f), new(0.58f, 0.62f, 0.55f), new(0.8f, 0.66f, 0.55f), new(0.42f, 0.44f, 0.48f),
        new(0.9f, 0.88f, 0.84f), new(0.62f, 0.34f, 0.3f),
    ];

    private static readonly ColorF[] Awnings =
    [
        new(0.7f, 0.15f, 0.12f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.85f, 0.6f, 0.1f), new(0.3f, 0.3f, 0.32f),
    ];

    /// <summary>Fills an ordinary block with lots and buildings; <paramref name="tall"/> near the centre.</summary>
    public static void Block(CityGeometry g, CityMaterials m, Random random, float x0, float z0, float x1, float z1, float tall)
    {
        // Two to three lots across and two deep, with a narrow gap between neighbours.
        int across = random.Next(2, 4), deep = 2;
        const float gap = 2f;
        float w = (x1 - x0 - gap * (across - 1)) / across, d = (z1 - z0 - gap * (deep - 1)) / deep;
        for (int a = 0; a < across; a++)
        {
            for (int b = 0; b < deep; b++)
            {
                float lx0 = x0 + a * (w + gap), lz0 = z0 + b * (d + gap);
                Building(g, m, random, lx0, lz0, lx0 + w, lz0 + d, tall,
                    faceWest: a == 0, faceEast: a == across - 1, faceSouth: b == 0, faceNorth: b == deep - 1);
                // The gap between lots is a paved alley.
                if (a < across - 1) g.Flat(m.Paving, lx0 + w, lz0, lx0 + w + gap, lz0 + d, CityLayout.KerbHeight, ColorF.White, 4f);
            }
        }

        g.Flat(m.Paving, x0, z0 + d, x1, z0 + d + gap, CityLayout.KerbHeight, ColorF.White, 4f);
    }

    /// <summary>One building filling a lot; windows only on the faces named (those that look onto a street).</summary>
    public static void Building(CityGeometry g, CityMaterials m, Random random, float x0, float z0, float x1, float z1, float tall,
        bool faceWest = true, bool faceEast = true, bool faceSouth = true, bool faceNorth = true)
    {
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        int storeys = 2 + random.Next(2, (int)(3 + tall * 11f));
        float height = storeys * Storey;
        float y0 = CityLayout.KerbHeight;
        ColorF wall = Walls[random.Next(Walls.Length)];
        var centre = new Vec3((x0 + x1) * 0.5f, y0 + height * 0.5f, (z0 + z1) * 0.5f);
        g.Collider(centre, new Vec3(x1 - x0, height, z1 - z0), Quat.Identity, "Building");
        // The roof, then the four fronts: windowed where they face a street, plain wall where they face a neighbour.
        g.Flat(m.Painted, x0, z0, x1, z1, y0 + height, wall * 0.7f);
        int style = random.Next(m.Facades.Length);
        float spacing = 3f + (float)random.NextDouble() * 1.6f;
        var look = new Front(wall.WithAlpha(1f), style, spacing, height, Awnings[random.Next(Awnings.Length)], random.Next(CityMaterials.LitCellCount), random.Next(CityMaterials.LitCellCount));
        Face(g, m, look, new Vec3(x1, y0, z0), new Vec3(x0, y0, z0), -Vec3.UnitZ, faceSouth);
        Face(g, m, look, new Vec3(x0, y0, z1), new Vec3(x1, y0, z1), Vec3.UnitZ, faceNorth);
        Face(g, m, look, new Vec3(x0, y0, z0), new Vec3(x0, y0, z1), -Vec3.UnitX, faceWest);
        Face(g, m, look, new Vec3(x1, y0, z1), new Vec3(x1, y0, z0), Vec3.UnitX, faceEast);

        // A plant room or two on the roof.
        using CityGeometry.DetailScope detail = g.Detail(CityGeometry.WindowDetail);
        for (int k = random.Next(1, 3); k > 0; k--)
        {
            float bw = 2f + (float)random.NextDouble() * 4f, bd = 2f + (float)random.NextDouble() * 4f;
            float bx = x0 + 3f + (float)random.NextDouble() * Math.Max(0.1f, x1 - x0 - 6f - bw) + bw * 0.5f;
            float bz = z0 + 3f + (float)random.NextDouble() * Math.Max(0.1f, z1 - z0 - 6f - bd) + bd * 0.5f;
            g.Box(m.Painted, new Vec3(bx, y0 + height + 1f, bz), new Vec3(bw, 2f, bd), new ColorF(0.55f, 0.56f, 0.58f));
        }
    }

    /// <summary>How one building's fronts look: wall colour, window style and rhythm, awning, and where its lit windows start.</summary>
    private readonly record struct Front(ColorF Wall, int Style, float Spacing, float Height, ColorF Awning, int LitU, int LitV);

    /// <summary>
    /// One front from corner <paramref name="a"/> to <paramref name="b"/> (seen from outside, left to right): the
    /// wall with its window grid in one piece (its lit panes in the picture), the shop front and awning on the ground floor.
    /// </summary>
    private static void Face(CityGeometry g, CityMaterials m, Front look, Vec3 a, Vec3 b, Vec3 normal, bool windows)
    {
        float length = Vec3.Distance(a, b);
        var up = new Vec3(0f, Storey, 0f);
        if (!windows)
        {
            g.Upright(m.Painted, a, b, look.Height, normal, look.Wall);
            return;
        }

        // Whole windows across, stretched to fit the front exactly, starting at this building's own cell of the
        // picture (so its lit windows differ from its neighbours').
        const float n = CityMaterials.LitCellCount;
        float columns = MathF.Max(1f, MathF.Round((length - 1f) / look.Spacing));
        float storeys = (look.Height - Storey) / Storey;
        g.Upright(m.Painted, a, b, Storey, normal, look.Wall);
        g.Upright(m.Facades[look.Style], a + up, b + up, look.Height - Storey, normal, look.Wall,
            new Vec2(look.LitU / n, look.LitV / n), new Vec2((look.LitU + columns) / n, (look.LitV + storeys) / n));
        Vec3 off = normal * 0.05f, dir = (b - a) / length;
        Vec3 shopA = a + dir * 1.2f + off + new Vec3(0f, 0.25f, 0f), shopB = b - dir * 1.2f + off + new Vec3(0f, 0.25f, 0f);
        float shops = MathF.Max(1f, MathF.Round((length - 2.4f) / 6f));
        g.Upright(m.ShopFront, shopA, shopB, 2.4f, normal, ColorF.White, new Vec2(look.LitV / n, 0f), new Vec2((look.LitV + shops) / n, 1f / n));

        using (g.Detail(CityGeometry.WindowDetail))
        {
            Vec3 mid = (a + b) * 0.5f + normal * 0.8f + new Vec3(0f, 2.95f, 0f);
            g.Box(m.Painted, mid, new Vec3(length - 2f, 0.15f, 1.6f), look.Awning, QuatMath.LookRotation(normal, Vec3.UnitY), solid: false);
        }
    }
}
