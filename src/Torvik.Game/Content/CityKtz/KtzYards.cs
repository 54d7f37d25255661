using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>The docks' ground, roads, yards, warehouses, cranes, quay and sea.</summary>
public static class KtzYards
{
    private static readonly ColorF[] ContainerColours =
    [
        new(0.7f, 0.16f, 0.12f), new(0.15f, 0.32f, 0.62f), new(0.2f, 0.5f, 0.3f), new(0.85f, 0.55f, 0.1f),
        new(0.55f, 0.55f, 0.58f), new(0.45f, 0.22f, 0.45f), new(0.9f, 0.85f, 0.8f), new(0.12f, 0.45f, 0.5f),
    ];

    private static readonly ColorF Yard = new(0.44f, 0.44f, 0.43f);

    public static void Build(CityGeometry g, CityMaterials m, Random random)
    {
        const float hw = KtzLayout.HalfWidth, n = KtzLayout.North, s = KtzLayout.South, mh = KtzLayout.MainHalf;
        const float cz = KtzLayout.CrossZ, qz = KtzLayout.QuayRoadZ, ch = KtzLayout.CrossHalf;
        g.Collider(new Vec3(0f, -1f, (n + s) * 0.5f), new Vec3(hw * 2f, 2f, n - s), Quat.Identity, "Ground");

        // Roads: the main road runs from the bridge to the quay road; the cross roads stop at it.
        g.Flat(m.Asphalt, -mh, qz - ch, mh, n, 0f, ColorF.White);
        foreach (float z in new[] { cz, qz })
        {
            g.Flat(m.Asphalt, -hw, z - ch, -mh, z + ch, 0f, ColorF.White);
            g.Flat(m.Asphalt, mh, z - ch, hw, z + ch, 0f, ColorF.White);
            for (float x = -hw + 4f; x + 3f < hw - 4f; x += 7f)
            {
                if (MathF.Abs(x + 1.5f) < mh + 2f) continue;
                CityStreets.Strip(g, m, false, z - 0.08f, z + 0.08f, x, x + 3f, CityStreets.PaintLift, CityStreets.LineWhite);
            }
        }

        for (float z = n - 4f; z - 3f > qz + ch + 2f; z -= 7f)
        {
            if (MathF.Abs(z - cz) < ch + 2f) continue;
            CityStreets.Strip(g, m, true, -0.2f, 0.2f, z - 3f, z, CityStreets.PaintLift, CityStreets.LineYellow);
        }

        // The yards between the roads, concrete at road level; the quay strip south of the quay road.
        g.Flat(m.Painted, -hw, cz + ch, -mh, n, 0f, Yard);
        g.Flat(m.Painted, mh, cz + ch, hw, n, 0f, Yard);
        g.Flat(m.Painted, -hw, qz + ch, -mh, cz - ch, 0f, Yard);
        g.Flat(m.Painted, mh, qz + ch, hw, cz - ch, 0f, Yard);
        g.Flat(m.Painted, -hw, s, hw, qz - ch, 0f, Yard * 0.92f);

        Warehouses(g, m, random);
        Stacks(g, random, m, 30f, cz + ch + 10f, hw - 20f, n - 10f);
        Stacks(g, random, m, -hw + 20f, qz + ch + 10f, -160f, cz - ch - 10f);
        Stacks(g, random, m, 30f, qz + ch + 10f, 200f, cz - ch - 10f);
        Cranes(g, m);
        Sea(g, m);
        Stunts(g, m);
        // Lamps along the main road.
        for (float z = n - 20f; z > qz + 10f; z -= 30f)
        {
            CityFurniture.Lamp(g, m, new Vec3(-mh - 1.2f, 0f, z), Vec3.UnitX);
            CityFurniture.Lamp(g, m, new Vec3(mh + 1.2f, 0f, z - 15f), -Vec3.UnitX);
        }

        // The canal's south bank has its railing built with the canal; the docks' side edges get a fence.
        ColorF fence = new(0.4f, 0.45f, 0.42f);
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        for (int side = -1; side <= 1; side += 2)
        {
            g.Box(m.Painted, new Vec3(side * (hw - 0.2f), 1.2f, (n + s) * 0.5f), new Vec3(0.2f, 2.4f, n - s), fence, solid: true);
        }
    }

    private static void Warehouses(CityGeometry g, CityMaterials m, Random random)
    {
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        foreach ((float x, float z, float w, float d, float h) in KtzLayout.Warehouses)
        {
            ColorF wall = new ColorF(0.55f, 0.6f, 0.62f) * (0.85f + (float)random.NextDouble() * 0.3f);
            g.Box(m.Painted, new Vec3(x, h * 0.5f, z), new Vec3(w, h, d), wall.WithAlpha(1f), solid: true);
            // A shallow pitched roof of two slabs.
            float pitch = 8f;
            for (int side = -1; side <= 1; side += 2)
            {
                Quat tilt = QuatMath.Euler(0f, 0f, side * pitch);
                g.Box(m.Painted, new Vec3(x + side * w * 0.25f, h + w * 0.25f * MathF.Tan(pitch * Maths.Deg2Rad) * 0.5f + 0.1f, z), new Vec3(w * 0.5f + 0.6f, 0.3f, d + 0.6f), new ColorF(0.42f, 0.3f, 0.26f), tilt, false);
            }

            // Roller doors and high windows on the south face (toward the cross road).
            float face = z - d * 0.5f;
            for (float dx = x - w * 0.5f + 6f; dx < x + w * 0.5f - 4f; dx += 10f)
            {
                g.Upright(m.Painted, new Vec3(dx + 2.5f, 0.01f, face - 0.05f), new Vec3(dx - 2.5f, 0.01f, face - 0.05f), 5f, -Vec3.UnitZ, new ColorF(0.75f, 0.55f, 0.15f));
                g.Upright(random.NextDouble() < 0.5 ? m.WindowLit : m.WindowDark, new Vec3(dx + 2f, h - 3f, face - 0.05f), new Vec3(dx - 2f, h - 3f, face - 0.05f), 1.2f, -Vec3.UnitZ, ColorF.White);
            }
        }
    }

    /// <summary>Rows of container stacks, one to four high, with lanes between the rows.</summary>
    private static void Stacks(CityGeometry g, Random random, CityMaterials m, float x0, float z0, float x1, float z1)
    {
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        const float length = 12.2f, width = 2.45f, height = KtzLayout.ContainerHeight;
        var high = new int[4];
        var colours = new ColorF[16];
        for (float z = z0; z + width * 4f < z1; z += width * 4f + 9f)
        {
            for (float x = x0; x + length < x1; x += length + 1.5f)
            {
                // The four rows of a stack stand side by side: faces against a neighbour or under a box are never seen.
                for (int row = 0; row < 4; row++)
                {
                    high[row] = random.Next(0, 5);
                    for (int level = 0; level < high[row]; level++) colours[row * 4 + level] = ContainerColours[random.Next(ContainerColours.Length)];
                }

                for (int row = 0; row < 4; row++)
                {
                    float rz = z + row * (width + 0.1f) + width * 0.5f;
                    for (int level = 0; level < high[row]; level++)
                    {
                        bool south = row == 0 || high[row - 1] <= level, north = row == 3 || high[row + 1] <= level;
                        g.StackedBox(m.Painted, new Vec3(x + length * 0.5f, height * (level + 0.5f), rz), new Vec3(length, height - 0.04f, width), colours[row * 4 + level],
                            top: level == high[row] - 1, north, south);
                    }

                    if (high[row] > 0)
                    {
                        g.Collider(new Vec3(x + length * 0.5f, height * high[row] * 0.5f, rz), new Vec3(length, height * high[row], width), Quat.Identity, "Container Stack");
                    }
                }
            }
        }
    }

    private static void Cranes(CityGeometry g, CityMaterials m)
    {
        ColorF paint = new(0.85f, 0.42f, 0.08f);
        const float qz = KtzLayout.QuayEdge;
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        foreach (float x in KtzLayout.CraneX)
        {
            // Four legs over the quay, a portal beam, and a boom out over the water.
            for (int a = -1; a <= 1; a += 2)
            {
                for (int b = 0; b <= 1; b++)
                {
                    var foot = new Vec3(x + a * 7f, 0f, qz + 6f + b * 18f);
                    g.Box(m.Painted, foot + new Vec3(0f, 14f, 0f), new Vec3(1.2f, 28f, 1.2f), paint, solid: true);
                }

                g.Box(m.Painted, new Vec3(x + a * 7f, 27f, qz + 15f), new Vec3(1.4f, 1.6f, 19f), paint);
            }

            g.Box(m.Painted, new Vec3(x, 29f, qz - 6f), new Vec3(3f, 2f, 62f), paint);
            g.Box(m.Painted, new Vec3(x, 31.5f, qz + 14f), new Vec3(6f, 3f, 6f), new ColorF(0.9f, 0.9f, 0.86f));
            g.Box(m.WindowLit, new Vec3(x, 31.8f, qz + 10.95f), new Vec3(4f, 1.2f, 0.1f), ColorF.White);
        }
    }

    private static void Sea(CityGeometry g, CityMaterials m)
    {
        const float s = KtzLayout.South, hw = KtzLayout.HalfWidth;
        ColorF stone = new(0.5f, 0.48f, 0.45f);
        g.Upright(m.Painted, new Vec3(-hw, -4f, s), new Vec3(hw, -4f, s), 4f, -Vec3.UnitZ, stone);
        g.Flat(m.Water, -hw - 400f, s - 500f, hw + 400f, s, CityLayout.WaterLevel, ColorF.White, 12f);
        g.Collider(new Vec3(0f, -4.5f, s - 250f), new Vec3(hw * 2f + 800f, 1f, 500f), Quat.Identity, "Sea Bed");
        // Bollards and a low edge along the quay.
        for (float x = -hw + 10f; x < hw - 10f; x += 12f) CityFurniture.Bollard(g, m, new Vec3(x, 0f, s + 1f));
        g.Box(m.Painted, new Vec3(0f, 0.15f, s + 0.25f), new Vec3(hw * 2f, 0.3f, 0.5f), new ColorF(0.85f, 0.75f, 0.2f), solid: true);
    }

    private static void Stunts(CityGeometry g, CityMaterials m)
    {
        // The kicker on the main road: a short ramp up to a lip with an open drop behind.
        CityFeatures.Incline(g, m.Ramp, new Vec3(KtzLayout.KickerX, 0f, KtzLayout.KickerFootZ), new Vec3(KtzLayout.KickerX, KtzLayout.KickerHeight, KtzLayout.KickerLipZ), KtzLayout.KickerWidth, ColorF.White, 0f);
        // A ramp onto a row of containers in the south-west yard, and a drop off the far end.
        const float rz = KtzLayout.ContainerRampZ, h = KtzLayout.ContainerHeight;
        CityFeatures.Incline(g, m.Ramp, new Vec3(KtzLayout.ContainerRampFootX, 0f, rz), new Vec3(KtzLayout.ContainerRampTopX, h, rz), 5f, ColorF.White, 0f);
        for (int k = 0; k < 5; k++)
        {
            float x = KtzLayout.ContainerRampTopX - 6.1f - k * 12.2f;
            g.Box(m.Painted, new Vec3(x, h * 0.5f, rz), new Vec3(12.2f, h, 5f), ContainerColours[k % ContainerColours.Length], solid: true);
        }

        // A pair of kickers facing each other in the south-east yard.
        CityFeatures.Incline(g, m.Ramp, new Vec3(220f, 0f, -860f), new Vec3(232f, 2f, -860f), 6f, ColorF.White, 0f);
        CityFeatures.Incline(g, m.Ramp, new Vec3(256f, 2f, -860f), new Vec3(270f, 0f, -860f), 8f, ColorF.White, 0f);
    }
}
