/*
 * Builds the showroom hall as one detached node tree and hands back the nodes and components
 * needed to run it. Build sizes the hall from the bike count, has BuildHall raise the shell, then
 * goes along the row adding a stand, a bike mount, a sparkle and a lamp at the same x. The camera
 * poses come last because they are framed on the first mount. Positions are local to the root,
 * with the floor at y = 0, and the caller must add the root to a scene.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The showroom hall, away from the garage and the city: a long hall with one low stand per bike in a row, each
/// lit from above, the bikes side-on to a camera that slides along the row; the camera poses, an unlock sparkle
/// on every stand, and the reflection probe.
/// </summary>
public static class ShowroomSet
{
    /// <summary>Where the hall stands in the world, metres.</summary>
    public static readonly Vec3 Origin = new(0f, 0f, -1150f);

    /// <summary>Metres between two stands.</summary>
    public const float StandSpacing = 4.5f;

    /// <summary>Height of a stand's top, metres.</summary>
    public const float StandHeight = 0.18f;

    /// <summary>
    /// Depth is half the hall's extent along Z: the walls stand at −7 and +7, so the floor is 14 m
    /// deep. StandZ sets the row 1 m behind the middle, leaving more room on the camera's side.
    /// </summary>
    private const float Depth = 7f, Height = 5f, StandZ = -1f;

    /// <summary>The parts the showroom's component is given.</summary>
    public sealed class Parts
    {
        public required Node Root;
        /// <summary>
        /// Mount points for the bikes' roots, one ride height above the stand tops; index i here
        /// and in Sparkles means the same stand.
        /// </summary>
        public required Node[] Stands;
        public required Node MenuCameraPoint;
        public required Node GarageCameraPoint;
        public required Node WheelCameraPoint;
        public required ParticleSystem[] Sparkles;
        public required ParticleSystem Departure;
        public required ReflectionProbe Probe;
    }

    /// <summary>Builds a detached hall for <paramref name="count"/> bikes whose wheels sit <paramref name="rideHeight"/> above their root.</summary>
    public static Parts Build(int count, float rideHeight)
    {
        // At least one stand must exist, because the camera poses below are taken from stands[0].
        count = Math.Max(1, count);
        var root = new Node("Showroom") { Position = Origin };
        // Half the distance between the outermost stands, plus 5 m to the side wall: 5 bikes give
        // 4 × 4.5 × 0.5 + 5 = 14, a single bike gives 5.
        float halfWidth = (count - 1) * StandSpacing * 0.5f + 5f;
        var m = new GarageMaterials();
        BuildHall(root, m, halfWidth);

        var stands = new Node[count];
        var sparkles = new ParticleSystem[count];
        for (int i = 0; i < count; i++)
        {
            // Centres the row on x = 0: 5 bikes stand at −9, −4.5, 0, 4.5 and 9.
            float x = (i - (count - 1) * 0.5f) * StandSpacing;
            BuildStand(root, m, i, x);
            // Side-on to the camera, facing along the row.
            stands[i] = new Node("ShowroomStand" + i, root)
            {
                LocalPosition = new Vec3(x, StandHeight + rideHeight, StandZ),
                LocalRotation = QuatMath.Euler(0f, 90f, 0f),
            };
            sparkles[i] = Sparkle(root, "UnlockSparkle" + i, new Vec3(x, StandHeight + 0.2f, StandZ));
            Light(root, "Stand Light " + i, new Vec3(x + 0.6f, 3.6f, StandZ + 2.2f), new ColorF(1f, 0.96f, 0.9f), 2f, 7.5f);
        }

        // The range grows with the hall, 28 m for 5 bikes, so the fill still reaches the end
        // stands from the middle.
        Light(root, "Hall Fill", new Vec3(0f, 4f, 5f), new ColorF(0.7f, 0.8f, 1f), 1f, halfWidth * 2f);
        Vec3 first = stands[0].LocalPosition;
        // The three poses share this eye point and differ only in the height they aim at. Its z of
        // 4.5 keeps it inside the front wall at 7; with 5 bikes it is (−8, 1.7, 4.5).
        Vec3 eye = new(first.X + 1f, 1.7f, first.Z + 5.5f);
        Parts parts = new()
        {
            Root = root,
            Stands = stands,
            MenuCameraPoint = Pose(root, "MenuCameraPoint", eye, new Vec3(first.X, 0.75f, StandZ)),
            GarageCameraPoint = Pose(root, "GarageCameraPoint", eye, new Vec3(first.X, 0.7f, StandZ)),
            WheelCameraPoint = Pose(root, "WheelCameraPoint", eye, new Vec3(first.X, 0.3f, StandZ)),
            Sparkles = sparkles,
            Departure = Sparkle(root, "DepartureSparkle", new Vec3(0f, 0.3f, StandZ + 2f)),
            Probe = new Node("ShowroomProbe", root).AddComponent<ReflectionProbe>(),
        };
        return parts;
    }

    private static void BuildHall(Node root, GarageMaterials m, float halfWidth)
    {
        // The collider is 1 m thick and centred at y = −0.5, so its top lies at y = 0; the painted
        // surface is raised 0.5 from the node to meet it.
        var floor = new Node("ShowroomFloor", root) { LocalPosition = new Vec3(0f, -0.5f, 0f) };
        floor.AddComponent<BoxCollider>().Size = new Vec3(halfWidth * 2f, 1f, Depth * 2f);
        TrackPieces.Paint(floor, "Floor Surface", Primitives.Plane(halfWidth * 2f, Depth * 2f, 6f), m.Floor, new Vec3(0f, 0.5f, 0f), 0f);
        // Walls are 0.2 m thick and shifted outwards by half of that, which puts their inner faces
        // exactly at ±Depth and ±halfWidth.
        TrackPieces.Block(root, "Back Wall", new Vec3(0f, Height * 0.5f, -Depth - 0.1f), new Vec3(halfWidth * 2f, Height, 0.2f), m.WallDark);
        TrackPieces.Block(root, "Front Wall", new Vec3(0f, Height * 0.5f, Depth + 0.1f), new Vec3(halfWidth * 2f, Height, 0.2f), m.Wall);
        TrackPieces.Block(root, "Left Wall", new Vec3(-halfWidth - 0.1f, Height * 0.5f, 0f), new Vec3(0.2f, Height, Depth * 2f), m.Wall);
        TrackPieces.Block(root, "Right Wall", new Vec3(halfWidth + 0.1f, Height * 0.5f, 0f), new Vec3(0.2f, Height, Depth * 2f), m.Wall);
        TrackPieces.Block(root, "Ceiling", new Vec3(0f, Height + 0.1f, 0f), new Vec3(halfWidth * 2f, 0.2f, Depth * 2f), m.Ceiling, solid: false);
        // Reaches from z = −7.01 to −6.95, so its back is sunk 1 cm into the wall and no gap shows
        // behind it.
        TrackPieces.Block(root, "Skirting", new Vec3(0f, 0.15f, -Depth + 0.02f), new Vec3(halfWidth * 2f, 0.3f, 0.06f), m.Trim, solid: false);
        TrackPieces.Block(root, "Neon Back", new Vec3(0f, 3.4f, -Depth + 0.02f), new Vec3(halfWidth * 2f - 2f, 0.08f, 0.05f), m.Neon, solid: false);
        TrackPieces.Block(root, "Walkway", new Vec3(0f, 0.005f, StandZ + 2.3f), new Vec3(halfWidth * 2f - 2f, 0.01f, 0.08f), m.Line, solid: false);
    }

    // A low stand with a lit edge and a panel on the wall behind it.
    private static void BuildStand(Node root, GarageMaterials m, int i, float x)
    {
        var stand = new Node("Stand " + i, root) { LocalPosition = new Vec3(x, 0f, StandZ) };
        // One collider serves the whole stand, so the blocks below are drawn without their own. It
        // is raised by half its height because the node sits at floor level.
        stand.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vec3(3.4f, StandHeight, 1.6f);
            c.Center = new Vec3(0f, StandHeight * 0.5f, 0f);
        });
        TrackPieces.Block(stand, "Stand Base", new Vec3(0f, StandHeight * 0.5f, 0f), new Vec3(3.4f, StandHeight, 1.6f), m.Plinth, solid: false);
        TrackPieces.Block(stand, "Stand Top", new Vec3(0f, StandHeight + 0.005f, 0f), new Vec3(3.2f, 0.01f, 1.4f), m.PlinthTop, solid: false);
        TrackPieces.Block(stand, "Stand Edge", new Vec3(0f, 0.04f, 0.81f), new Vec3(3.4f, 0.03f, 0.02f), m.Neon, solid: false);
        // Panel and stripe hang on the root, so they need x again and do not follow the stand node
        // if it is moved. The stripe's back touches the panel's front at z = −6.93.
        TrackPieces.Block(root, "Stand Panel " + i, new Vec3(x, 2f, -Depth + 0.05f), new Vec3(3.4f, 2.2f, 0.04f), m.Bench, solid: false);
        TrackPieces.Block(root, "Stand Panel Stripe " + i, new Vec3(x, 1f, -Depth + 0.08f), new Vec3(3.4f, 0.1f, 0.02f), m.Line, solid: false);
    }

    // A short burst of warm sparks that rise and fade.
    private static ParticleSystem Sparkle(Node root, string name, Vec3 at)
    {
        var node = new Node(name, root) { LocalPosition = at };
        var sparks = node.AddComponent<ParticleSystem>();
        ParticleMainModule main = sparks.Main;
        // Stays silent until other code starts it, then emits for 0.6 s and stops.
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.6f;
        main.StartLifetime = 1.2f;
        main.StartSpeed = 3f;
        main.StartSize = 0.12f;
        main.EndSizeMultiplier = 0.3f;
        main.StartColor = new ParticleColorRange(new ColorF(1f, 0.75f, 0.2f, 1f), new ColorF(1f, 0.95f, 0.6f, 1f));
        main.Randomness = 0.5f;
        main.FadeOut = true;
        main.GravityModifier = 0.4f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        // Leaves headroom over a single burst, which emits about 0.6 × 160 = 96 sparks.
        main.MaxParticles = 120;
        sparks.Emission.RateOverTime = 160f;
        sparks.Shape.Shape = ParticleShapeType.Cone;
        sparks.Shape.Angle = 35f;
        sparks.Shape.Radius = 0.8f;
        // Tips the cone from facing along Z to facing straight up.
        sparks.Node.LocalRotation = QuatMath.Euler(-90f, 0f, 0f);
        return sparks;
    }

    /// <summary>
    /// Both points are in the root's space and must differ, since a zero direction gives no
    /// rotation.
    /// </summary>
    private static Node Pose(Node root, string name, Vec3 at, Vec3 lookAt)
    {
        var node = new Node(name, root) { LocalPosition = at };
        node.LocalRotation = QuatMath.LookRotation(VecMath.Normalize(lookAt - at));
        return node;
    }

    private static void Light(Node root, string name, Vec3 at, ColorF colour, float intensity, float range)
    {
        var node = new Node(name, root) { LocalPosition = at };
        node.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = colour;
            l.Intensity = intensity;
            l.Range = range;
        });
    }
}
