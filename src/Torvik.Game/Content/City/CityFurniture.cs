/*
 * Draws small street objects by adding boxes, cylinders, cones and balls to the shared
 * CityGeometry. Each piece sets the FineDetail cull distance in a scope that gives the caller's
 * value back on return. Lamps, trees and benches also switch to the obstacle layer and add one
 * simple collider each, while pines and bollards are only drawn. BlockEdge sets lamps and trees
 * along a block's pavements by calling the same methods that other code can call for single
 * pieces.
 */
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>Street furniture merged into the still geometry: lamps, trees, benches, bollards, bins.</summary>
public static class CityFurniture
{
    public static readonly ColorF PoleGrey = new(0.3f, 0.32f, 0.34f);
    public static readonly ColorF Bark = new(0.36f, 0.26f, 0.18f);
    public static readonly ColorF Leaves = new(0.22f, 0.42f, 0.18f);
    public static readonly ColorF Wood = new(0.55f, 0.38f, 0.22f);

    /// <summary>A street lamp on the pavement at <paramref name="foot"/>, its arm reaching <paramref name="toward"/> the road.</summary>
    public static void Lamp(CityGeometry g, CityMaterials m, Vec3 foot, Vec3 toward)
    {
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        using CityGeometry.DetailScope detail = g.Detail(CityGeometry.FineDetail);
        g.Box(m.Painted, foot + new Vec3(0f, 3.25f, 0f), new Vec3(0.16f, 6.5f, 0.16f), PoleGrey);
        g.Collider(foot + new Vec3(0f, 3.25f, 0f), new Vec3(0.2f, 6.5f, 0.2f), Quat.Identity, "Lamp Post");
        // Abs keeps the size positive when the arm points along a negative axis: toward (0, 0, -1)
        // gives a box 0.1 by 0.08 by 1.3 m, centred 0.6 m out so that it runs from the post to
        // just past the head.
        g.Box(m.Painted, foot + new Vec3(0f, 6.45f, 0f) + toward * 0.6f, new Vec3(MathF.Abs(toward.X) * 1.2f + 0.1f, 0.08f, MathF.Abs(toward.Z) * 1.2f + 0.1f), PoleGrey);
        Vec3 head = foot + new Vec3(0f, 6.4f, 0f) + toward * 1.2f;
        g.Box(m.LampGlow, head, new Vec3(0.5f, 0.14f, 0.5f), ColorF.White);
        const float r = 5.5f;
        // The last 0 stretches the picture once over the 11 m square instead of repeating it,
        // which keeps it centred under the head.
        g.Flat(m.LampPools, head.X - r, head.Z - r, head.X + r, head.Z + r, foot.Y + 0.06f, ColorF.White, 0f);
    }

    /// <summary>A round tree: trunk and crown.</summary>
    public static void Tree(CityGeometry g, CityMaterials m, Random random, Vec3 foot, float scale = 1f)
    {
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        using CityGeometry.DetailScope detail = g.Detail(CityGeometry.FineDetail);
        // Height, crown radius and leaf shade take three draws in this order; adding or reordering
        // draws changes whatever is later built from the same Random.
        float h = (3.2f + (float)random.NextDouble() * 1.6f) * scale;
        g.Box(m.Painted, foot + new Vec3(0f, h * 0.5f, 0f), new Vec3(0.3f * scale, h, 0.3f * scale), Bark);
        g.Collider(foot + new Vec3(0f, h * 0.5f, 0f), new Vec3(0.3f * scale, h, 0.3f * scale), Quat.Identity, "Tree Trunk");
        float r = (1.8f + (float)random.NextDouble() * 0.8f) * scale;
        ColorF leaves = Leaves * (0.85f + (float)random.NextDouble() * 0.3f);
        // The crown dips 0.3 r below the trunk's top so no gap shows: with h = 4 and r = 2 its
        // centre is at 5.1, its half height 1.7 and its underside at 3.4.
        g.Ball(m.Painted, foot + new Vec3(0f, h + r * 0.55f, 0f), new Vec3(r * 2f, r * 1.7f, r * 2f), leaves.WithAlpha(1f));
    }

    /// <summary>A conifer (in the park and along the city's edge).</summary>
    public static void Pine(CityGeometry g, CityMaterials m, Random random, Vec3 foot)
    {
        using CityGeometry.DetailScope detail = g.Detail(CityGeometry.FineDetail);
        float h = 6f + (float)random.NextDouble() * 4f;
        g.Cylinder(m.Painted, foot, 0.2f, 1.6f, Bark);
        // The cone starts 0.4 m below the trunk's top, so the tree's tip is at h + 1.2, between
        // 7.2 and 11.2 m.
        g.Cone(m.Painted, foot + new Vec3(0f, 1.2f, 0f), h * 0.28f, h, new ColorF(0.16f, 0.32f, 0.18f));
    }

    /// <summary>A bench facing <paramref name="facing"/> (a unit vector along X or Z).</summary>
    public static void Bench(CityGeometry g, CityMaterials m, Vec3 foot, Vec3 facing)
    {
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        using CityGeometry.DetailScope detail = g.Detail(CityGeometry.FineDetail);
        // The bench's long side runs across its facing, so facing along Z lays it along X.
        bool alongX = MathF.Abs(facing.Z) > 0.5f;
        var seat = alongX ? new Vec3(1.8f, 0.08f, 0.45f) : new Vec3(0.45f, 0.08f, 1.8f);
        var back = alongX ? new Vec3(1.8f, 0.45f, 0.06f) : new Vec3(0.06f, 0.45f, 1.8f);
        // The seat carries the bench's only collider; back and legs are just drawn.
        g.Box(m.Painted, foot + new Vec3(0f, 0.45f, 0f), seat, Wood, solid: true);
        g.Box(m.Painted, foot + new Vec3(0f, 0.8f, 0f) - facing * 0.22f, back, Wood);
        Vec3 side = alongX ? Vec3.UnitX : Vec3.UnitZ;
        for (int s = -1; s <= 1; s += 2) g.Box(m.Painted, foot + side * (s * 0.75f) + new Vec3(0f, 0.22f, 0f), new Vec3(0.08f, 0.44f, 0.08f) + (alongX ? new Vec3(0f, 0f, 0.3f) : new Vec3(0.3f, 0f, 0f)), PoleGrey);
    }

    /// <summary>A short post that keeps cars off a pavement.</summary>
    public static void Bollard(CityGeometry g, CityMaterials m, Vec3 foot)
    {
        using CityGeometry.DetailScope detail = g.Detail(CityGeometry.FineDetail);
        g.Cylinder(m.Painted, foot, 0.1f, 0.9f, PoleGrey);
    }

    /// <summary>Lamps and trees along every pavement of an ordinary block, lamps on the street side.</summary>
    public static void BlockEdge(CityGeometry g, CityMaterials m, Random random, float x0, float z0, float x1, float z1, bool trees)
    {
        const float inset = CityLayout.PavementWidth - 0.6f, y = CityLayout.KerbHeight;
        // Lamps stand 36 m apart, with the far side shifted by 18 m so the two rows alternate: x0
        // = 0 and x1 = 80 give 8 and 44 on one side, 26 and 62 on the other.
        for (float x = x0 + 8f; x < x1 - 4f; x += 36f)
        {
            Lamp(g, m, new Vec3(x, y, z0 - inset), -Vec3.UnitZ);
            Lamp(g, m, new Vec3(x + 18f, y, z1 + inset), Vec3.UnitZ);
            if (trees)
            {
                Tree(g, m, random, new Vec3(x + 9f, y, z0 - inset + 0.4f), 0.8f);
                Tree(g, m, random, new Vec3(x + 27f, y, z1 + inset - 0.4f), 0.8f);
            }
        }

        for (float z = z0 + 8f; z < z1 - 4f; z += 36f)
        {
            Lamp(g, m, new Vec3(x0 - inset, y, z + 18f), -Vec3.UnitX);
            Lamp(g, m, new Vec3(x1 + inset, y, z), Vec3.UnitX);
        }
    }
}
