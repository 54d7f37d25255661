/*
 * Builds the garage room from primitive meshes and blocks, and returns the three things the store
 * needs: the root, the bike's spawn point and the camera poses. Build creates the root first, then
 * has the room, plinth, dressing and lights hang their nodes under it. Positions are local to that
 * root, with the floor's surface at y = 0 and the plinth in the centre, so the whole set moves
 * with the root. GarageMaterials is made once per build and shared by the pieces. The root has no
 * parent when returned; the caller has to place it in a scene.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The garage room, away from the riding ground: a concrete floor with painted bays, walls with a neon strip and
/// a tool wall, a lit turntable plinth under the bike on show, and the garage camera's poses around it.
/// Everything hangs under one "Garage" node at <see cref="Origin"/>.
/// </summary>
public static class GarageSet
{
    /// <summary>Where the garage stands in the world, far from the riding ground.</summary>
    public static readonly Vec3 Origin = new(0f, 0f, -1000f);

    /// <summary>Height of the plinth's top above the floor, metres.</summary>
    public const float PlinthHeight = 0.25f;

    /// <summary>
    /// HalfWidth and Depth are both half-extents, while Height is the full height: the room is 16
    /// wide, 14 deep and 5 high.
    /// </summary>
    private const float HalfWidth = 8f, Depth = 7f, Height = 5f;

    /// <summary>What the store needs from the set.</summary>
    public sealed class Parts
    {
        public required Node Root;
        public required Node SpawnPoint;
        public required CameraPositions Poses;
    }

    /// <summary>Builds the detached set; <paramref name="rideHeight"/> lifts the spawn point so the wheels meet the plinth.</summary>
    public static Parts Build(float rideHeight)
    {
        var root = new Node("Garage") { LocalPosition = Origin };
        var m = new GarageMaterials();
        BuildRoom(root, m);
        BuildPlinth(root, m);
        BuildDressing(root, m);
        BuildLights(root);

        // Spawn height is the plinth's top plus the ride height; a ride height of 0.3 would put
        // the point 0.55 above the floor.
        var spawn = new Node("GarageSpawnPoint", root) { LocalPosition = new Vec3(0f, PlinthHeight + rideHeight, 0f) };
        var lookAt = new Node("LookAt", root) { LocalPosition = new Vec3(0f, PlinthHeight + 0.75f, 0.1f) };
        // Only the default pose aims at LookAt, which sits at (0, 1, 0.1). The part poses carry
        // their own fixed targets, so a change to PlinthHeight moves the spawn and LookAt but
        // leaves those poses to be adjusted by hand.
        Vec3 target = lookAt.LocalPosition;
        var poses = new CameraPositions
        {
            LookAt = lookAt,
            defaultPos = Pose(root, "DefaultPos", new Vec3(3.7f, 1.75f, 2.7f), target),
            // Each part pose frames its part right of the customisation panel, which covers the left third.
            TireTranPos = Pose(root, "TireTranPos", new Vec3(2.1f, 0.75f, -0.3f), new Vec3(0f, 0.58f, -1.02f)),
            EngineTranPos = Pose(root, "EngineTranPos", new Vec3(2.3f, 0.62f, 0.6f), new Vec3(0f, 0.5f, -0.25f)),
            SmokeTranPos = Pose(root, "SmokeTranPos", new Vec3(3.6f, 1.5f, 2.4f), new Vec3(0f, 0.75f, -1.1f)),
            CharacterTranPos = Pose(root, "CharacterTranPos", new Vec3(3.1f, 1.45f, 2.6f), new Vec3(-0.1f, 1.2f, 0.3f)),
        };
        return new Parts { Root = root, SpawnPoint = spawn, Poses = poses };
    }

    /// <summary>
    /// Makes a node at one point, turned to face another. Both points are in the root's space, so
    /// the rotation is local and holds wherever the root stands. They must differ, since their
    /// difference gives the direction.
    /// </summary>
    private static Node Pose(Node root, string name, Vec3 at, Vec3 lookAt)
    {
        var node = new Node(name, root) { LocalPosition = at };
        node.LocalRotation = QuatMath.LookRotation(VecMath.Normalize(lookAt - at));
        return node;
    }

    private static void BuildRoom(Node root, GarageMaterials m)
    {
        // The collider is 1 thick and its node sits 0.5 down, which puts its top at y = 0; the
        // painted surface is raised 0.5 to lie on that top.
        var floor = new Node("GarageFloor", root) { LocalPosition = new Vec3(0f, -0.5f, 0f) };
        floor.AddComponent<BoxCollider>().Size = new Vec3(HalfWidth * 2f, 1f, Depth * 2f);
        TrackPieces.Paint(floor, "Floor Surface", Primitives.Plane(HalfWidth * 2f, Depth * 2f, 4f), m.Floor, new Vec3(0f, 0.5f, 0f), 0f);
        // Stepping by 2 from -1 gives just -1 and 1, so there is one line on each side, at x =
        // -2.6 and 2.6.
        for (int bay = -1; bay <= 1; bay += 2)
        {
            TrackPieces.Paint(root, "Bay Line", Primitives.Plane(0.12f, 6f), m.Line, new Vec3(bay * 2.6f, 0f, 0f), 0.01f);
        }

        // Walls are 0.2 thick and centred 0.1 outside the room's limits, so their inner faces fall
        // exactly on Depth and HalfWidth.
        TrackPieces.Block(root, "Back Wall", new Vec3(0f, Height * 0.5f, -Depth - 0.1f), new Vec3(HalfWidth * 2f, Height, 0.2f), m.Wall);
        TrackPieces.Block(root, "Front Wall", new Vec3(0f, Height * 0.5f, Depth + 0.1f), new Vec3(HalfWidth * 2f, Height, 0.2f), m.Wall);
        TrackPieces.Block(root, "Left Wall", new Vec3(-HalfWidth - 0.1f, Height * 0.5f, 0f), new Vec3(0.2f, Height, Depth * 2f), m.WallDark);
        TrackPieces.Block(root, "Right Wall", new Vec3(HalfWidth + 0.1f, Height * 0.5f, 0f), new Vec3(0.2f, Height, Depth * 2f), m.WallDark);
        TrackPieces.Block(root, "Ceiling", new Vec3(0f, Height + 0.1f, 0f), new Vec3(HalfWidth * 2f, 0.2f, Depth * 2f), m.Ceiling, solid: false);
        // Centred 0.02 inside the wall and 0.06 thick, the skirting sinks 0.01 into it and stands
        // 0.05 proud, so no faces coincide. The neon strips use the same offset.
        TrackPieces.Block(root, "Skirting", new Vec3(0f, 0.15f, -Depth + 0.02f), new Vec3(HalfWidth * 2f, 0.3f, 0.06f), m.Trim, solid: false);
        TrackPieces.Block(root, "Neon Back", new Vec3(0f, 3.2f, -Depth + 0.02f), new Vec3(9f, 0.08f, 0.05f), m.Neon, solid: false);
        TrackPieces.Block(root, "Neon Left", new Vec3(-HalfWidth + 0.02f, 3.2f, 0f), new Vec3(0.05f, 0.08f, 9f), m.Neon, solid: false);
    }

    /// <summary>
    /// Builds the plinth with a still collider and a turning ring around it.
    /// </summary>
    private static void BuildPlinth(Node root, GarageMaterials m)
    {
        var plinth = new Node("Turntable", root);
        plinth.AddComponent<BoxCollider>(c =>
        {
            // A box stands in for the round plinth. Its centre is half its height up, so its top
            // is at PlinthHeight, the level from which Build measures the spawn point.
            c.Size = new Vec3(3.2f, PlinthHeight, 3.2f);
            c.Center = new Vec3(0f, PlinthHeight * 0.5f, 0f);
        });
        Part(plinth, "Plinth", Primitives.Cylinder(2.1f, PlinthHeight, 48), m.Plinth, new Vec3(0f, PlinthHeight * 0.5f, 0f), Vec3.One);
        // The thin disc is centred 0.005 above the plinth's top, so its upper face ends 0.015
        // higher and does not coincide with the plinth's own.
        Part(plinth, "Plinth Top", Primitives.Cylinder(1.95f, 0.02f, 48), m.PlinthTop, new Vec3(0f, PlinthHeight + 0.005f, 0f), Vec3.One);
        // A lit ring that turns slowly round the plinth: the turntable's motion without moving the parked bike.
        var ring = new Node("Turntable Ring", plinth) { LocalPosition = new Vec3(0f, PlinthHeight * 0.5f, 0f) };
        // At 12 degrees a second a full turn takes 30 seconds. The glow and lamps are children of
        // the ring, so they turn with it.
        ring.AddComponent<ConstantMotion>().degreesPerSecond = new Vec3(0f, 12f, 0f);
        Part(ring, "Ring Glow", Primitives.Torus(2.12f, 0.035f, 64, 8), m.Neon, Vec3.Zero, Vec3.One);
        for (int i = 0; i < 8; i++)
        {
            // Eight lamps stand 45 degrees apart on the glow's radius: i = 2 gives a quarter turn,
            // so x = 2.12 and z = 0.
            float a = i * MathF.Tau / 8f;
            Part(ring, "Ring Lamp", Primitives.Sphere(0.06f, 10, 6), m.Lamp, new Vec3(MathF.Sin(a) * 2.12f, 0.02f, MathF.Cos(a) * 2.12f), Vec3.One);
        }
    }

    private static void BuildDressing(Node root, GarageMaterials m)
    {
        // A tool wall: cabinets, a pegboard and a workbench along the back.
        TrackPieces.Block(root, "Tool Cabinet", new Vec3(-5.2f, 0.55f, -6.5f), new Vec3(1.6f, 1.1f, 0.7f), m.Cabinet);
        for (int d = 0; d < 4; d++)
        {
            // These are thin trim lines, not boxes: heights run from 0.2 to 0.95, and z = -6.13
            // sets them just in front of the cabinet's face at -6.15.
            TrackPieces.Block(root, "Drawer", new Vec3(-5.2f, 0.2f + d * 0.25f, -6.13f), new Vec3(1.4f, 0.02f, 0.02f), m.Trim, solid: false);
        }

        TrackPieces.Block(root, "Pegboard", new Vec3(-5.2f, 2.1f, -6.88f), new Vec3(2.6f, 1.4f, 0.04f), m.Pegboard, solid: false);
        TrackPieces.Block(root, "Workbench", new Vec3(4.6f, 0.45f, -6.4f), new Vec3(3f, 0.9f, 0.9f), m.Bench);
        TrackPieces.Block(root, "Bench Top", new Vec3(4.6f, 0.92f, -6.4f), new Vec3(3.1f, 0.06f, 1f), m.Trim, solid: false);
        for (int t = 0; t < 4; t++)
        {
            // Each tyre is 0.22 thick, twice the tube radius. The first centre at 0.11 rests it on
            // the floor, and steps of 0.22 stack the others without gaps.
            Part(root, "Spare Tyre", Primitives.Torus(0.32f, 0.11f, 24, 10), m.Rubber, new Vec3(-7f, 0.11f + t * 0.22f, -4.6f), Vec3.One);
        }

        Part(root, "Oil Drum", Primitives.Cylinder(0.3f, 0.9f, 20), m.Drum, new Vec3(6.8f, 0.45f, -4.8f), Vec3.One);
        Part(root, "Oil Drum", Primitives.Cylinder(0.3f, 0.9f, 20), m.Drum, new Vec3(7.1f, 0.45f, -4.1f), Vec3.One);
        TrackPieces.Block(root, "Banner", new Vec3(0f, 2.3f, -6.86f), new Vec3(4.2f, 1.1f, 0.03f), m.Banner, solid: false);
        // The stripe is set 0.02 nearer the room than the banner so that it shows in front of it.
        TrackPieces.Block(root, "Banner Stripe", new Vec3(0f, 2.05f, -6.84f), new Vec3(4.2f, 0.12f, 0.02f), m.Line, solid: false);
    }

    private static void BuildLights(Node root)
    {
        Light(root, "Key Light", new Vec3(2.5f, 4.2f, 3f), LightType.Point, new ColorF(1f, 0.95f, 0.88f), 2.2f, 14f);
        Light(root, "Fill Light", new Vec3(-3.5f, 3.5f, 1.5f), LightType.Point, new ColorF(0.75f, 0.85f, 1f), 1.2f, 12f);
        Light(root, "Rim Light", new Vec3(0f, 3.8f, -4.5f), LightType.Point, new ColorF(1f, 0.6f, 0.3f), 1.4f, 10f);
        // The spot hangs over the plinth's centre and is turned a quarter about X to shine
        // straight down. The point lights need no such rotation.
        var spot = Light(root, "Plinth Spot", new Vec3(0f, 4.8f, 0f), LightType.Spot, new ColorF(1f, 1f, 0.95f), 2.5f, 9f);
        spot.Node.LocalRotation = QuatMath.Euler(90f, 0f, 0f);
        spot.SpotAngle = 55f;
    }

    /// <summary>
    /// Returns the component so the caller can finish settings that apply to one light only, such
    /// as the spot's angle.
    /// </summary>
    private static Light Light(Node root, string name, Vec3 at, LightType type, ColorF colour, float intensity, float range)
    {
        var node = new Node(name, root) { LocalPosition = at };
        return node.AddComponent<Light>(l =>
        {
            l.Type = type;
            l.Color = colour;
            l.Intensity = intensity;
            l.Range = range;
        });
    }

    /// <summary>
    /// Adds a mesh and material but no collider; anything that must be solid needs a collider of
    /// its own, as the turntable has.
    /// </summary>
    private static void Part(Node parent, string name, Mesh mesh, Material material, Vec3 position, Vec3 scale)
    {
        var node = new Node(name, parent) { LocalPosition = position, LocalScale = scale };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }
}
