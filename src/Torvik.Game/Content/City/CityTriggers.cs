using Game.Interaction;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The free-ride trigger objects of a district, from its <see cref="CityPlaces"/>: coins along good lines, speed
/// gates on the long straights, loose props (held still until the bike knocks them) and swinging garage doors.
/// Coins, gates and doors meet the bike through trigger volumes; props through solid collision.
/// </summary>
public static class CityTriggers
{
    /// <summary>How far away coins, gates and doors are still drawn.</summary>
    public const float DrawDistance = 160f;

    private static readonly Mesh CoinMesh = Primitives.Cylinder(0.55f, 0.12f, 14);
    private static readonly Mesh ConeMesh = Primitives.Cone(0.25f, 0.7f, 8);
    private static readonly Mesh BarrelMesh = Primitives.Cylinder(0.3f, 0.9f, 10);
    private static readonly Mesh BinMesh = Primitives.Box(new Vec3(0.6f, 1f, 0.6f));
    private static readonly Mesh CrateMesh = Primitives.Box(new Vec3(1f, 1f, 1f));
    private static readonly Mesh PostMesh = Primitives.Box(new Vec3(0.3f, 4.6f, 0.3f));

    /// <summary>Places the objects under <paramref name="root"/>; returns their materials (for the night fade).</summary>
    public static Material[] Build(Node root, CityPlaces places)
    {
        var m = new TriggerMaterials();
        var parent = new Node("Free Ride", root);
        var culled = new List<MeshRenderer?>();
        foreach (CityPlaces.CoinLine line in places.CoinLines) Coins(parent, line, m, culled);
        foreach (CityPlaces.Gate gate in places.Gates) Gate(parent, gate, m, culled);
        for (int i = 0; i < places.Props.Count; i++) Prop(parent, places.Props[i], i, m);
        foreach (CityPlaces.Door door in places.Doors) Door(parent, door, m, culled);
        parent.AddComponent<DetailCulling>(d =>
        {
            d.renderers = culled.ToArray();
            d.distances = Enumerable.Repeat(DrawDistance, culled.Count).ToArray();
        });
        return m.All;
    }

    private static void Coins(Node parent, CityPlaces.CoinLine line, TriggerMaterials m, List<MeshRenderer?> culled)
    {
        for (int k = 0; k < line.Count; k++)
        {
            float t = line.Count == 1 ? 0.5f : k / (float)(line.Count - 1);
            Vec3 at = Vec3.Lerp(line.From, line.To, t) + new Vec3(0f, 1f, 0f);
            var node = new Node($"Coin {line.Name} {k}", parent) { LocalPosition = at };
            var disc = new Node("Disc", node) { LocalRotation = QuatMath.Euler(90f, 0f, 0f) };
            culled.Add(disc.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material, r.CastShadows) = (CoinMesh, m.Coin, false)));
            node.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Size) = (true, new Vec3(1.6f, 2f, 1.6f)));
            node.AddComponent<Coins>();
        }
    }

    private static void Gate(Node parent, CityPlaces.Gate gate, TriggerMaterials m, List<MeshRenderer?> culled)
    {
        var node = new Node("Speed Gate " + gate.Name, parent) { LocalPosition = gate.Centre, LocalRotation = QuatMath.Euler(0f, gate.Heading, 0f) };
        float half = gate.Width * 0.5f + 0.4f;
        for (int side = -1; side <= 1; side += 2)
        {
            var post = new Node(side < 0 ? "Post Left" : "Post Right", node) { LocalPosition = new Vec3(side * half, 2.3f, 0f) };
            culled.Add(post.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (PostMesh, m.Gate)));
        }

        var banner = new Node("Banner", node) { LocalPosition = new Vec3(0f, 4.8f, 0f) };
        culled.Add(banner.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(new Vec3(half * 2f + 0.3f, 0.6f, 0.2f)), m.GateBanner)));
        node.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Size, c.Center) = (true, new Vec3(gate.Width, 4f, 2f), new Vec3(0f, 2f, 0f)));
        node.AddComponent<SpeedCapture>();
    }

    private static void Prop(Node parent, CityPlaces.Prop prop, int index, TriggerMaterials m)
    {
        (Mesh mesh, Material material, Vec3 size, float mass) = prop.Kind switch
        {
            CityPlaces.PropKind.Cone => (ConeMesh, m.Cone, new Vec3(0.45f, 0.7f, 0.45f), 2f),
            CityPlaces.PropKind.Barrel => (BarrelMesh, m.Barrel, new Vec3(0.6f, 0.9f, 0.6f), 15f),
            CityPlaces.PropKind.Bin => (BinMesh, m.Bin, new Vec3(0.6f, 1f, 0.6f), 12f),
            _ => (CrateMesh, m.Crate, new Vec3(1f, 1f, 1f), 20f),
        };
        // Standing on its base: the body's centre is half its height above the ground.
        var node = new Node($"{prop.Kind} {index}", parent) { LocalPosition = prop.Position + new Vec3(0f, size.Y * 0.5f, 0f) };
        var visual = new Node("Model", node);
        visual.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (mesh, material));
        node.AddComponent<BoxCollider>().Size = size;
        node.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.IsKinematic = true;
        });
        node.AddComponent<DynamicalObjects>();
    }

    private static void Door(Node parent, CityPlaces.Door door, TriggerMaterials m, List<MeshRenderer?> culled)
    {
        const float height = 2.9f;
        // The frame faces out of the garage: its back (-Z), where the leaf's open pose lies, points inside, so the
        // door swings in, away from the rider. Its +X runs across the opening from the hinge, which is therefore on
        // the far side of the door's left edge.
        Quat yaw = QuatMath.Euler(0f, door.Heading, 0f);
        Vec3 across = QuatMath.Rotate(yaw, Vec3.UnitX);
        var frame = new Node(door.Name, parent) { LocalPosition = door.Hinge - across * door.Width, LocalRotation = yaw };
        // Closed, the hinge's rotation is (0, 0, -90): its local +Y runs across the opening and its local -X points up.
        var hinge = new Node("Hinge", frame) { LocalEulerAngles = new Vec3(0f, 0f, -90f) };
        var leaf = new Node("Leaf", hinge) { LocalPosition = new Vec3(-height * 0.5f, door.Width * 0.5f, 0f) };
        Vec3 leafSize = new(height, door.Width, 0.08f);
        culled.Add(leaf.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(leafSize), m.Door)));
        leaf.AddComponent<BoxCollider>().Size = leafSize;
        var trigger = new Node("Door Trigger", frame) { LocalPosition = new Vec3(door.Width * 0.5f, 1.5f, 3f) };
        trigger.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Size) = (true, new Vec3(door.Width, 3f, 10f)));
        trigger.AddComponent<OpenDoor>(d => d.door = hinge);
    }

    /// <summary>The free-ride objects' surfaces.</summary>
    private sealed class TriggerMaterials
    {
        public readonly Material Coin = CityMaterials.Lit("City Coin", new ColorF(1f, 0.78f, 0.15f), 0.8f);
        public readonly Material Gate = CityMaterials.Lit("City Gate", new ColorF(0.1f, 0.75f, 0.9f), 0.3f);
        public readonly Material GateBanner = CityMaterials.Lit("City Gate Banner", new ColorF(0.95f, 0.95f, 0.95f), 0.2f);
        public readonly Material Cone = CityMaterials.Lit("City Cone", new ColorF(1f, 0.4f, 0.05f), 0.2f);
        public readonly Material Barrel = CityMaterials.Lit("City Barrel", new ColorF(0.15f, 0.35f, 0.7f), 0.3f);
        public readonly Material Bin = CityMaterials.Lit("City Bin", new ColorF(0.2f, 0.42f, 0.25f), 0.1f);
        public readonly Material Crate = CityMaterials.Lit("City Crate", new ColorF(0.62f, 0.46f, 0.28f), 0.05f);
        public readonly Material Door = CityMaterials.Lit("City Garage Door", new ColorF(0.55f, 0.6f, 0.65f), 0.3f);

        public Material[] All => [Coin, Gate, GateBanner, Cone, Barrel, Bin, Crate, Door];
    }
}
