using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>The ground under the city, the canal along its south side and the low wall round its edge.</summary>
public static class CityGround
{
    public static void Build(CityGeometry g, CityMaterials m)
    {
        float gh = CityLayout.GroundHalf;
        // One slab under everything, its top at road level; the kerbs and blocks stand on it.
        float north = gh, south = CityLayout.CanalNorth;
        g.Collider(new Vec3(0f, -1f, (north + south) * 0.5f), new Vec3(gh * 2f, 2f, north - south), Quat.Identity, "Ground");
        Canal(g, m, -gh, gh);
        // A low wall round the outer edge keeps riders in the city.
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        ColorF wall = new(0.62f, 0.6f, 0.56f);
        g.Box(m.Painted, new Vec3(0f, 0.8f, gh - 0.3f), new Vec3(gh * 2f, 1.6f, 0.6f), wall, solid: true);
        g.Box(m.Painted, new Vec3(-gh + 0.3f, 0.8f, (north + south) * 0.5f), new Vec3(0.6f, 1.6f, north - south), wall, solid: true);
        g.Box(m.Painted, new Vec3(gh - 0.3f, 0.8f, (north + south) * 0.5f), new Vec3(0.6f, 1.6f, north - south), wall, solid: true);
    }

    /// <summary>
    /// The canal from <paramref name="x0"/> to <paramref name="x1"/>: quay walls down to the water, the water, and
    /// the canal bed below it (so nothing shows a hole), with railings along both banks except at the bridge.
    /// </summary>
    public static void Canal(CityGeometry g, CityMaterials m, float x0, float x1)
    {
        float n = CityLayout.CanalNorth, s = CityLayout.CanalSouth, w = CityLayout.WaterLevel;
        ColorF stone = new(0.5f, 0.48f, 0.45f);
        g.Upright(m.Painted, new Vec3(x1, -4f, n), new Vec3(x0, -4f, n), 4f + CityLayout.KerbHeight, -Vec3.UnitZ, stone);
        g.Upright(m.Painted, new Vec3(x0, -4f, s), new Vec3(x1, -4f, s), 4f + CityLayout.KerbHeight, Vec3.UnitZ, stone);
        g.Flat(m.Water, x0, s, x1, n, w, ColorF.White, 12f);
        g.Collider(new Vec3((x0 + x1) * 0.5f, -4.5f, (n + s) * 0.5f), new Vec3(x1 - x0, 1f, n - s), Quat.Identity, "Canal Bed");
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        // The bridge carries the avenue over the water.
        float bw = CityLayout.AvenueWidth * 0.5f + 1f;
        // The deck's box stops short of the road surface, which is drawn flat on top of it.
        g.Box(m.Painted, new Vec3(0f, -0.45f, (n + s) * 0.5f), new Vec3(bw * 2f, 0.8f, n - s), stone);
        g.ColliderLayer = Engine.Core.Layers.Default;
        g.Collider(new Vec3(0f, -0.4f, (n + s) * 0.5f), new Vec3(bw * 2f, 0.8f, n - s), Quat.Identity, "Bridge Deck");
        g.ColliderLayer = GameLayers.Obstacle;
        g.Flat(m.Asphalt, -bw, s, bw, n, 0f, ColorF.White);
        for (int side = -1; side <= 1; side += 2)
        {
            g.Box(m.Painted, new Vec3(side * (bw - 0.3f), 0.55f, (n + s) * 0.5f), new Vec3(0.6f, 1.1f, n - s), new ColorF(0.75f, 0.73f, 0.7f), solid: true);
            using (g.Detail(CityGeometry.FineDetail))
            {
                for (float px = x0 + 2f; px < x1 - 2f; px += 4f)
                {
                    if (MathF.Abs(px) < bw + 1f) continue;
                    g.Box(m.Painted, new Vec3(px, CityLayout.KerbHeight + 0.5f, side > 0 ? n - 0.2f : s + 0.2f), new Vec3(0.08f, 1f, 0.08f), CityFurniture.PoleGrey);
                }
            }

            g.Box(m.Painted, new Vec3((x0 - bw) * 0.5f, CityLayout.KerbHeight + 1f, side > 0 ? n - 0.2f : s + 0.2f), new Vec3(-bw - x0, 0.08f, 0.08f), CityFurniture.PoleGrey);
            g.Box(m.Painted, new Vec3((x1 + bw) * 0.5f, CityLayout.KerbHeight + 1f, side > 0 ? n - 0.2f : s + 0.2f), new Vec3(x1 - bw, 0.08f, 0.08f), CityFurniture.PoleGrey);
            g.Collider(new Vec3((x0 - bw) * 0.5f, CityLayout.KerbHeight + 0.5f, side > 0 ? n - 0.2f : s + 0.2f), new Vec3(-bw - x0, 1f, 0.1f), Quat.Identity, "Railing");
            g.Collider(new Vec3((x1 + bw) * 0.5f, CityLayout.KerbHeight + 0.5f, side > 0 ? n - 0.2f : s + 0.2f), new Vec3(x1 - bw, 1f, 0.1f), Quat.Identity, "Railing");
        }
    }
}
