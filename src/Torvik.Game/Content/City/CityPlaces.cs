namespace Torvik;

/// <summary>
/// Where things can be placed in a district, metres: lines for coins, speed gates on long straights, loose props,
/// garage doors, open places for level starts, and the long straights themselves. The city places the free-ride
/// objects from these; the missions place their levels by the same figures (docs/city.md lists them).
/// </summary>
public sealed class CityPlaces
{
    /// <summary>A line of coins from one point to another, each hovering 1 m above the surface it lies over.</summary>
    public readonly record struct CoinLine(string Name, Vec3 From, Vec3 To, int Count);

    /// <summary>A speed gate across a road: its centre on the road, the heading of the traffic it times (degrees), its width.</summary>
    public readonly record struct Gate(string Name, Vec3 Centre, float Heading, float Width);

    /// <summary>What a loose prop is.</summary>
    public enum PropKind
    {
        Cone,
        Barrel,
        Bin,
        Crate,
    }

    public readonly record struct Prop(PropKind Kind, Vec3 Position);

    /// <summary>A garage door: where its hinge stands (left edge of the opening, seen from outside), the heading out of the garage, its width.</summary>
    public readonly record struct Door(string Name, Vec3 Hinge, float Heading, float Width);

    /// <summary>An open place where a level can start: its centre, the heading a ride would set off in, and its name.</summary>
    public readonly record struct Area(string Name, Vec3 Centre, float Heading);

    /// <summary>A straight long enough to reach 100 on the speedometer: from, to (on the lane's centre), name.</summary>
    public readonly record struct Straight(string Name, Vec3 From, Vec3 To);

    public List<CoinLine> CoinLines { get; } = new();

    public List<Gate> Gates { get; } = new();

    public List<Prop> Props { get; } = new();

    public List<Door> Doors { get; } = new();

    public List<Area> Areas { get; } = new();

    public List<Straight> Straights { get; } = new();

    /// <summary>The city's places.</summary>
    public static CityPlaces City()
    {
        var p = new CityPlaces();
        const float e = CityLayout.Extent, lane = CityLayout.AvenueLaneOffset, sl = CityLayout.LaneOffset;
        float deck = CityLayout.ViaductHeight;
        p.Straights.Add(new("Avenue northbound", new Vec3(lane, 0f, -e), new Vec3(lane, 0f, e)));
        p.Straights.Add(new("Avenue southbound", new Vec3(-lane, 0f, e), new Vec3(-lane, 0f, CityLayout.CanalSouth)));
        p.Straights.Add(new("North street eastbound", new Vec3(-e, 0f, CityLayout.Line(5) - sl), new Vec3(e, 0f, CityLayout.Line(5) - sl)));
        p.Straights.Add(new("Canal street westbound", new Vec3(e, 0f, -e + sl), new Vec3(-e, 0f, -e + sl)));

        p.Gates.Add(new("Avenue gate north 1", new Vec3(lane, 0f, -150f), 0f, 7f));
        p.Gates.Add(new("Avenue gate north 2", new Vec3(lane, 0f, 320f), 0f, 7f));
        p.Gates.Add(new("Avenue gate south", new Vec3(-lane, 0f, 140f), 180f, 7f));
        p.Gates.Add(new("North street gate", new Vec3(240f, 0f, CityLayout.Line(5) - sl), 90f, 5f));
        p.Gates.Add(new("Canal street gate", new Vec3(-300f, 0f, -e + sl), 270f, 5f));

        float vx0 = CityLayout.ViaductX0 + CityLayout.ViaductRamp + 6f, vx1 = CityLayout.ViaductX1 - CityLayout.ViaductRamp - 6f;
        p.CoinLines.Add(new("Viaduct deck", new Vec3(vx0, deck, CityLayout.ViaductZ), new Vec3(vx1, deck, CityLayout.ViaductZ), 14));
        p.CoinLines.Add(new("Plaza terrace", new Vec3(20f, CityLayout.KerbHeight + 1.2f, 75f), new Vec3(73f, CityLayout.KerbHeight + 1.2f, 75f), 8));
        p.CoinLines.Add(new("Park path", new Vec3(-225f, CityLayout.KerbHeight, 106f), new Vec3(-225f, CityLayout.KerbHeight, 164f), 8));
        p.CoinLines.Add(new("North street", new Vec3(-400f, 0f, CityLayout.Line(5) - sl), new Vec3(400f, 0f, CityLayout.Line(5) - sl), 17));
        p.CoinLines.Add(new("Over the road jump", new Vec3(CityLayout.JumpKickerLipX + 3f, CityLayout.JumpLipHeight + 1.8f, CityLayout.JumpZ), new Vec3(CityLayout.JumpLandingTopX - 3f, CityLayout.JumpLipHeight + 1.8f, CityLayout.JumpZ), 4));

        // Cones in the car park and the stunt park, bins on the plaza's corners.
        (float cx0, float cz0, float cx1, _) = CityLayout.Block(8, 4);
        for (int k = 0; k < 10; k++) p.Props.Add(new(PropKind.Cone, new Vec3(cx0 + 8f + k * 5f, CityLayout.KerbHeight, cz0 + 3f)));
        (float sx0, float sz0, _, float sz1) = CityLayout.Block(3, 3);
        for (int k = 0; k < 8; k++) p.Props.Add(new(PropKind.Cone, new Vec3(sx0 + 48f, CityLayout.KerbHeight, sz0 + 8f + k * 3f)));
        for (int k = 0; k < 6; k++) p.Props.Add(new(PropKind.Barrel, new Vec3(sx0 + 6f + (k % 3) * 1.2f, CityLayout.KerbHeight, sz1 - 20f + (k / 3) * 1.2f)));
        (float px0, float pz0, float px1, float pz1) = CityLayout.Block(6, 6);
        foreach ((float x, float z) in new[] { (px0 + 1.5f, pz0 + 1.5f), (px1 - 1.5f, pz0 + 1.5f), (px0 + 1.5f, pz1 - 17f), (px1 - 1.5f, pz1 - 17f) })
        {
            p.Props.Add(new(PropKind.Bin, new Vec3(x, CityLayout.KerbHeight, z)));
        }

        foreach ((int bx, int bz) in new[] { (2, 2), (9, 9) })
        {
            (float x0, float z0, float x1, _) = CityLayout.Block(bx, bz);
            foreach (Door d in GarageDoors(x0, z0, x1)) p.Doors.Add(d with { Name = $"Garage {bx},{bz} {d.Name}" });
        }

        p.Areas.Add(new("Spawn", CityLayout.SpawnPosition, CityLayout.SpawnHeading));
        p.Areas.Add(new("Plaza", new Vec3((px0 + px1) * 0.5f, CityLayout.KerbHeight, pz0 + 10f), 0f));
        p.Areas.Add(new("Car park", new Vec3((cx0 + cx1) * 0.5f, CityLayout.KerbHeight, cz0 + 40f), 90f));
        p.Areas.Add(new("Stunt park", new Vec3(sx0 + 25f, CityLayout.KerbHeight, CityLayout.JumpZ), 90f));
        p.Areas.Add(new("Park", new Vec3(-225f, CityLayout.KerbHeight, 102f), 0f));
        p.Areas.Add(new("Viaduct foot", new Vec3(CityLayout.ViaductX0 - 4f, CityLayout.KerbHeight, CityLayout.ViaductZ), 90f));
        return p;
    }

    /// <summary>The docks' places.</summary>
    public static CityPlaces Ktz()
    {
        var p = new CityPlaces();
        const float lane = CityLayout.AvenueLaneOffset;
        p.Straights.Add(new("Docks main road southbound", new Vec3(-lane, 0f, KtzLayout.North), new Vec3(-lane, 0f, KtzLayout.MainRoadEnd)));
        p.Straights.Add(new("Quay road eastbound", new Vec3(-KtzLayout.HalfWidth + 10f, 0f, KtzLayout.QuayRoadZ - 2.5f), new Vec3(KtzLayout.HalfWidth - 10f, 0f, KtzLayout.QuayRoadZ - 2.5f)));
        p.Gates.Add(new("Docks gate", new Vec3(-lane, 0f, -820f), 180f, 7f));
        p.Gates.Add(new("Quay gate", new Vec3(150f, 0f, KtzLayout.QuayRoadZ - 2.5f), 90f, 5f));
        float top = KtzLayout.ContainerHeight;
        p.CoinLines.Add(new("Container row", new Vec3(KtzLayout.ContainerRampTopX - 4f, top, KtzLayout.ContainerRampZ), new Vec3(KtzLayout.ContainerRampTopX - 56f, top, KtzLayout.ContainerRampZ), 8));
        p.CoinLines.Add(new("Quay", new Vec3(-300f, 0f, KtzLayout.South + 8f), new Vec3(300f, 0f, KtzLayout.South + 8f), 13));
        for (int k = 0; k < 12; k++) p.Props.Add(new(PropKind.Barrel, new Vec3(-30f - (k % 4) * 1.1f, 0f, -790f - (k / 4) * 1.1f)));
        for (int k = 0; k < 8; k++) p.Props.Add(new(PropKind.Crate, new Vec3(200f + (k % 4) * 1.3f, 0f, -800f - (k / 4) * 1.3f)));
        for (int k = 0; k < 6; k++) p.Props.Add(new(PropKind.Cone, new Vec3(-9.5f + k * 0.01f, 0f, -640f - k * 6f)));
        p.Areas.Add(new("Docks gate", new Vec3(-lane, 0f, -630f), 180f));
        p.Areas.Add(new("Container yard", new Vec3(-60f, 0f, -845f), 270f));
        p.Areas.Add(new("Quay", new Vec3(-350f, 0f, KtzLayout.QuayRoadZ - 2.5f), 90f));
        return p;
    }

    /// <summary>The doors of a row of lock-up garages along the south side of a block (the row <see cref="CityFeatures.Garages"/> builds).</summary>
    public static IEnumerable<Door> GarageDoors(float x0, float z0, float x1)
    {
        int n = 0;
        for (float x = x0 + 2f; x + CityFeatures.GarageWidth <= x1 - 2f; x += CityFeatures.GarageWidth + 0.4f)
        {
            yield return new Door($"Door {n++}", new Vec3(x + 0.3f, CityLayout.KerbHeight, z0 + CityFeatures.GarageSetBack), 180f, CityFeatures.GarageWidth - 0.6f);
        }
    }
}
