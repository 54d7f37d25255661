using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>
/// The test track (<c>--scene track</c>): open checkered ground, a 10-degree and a 25-degree hill on the left, two
/// jump ramps on the right, a wall straight ahead of the start and a ring road round it all (see
/// <see cref="TrackLayout"/>). Three bikes in different paint wait at the start, each carrying every rider; the
/// first starts at the origin facing +Z under the ride camera, with the speed readout, the on-screen controls and
/// the bike switch buttons; R changes the rider.
/// </summary>
public static class TrackScene
{
    /// <summary>The name the scene is registered under.</summary>
    public const string SceneName = "track";

    /// <summary>Name of the first bike's root node in the scene, the one ridden from the start.</summary>
    public const string BikeName = BikeFactory.DefaultName;

    /// <summary>The track's bikes by name and paint, in the switcher's order; the first is ridden from the start.</summary>
    public static readonly (string Name, ColorF Paint)[] Bikes =
    [
        (BikeName, BikeVisuals.DefaultPaint),
        (BikeName + "Blue", new ColorF(0.1f, 0.3f, 0.85f)),
        (BikeName + "Yellow", new ColorF(0.95f, 0.75f, 0.08f)),
    ];

    /// <summary>Builds the track into a loaded scene, with the bike tuning from the content data file.</summary>
    public static void Build(Scene scene) => Build(scene, BikeTuning.Load());

    /// <summary>Builds the track into a loaded scene with the given bike tuning.</summary>
    public static void Build(Scene scene, BikeTuning tuning)
    {
        scene.CreateNode("Sky").AddComponent<SkySystem>(s =>
        {
            s.Running = false;
            s.SetTime(10.5f);
        });
        RenderSettings.Of(scene.Runtime).FogDensity = 0.0035f;

        var track = new Node("Track");
        var m = new TrackMaterials();
        BuildGround(track, m);
        BuildStraight(track, m);
        BuildHills(track, m);
        BuildRamps(track, m);
        BuildRingRoad(track, m);
        scene.Add(track);

        // Every bike waits at the start with all the riders on board; the switcher keeps one of them out.
        RiderLooks looks = RiderLooks.Load();
        var switcher = new Node("BikeSwitcher").AddComponent<BikeSwitcher>();
        foreach ((string name, ColorF paint) in Bikes)
        {
            Node bikeNode = BikeFactory.Build(tuning, name, paint);
            bikeNode.LocalPosition = new Vec3(0f, tuning.layout.rideHeight, 0f);
            var ridden = bikeNode.GetComponent<TorvikBikeController>()!;
            BikeRiders.Equip(ridden, tuning, looks);
            scene.Add(bikeNode);
            switcher.bikes.Add(ridden);
        }

        TorvikBikeController bike = switcher.bikes[0]!;
        Node switchPanel = BikeSwitchPanelFactory.Build(switcher);
        scene.Add(switcher.Node);
        scene.Add(switchPanel);

        RideRigFactory.Build(scene, tuning, bike, switcher);
    }

    private static void BuildGround(Node track, TrackMaterials m)
    {
        float size = TrackLayout.GroundHalfSize * 2f;
        var ground = new Node("Ground", track) { LocalPosition = new Vec3(0f, -0.5f, 0f) };
        ground.AddComponent<BoxCollider>().Size = new Vec3(size, 1f, size);
        // One checker picture covers 32 m: 4 m squares, big enough to read speed by.
        TrackPieces.Paint(ground, "Ground Surface", Primitives.Plane(size, size, size / 32f), m.Ground, new Vec3(0f, 0.5f, 0f), 0f);
    }

    private static void BuildStraight(Node track, TrackMaterials m)
    {
        const float start = -20f, end = TrackLayout.WallDistance - 1f, width = 8f;
        float length = end - start;
        var road = new Node("Start Road", track);
        TrackPieces.Paint(road, "Asphalt", Primitives.Plane(width, length, 1f), m.Asphalt, new Vec3(0f, 0f, (start + end) * 0.5f), 0.01f);
        TrackPieces.Paint(road, "Start Line", Primitives.Plane(width, 0.4f), m.Line, new Vec3(0f, 0f, 1.5f), 0.02f);
        for (float z = 6f; z < end - 3f; z += 6f)
        {
            TrackPieces.Paint(road, "Dash", Primitives.Plane(0.15f, 2.5f), m.Line, new Vec3(0f, 0f, z), 0.02f);
        }

        for (int side = -1; side <= 1; side += 2)
        {
            TrackPieces.Paint(road, "Edge", Primitives.Plane(0.12f, length), m.Line, new Vec3(side * (width * 0.5f - 0.25f), 0f, (start + end) * 0.5f), 0.02f);
            for (int i = 1; i <= 5; i++)
            {
                // Distance posts every 10 m, orange and white by turns.
                TrackPieces.Block(road, $"Post {i * 10}m", new Vec3(side * 6f, 0.6f, i * 10f), new Vec3(0.2f, 1.2f, 0.2f), i % 2 == 0 ? m.PostWhite : m.Post);
            }
        }

        const float w = TrackLayout.WallWidth, h = TrackLayout.WallHeight, t = TrackLayout.WallThickness;
        TrackPieces.Block(track, "Wall", new Vec3(0f, h * 0.5f, TrackLayout.WallDistance + t * 0.5f), new Vec3(w, h, t), m.Wall).Layer = GameLayers.Obstacle;
        TrackPieces.Block(track, "Wall Cap", new Vec3(0f, h + 0.1f, TrackLayout.WallDistance + t * 0.5f), new Vec3(w + 0.2f, 0.2f, t + 0.2f), m.Concrete).Layer = GameLayers.Obstacle;
    }

    private static void BuildHills(Node track, TrackMaterials m)
    {
        float z0 = TrackLayout.SlopeStartZ, width = TrackLayout.SlopeWidth;
        TrackPieces.Hill(track, "Slope 10", TrackLayout.GentleSlopeX, z0, 10f, 3f, 12f, width, m.GentleSlope, m.Concrete);
        TrackPieces.Hill(track, "Slope 25", TrackLayout.SteepSlopeX, z0, 25f, 4f, 8f, width, m.SteepSlope, m.Concrete);
    }

    private static void BuildRamps(Node track, TrackMaterials m)
    {
        float z0 = TrackLayout.RampStartZ, width = TrackLayout.RampWidth;
        Ramp(track, "Small Ramp", TrackLayout.SmallRampX, z0, 12f, 1.2f, width, m.Ramp);
        Ramp(track, "Big Ramp", TrackLayout.BigRampX, z0, 18f, 2.5f, width, m.Ramp);
    }

    private static void Ramp(Node track, string name, float x, float z0, float degrees, float height, float width, Material material)
    {
        float run = height / MathF.Tan(degrees * Maths.Deg2Rad);
        TrackPieces.Incline(track, name, new Vec3(x, 0f, z0), new Vec3(x, height, z0 + run), width, material);
        // A lead-in painted on the ground shows where to line up.
        TrackPieces.Paint(track, name + " Lane", Primitives.Plane(0.2f, 12f), material, new Vec3(x, 0f, z0 - 7f), 0.02f);
    }

    private static void BuildRingRoad(Node track, TrackMaterials m)
    {
        float r = TrackLayout.RingRadius, half = TrackLayout.RingWidth * 0.5f;
        Vec3 c = TrackLayout.RingCentre;
        var ring = new Node("Ring Road", track);
        TrackPieces.Paint(ring, "Asphalt", TrackPieces.Annulus(r - half, r + half, 200, 60f), m.Asphalt, c, 0.01f);
        TrackPieces.Paint(ring, "Inner Kerb", TrackPieces.Annulus(r - half - 0.6f, r - half, 200, 160f), m.Kerb, c, 0.015f);
        TrackPieces.Paint(ring, "Outer Kerb", TrackPieces.Annulus(r + half, r + half + 0.6f, 200, 160f), m.Kerb, c, 0.015f);
        TrackPieces.Paint(ring, "Centre Line", TrackPieces.Annulus(r - 0.08f, r + 0.08f, 200), m.Line, c, 0.02f);
    }
}
