using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The city's special blocks: plaza, park, car park, stunt park, the jump over a road, garages and the viaduct.</summary>
public static class CityFeatures
{
    public static readonly ColorF Concrete = new(0.7f, 0.7f, 0.68f);
    public static readonly ColorF DarkConcrete = new(0.5f, 0.5f, 0.5f);

    /// <summary>An incline (ramp) from <paramref name="from"/> up or down to <paramref name="to"/>, standing on <paramref name="ground"/>.</summary>
    public static void Incline(CityGeometry g, Material material, Vec3 from, Vec3 to, float width, ColorF colour, float ground = CityLayout.KerbHeight)
    {
        (Vec3 centre, Vec3 size, Quat rotation) = TrackPieces.InclineBox(from, to, width, ground);
        g.Box(material, centre, size, colour, rotation, solid: true);
    }

    /// <summary>A quarter pipe of <paramref name="radius"/> rising toward <paramref name="outward"/>, from its foot at <paramref name="foot"/>.</summary>
    public static void QuarterPipe(CityGeometry g, CityMaterials m, Vec3 foot, Vec3 outward, float radius, float width, int segments = 6)
    {
        // Flat facets round a quarter circle, from level to about 75 degrees.
        Vec3 up = Vec3.UnitY;
        Vec3 centre = foot + up * radius;
        Vec3 previous = foot;
        for (int k = 1; k <= segments; k++)
        {
            float a = k / (float)segments * 75f * Maths.Deg2Rad;
            Vec3 p = centre + outward * (radius * MathF.Sin(a)) - up * (radius * MathF.Cos(a));
            Incline(g, m.Ramp, previous, p, width, ColorF.White, foot.Y);
            previous = p;
        }

        // A deck behind the lip, as high as the lip.
        float top = previous.Y - foot.Y, reach = radius * MathF.Sin(75f * Maths.Deg2Rad);
        g.Box(m.Painted, foot + outward * (reach + 1.2f) + up * (top * 0.5f), Abs(outward) * 2.4f + Perp(outward) * width + up * top, DarkConcrete, solid: true);
    }

    public static void Plaza(CityGeometry g, CityMaterials m, Random random, float x0, float z0, float x1, float z1)
    {
        float y = CityLayout.KerbHeight;
        g.Flat(m.Paving, x0, z0, x1, z1 - 15f, y, new ColorF(0.95f, 0.92f, 0.88f), 4f);
        var c = new Vec3((x0 + x1) * 0.5f, y, (z0 + z1 - 15f) * 0.5f);
        // The fountain: a round basin with water and a column in the middle.
        g.Cylinder(m.Painted, c, 5f, 0.7f, Concrete);
        g.Collider(c + new Vec3(0f, 0.35f, 0f), new Vec3(7f, 0.7f, 7f), Quat.Identity, "Fountain");
        g.Cylinder(m.Water, c + new Vec3(0f, 0.7f, 0f), 4.5f, 0.02f, ColorF.White);
        g.Cylinder(m.Painted, c, 0.6f, 3.2f, Concrete);
        g.Ball(m.Painted, c + new Vec3(0f, 3.4f, 0f), new Vec3(1.4f, 0.6f, 1.4f), Concrete);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8f;
            var dir = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vec3 facing = MathF.Abs(dir.X) > MathF.Abs(dir.Z) ? new Vec3(-MathF.Sign(dir.X), 0f, 0f) : new Vec3(0f, 0f, -MathF.Sign(dir.Z));
            if (k % 2 == 0) CityFurniture.Bench(g, m, c + dir * 11f, facing);
            else CityFurniture.Lamp(g, m, c + dir * 14f, -facing);
        }

        CityFurniture.Tree(g, m, random, new Vec3(x0 + 5f, y, z0 + 5f));
        CityFurniture.Tree(g, m, random, new Vec3(x1 - 5f, y, z0 + 5f));
        // A terrace along the north side, 1.2 m up: stairs in the middle, ramps at both ends.
        const float h = 1.2f;
        float tz0 = z1 - 15f;
        g.Box(m.Painted, new Vec3(c.X, y + h * 0.5f, (tz0 + z1) * 0.5f), new Vec3(x1 - x0, h, z1 - tz0), Concrete, solid: true);
        g.Flat(m.Paving, x0, tz0, x1, z1, y + h + 0.01f, ColorF.White, 4f);
        for (int k = 0; k < 4; k++)
        {
            float rise = (k + 1) * 0.3f, zFront = tz0 - (4 - k) * 0.45f;
            g.Box(m.Painted, new Vec3(c.X, y + rise * 0.5f, zFront + 0.225f), new Vec3(14f, rise, 0.45f), Concrete, solid: true);
        }

        Incline(g, m.Ramp, new Vec3(x0 + 5f, y, tz0 - 9f), new Vec3(x0 + 5f, y + h, tz0), 5f, ColorF.White);
        Incline(g, m.Ramp, new Vec3(x1 - 5f, y, tz0 - 9f), new Vec3(x1 - 5f, y + h, tz0), 5f, ColorF.White);
        // A statue on the terrace.
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        g.Box(m.Painted, new Vec3(c.X, y + h + 1f, z1 - 6f), new Vec3(2.4f, 2f, 2.4f), DarkConcrete, solid: true);
        g.Ball(m.Painted, new Vec3(c.X, y + h + 3.2f, z1 - 6f), new Vec3(1.2f, 2.4f, 1.2f), new ColorF(0.35f, 0.5f, 0.45f));
    }

    public static void Park(CityGeometry g, CityMaterials m, Random random, float x0, float z0, float x1, float z1)
    {
        float y = CityLayout.KerbHeight;
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        g.Flat(m.Grass, x0, z0, cx - 2f, cz - 2f, y, ColorF.White);
        g.Flat(m.Grass, cx + 2f, z0, x1, cz - 2f, y, ColorF.White);
        g.Flat(m.Grass, x0, cz + 2f, cx - 2f, z1, y, ColorF.White);
        g.Flat(m.Grass, cx + 2f, cz + 2f, x1, z1, y, ColorF.White);
        // Gravel paths across, and a pond (lying on the grass, so nothing is dug out of the ground).
        ColorF gravel = new(0.72f, 0.66f, 0.54f);
        g.Flat(m.Painted, cx - 2f, z0, cx + 2f, z1, y, gravel);
        g.Flat(m.Painted, x0, cz - 2f, cx - 2f, cz + 2f, y, gravel);
        g.Flat(m.Painted, cx + 2f, cz - 2f, x1, cz + 2f, y, gravel);
        g.Flat(m.Water, cx + 10f, cz + 10f, cx + 26f, cz + 22f, y + 0.02f, ColorF.White);
        for (int k = 0; k < 22; k++)
        {
            float px = x0 + 3f + (float)random.NextDouble() * (x1 - x0 - 6f), pz = z0 + 3f + (float)random.NextDouble() * (z1 - z0 - 6f);
            if (MathF.Abs(px - cx) < 5f || MathF.Abs(pz - cz) < 5f || (px > cx + 7f && px < cx + 29f && pz > cz + 7f && pz < cz + 25f)) continue;
            if (k % 3 == 0) CityFurniture.Pine(g, m, random, new Vec3(px, y, pz));
            else CityFurniture.Tree(g, m, random, new Vec3(px, y, pz), 1.2f);
        }

        for (int k = -2; k <= 2; k += 4)
        {
            CityFurniture.Bench(g, m, new Vec3(cx + 3.2f, y, cz + k * 6f), -Vec3.UnitX);
            CityFurniture.Bench(g, m, new Vec3(cx + k * 6f, y, cz - 3.2f), Vec3.UnitZ);
        }
    }

    public static void CarPark(CityGeometry g, CityMaterials m, float x0, float z0, float x1, float z1)
    {
        float y = CityLayout.KerbHeight;
        g.Flat(m.Asphalt, x0, z0, x1, z1, y, new ColorF(0.9f, 0.9f, 0.92f));
        for (int row = 0; row < 4; row++)
        {
            float rz = z0 + 6f + row * 17f;
            for (float x = x0 + 4f; x <= x1 - 4f; x += 2.8f) g.Flat(m.Painted, x - 0.06f, rz, x + 0.06f, rz + 5f, y + CityStreets.PaintLift, CityStreets.LineWhite);
        }

        // The attendant's booth by the entrance.
        g.Box(m.Painted, new Vec3(x0 + 3f, y + 1.3f, z1 - 3f), new Vec3(2.4f, 2.6f, 2.4f), new ColorF(0.85f, 0.85f, 0.82f), solid: true);
        g.Box(m.WindowLit, new Vec3(x0 + 3f, y + 1.6f, z1 - 1.78f), new Vec3(1.8f, 1f, 0.05f), ColorF.White);
    }

    public static void StuntPark(CityGeometry g, CityMaterials m, float x0, float z0, float x1, float z1)
    {
        float y = CityLayout.KerbHeight;
        g.Flat(m.Painted, x0, z0, x1, z1, y, new ColorF(0.62f, 0.62f, 0.6f));
        // The kicker that jumps the street to the landing ramp in the next block.
        Incline(g, m.Ramp, new Vec3(CityLayout.JumpKickerFootX, y, CityLayout.JumpZ), new Vec3(CityLayout.JumpKickerLipX, CityLayout.JumpLipHeight, CityLayout.JumpZ), CityLayout.JumpWidth, ColorF.White);
        // A half-pipe along the south side, quarter pipes in the north-west corner, a row of small kickers.
        float hz = z0 + 14f;
        QuarterPipe(g, m, new Vec3(x0 + 16f, y, hz), -Vec3.UnitX, 3.5f, 14f);
        QuarterPipe(g, m, new Vec3(x0 + 34f, y, hz), Vec3.UnitX, 3.5f, 14f);
        QuarterPipe(g, m, new Vec3(x0 + 14f, y, z1 - 10f), Vec3.UnitZ, 3f, 10f);
        for (int k = 0; k < 3; k++)
        {
            float kx = x0 + 50f, kz = z0 + 30f + k * 12f;
            Incline(g, m.Ramp, new Vec3(kx - 6f, y, kz), new Vec3(kx, y + 0.8f + k * 0.4f, kz), 4f, ColorF.White);
        }

        // A grind rail and a funbox in the middle.
        g.Box(m.Painted, new Vec3(x0 + 30f, y + 0.6f, z0 + 40f), new Vec3(10f, 1.2f, 6f), DarkConcrete, solid: true);
        Incline(g, m.Ramp, new Vec3(x0 + 19f, y, z0 + 40f), new Vec3(x0 + 25f, y + 1.2f, z0 + 40f), 6f, ColorF.White);
        Incline(g, m.Ramp, new Vec3(x0 + 35f, y + 1.2f, z0 + 40f), new Vec3(x0 + 41f, y, z0 + 40f), 6f, ColorF.White);
    }

    public static void JumpLanding(CityGeometry g, CityMaterials m, Random random, float x0, float z0, float x1, float z1)
    {
        float y = CityLayout.KerbHeight;
        g.Flat(m.Painted, x0, z0, x0 + 42f, z1, y, new ColorF(0.62f, 0.62f, 0.6f));
        Incline(g, m.Ramp, new Vec3(CityLayout.JumpLandingTopX, CityLayout.JumpLipHeight, CityLayout.JumpZ), new Vec3(CityLayout.JumpLandingFootX, y, CityLayout.JumpZ), CityLayout.JumpWidth + 4f, ColorF.White);
        // Buildings on the far half of the block.
        CityBuildings.Block(g, m, random, x0 + 42f, z0, x1, z1, 0.3f);
    }

    /// <summary>Width of a lock-up garage, and how far its front stands back from the block's south edge.</summary>
    public const float GarageWidth = 4.5f, GarageSetBack = 14f;

    /// <summary>A row of lock-up garages along the south side of a block, open at the front where their doors hang.</summary>
    public static void Garages(CityGeometry g, CityMaterials m, Random random, float x0, float z0, float x1, float z1)
    {
        float y = CityLayout.KerbHeight;
        g.Flat(m.Asphalt, x0, z0, x1, z0 + GarageSetBack, y, new ColorF(0.9f, 0.9f, 0.9f));
        // Concrete under the garages and the yard behind them, up to the houses.
        g.Flat(m.Painted, x0, z0 + GarageSetBack, x1, z0 + 26f, y, new ColorF(0.5f, 0.5f, 0.5f));
        const float depth = 7f, height = 3.2f, width = GarageWidth;
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        foreach (CityPlaces.Door door in CityPlaces.GarageDoors(x0, z0, x1))
        {
            float x = door.Hinge.X - 0.3f, gz = z0 + GarageSetBack;
            var colour = new ColorF(0.72f, 0.7f, 0.66f);
            g.Box(m.Painted, new Vec3(x + 0.15f, y + height * 0.5f, gz + depth * 0.5f), new Vec3(0.3f, height, depth), colour, solid: true);
            g.Box(m.Painted, new Vec3(x + width - 0.15f, y + height * 0.5f, gz + depth * 0.5f), new Vec3(0.3f, height, depth), colour, solid: true);
            g.Box(m.Painted, new Vec3(x + width * 0.5f, y + height * 0.5f, gz + depth - 0.15f), new Vec3(width, height, 0.3f), colour, solid: true);
            g.Box(m.Painted, new Vec3(x + width * 0.5f, y + height + 0.15f, gz + depth * 0.5f), new Vec3(width + 0.2f, 0.3f, depth + 0.2f), colour * 0.85f, solid: true);
        }

        CityBuildings.Block(g, m, random, x0, z0 + 26f, x1, z1, 0.4f);
    }

    /// <summary>The viaduct: ramps up and down, a deck on pillars over the streets, parapets.</summary>
    public static void Viaduct(CityGeometry g, CityMaterials m)
    {
        const float z = CityLayout.ViaductZ, w = CityLayout.ViaductWidth, h = CityLayout.ViaductHeight, y = CityLayout.KerbHeight;
        float a = CityLayout.ViaductX0 + CityLayout.ViaductRamp, b = CityLayout.ViaductX1 - CityLayout.ViaductRamp;
        Incline(g, m.Asphalt, new Vec3(CityLayout.ViaductX0, y, z), new Vec3(a, h, z), w, new ColorF(0.95f, 0.95f, 0.95f));
        Incline(g, m.Asphalt, new Vec3(b, h, z), new Vec3(CityLayout.ViaductX1, y, z), w, new ColorF(0.95f, 0.95f, 0.95f));
        g.Box(m.Asphalt, new Vec3((a + b) * 0.5f, h - 0.4f, z), new Vec3(b - a + 0.2f, 0.8f, w), new ColorF(0.95f, 0.95f, 0.95f), solid: true);
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        for (float x = a + 6f; x < b; x += 18f)
        {
            if (OnStreet(x, 2f)) continue;
            g.Box(m.Painted, new Vec3(x, (h - 0.8f) * 0.5f, z), new Vec3(1.4f, h - 0.8f, w - 2f), Concrete, solid: true);
        }

        for (int side = -1; side <= 1; side += 2)
        {
            g.Box(m.Painted, new Vec3((a + b) * 0.5f, h + 0.45f, z + side * (w * 0.5f + 0.15f)), new Vec3(b - a, 0.9f, 0.3f), Concrete, solid: true);
            CityStreets.Strip(g, m, false, z + side * (w * 0.5f - 0.5f) - 0.07f, z + side * (w * 0.5f - 0.5f) + 0.07f, a, b, h + CityStreets.PaintLift, CityStreets.LineWhite);
        }

        for (float x = a + 4f; x + 3f < b; x += 8f) CityStreets.Strip(g, m, false, z - 0.08f, z + 0.08f, x, x + 3f, h + CityStreets.PaintLift, CityStreets.LineWhite);
    }

    /// <summary>True when x lies on a north–south carriageway (with a margin).</summary>
    public static bool OnStreet(float x, float margin)
    {
        int i = (int)MathF.Round(x / CityLayout.Pitch);
        return MathF.Abs(x - CityLayout.Line(i)) < CityLayout.HalfCorridor(i, true) + margin;
    }

    private static Vec3 Abs(Vec3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static Vec3 Perp(Vec3 v) => new(MathF.Abs(v.Z), 0f, MathF.Abs(v.X));
}
