using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The city's cars: a few body shapes painted by <see cref="CarColor"/>, parked along the streets' parking strips,
/// and a fleet that drives the road graph under a <see cref="TrafficSystem"/>, with head lights at night.
/// </summary>
public static class CityTraffic
{
    /// <summary>Moving cars in the city.</summary>
    public const int MovingCars = 14;

    /// <summary>Name of the node that holds the traffic.</summary>
    public const string NodeName = "Traffic";

    /// <summary>How far away (to the nearest of a street's block length) parked cars are still drawn.</summary>
    public const float ParkedDrawDistance = 130f;

    /// <summary>The liveries of cars painted by picture: name, body colour, band colour.</summary>
    private static readonly (string Name, ColorF Body, ColorF Band)[] LiveryLooks =
    [
        ("Taxi", new ColorF(1f, 0.8f, 0.1f), new ColorF(0.1f, 0.1f, 0.1f)),
        ("Two-tone", new ColorF(0.2f, 0.35f, 0.7f), new ColorF(0.92f, 0.92f, 0.92f)),
        ("Racing", new ColorF(0.85f, 0.1f, 0.1f), new ColorF(1f, 1f, 1f)),
    ];

    /// <summary>A body shape: length, width, body height, cabin length, cabin height, cabin offset (toward the back).</summary>
    private readonly record struct Shape(string Name, float Length, float Width, float Body, float Cabin, float CabinHeight, float CabinShift);

    private static readonly Shape[] Shapes =
    [
        new("Saloon", 4.5f, 1.85f, 0.75f, 2.3f, 0.62f, -0.2f),
        new("Hatchback", 3.9f, 1.8f, 0.78f, 2.2f, 0.66f, -0.5f),
        new("Van", 4.9f, 2f, 1.2f, 3.6f, 0.95f, -0.5f),
        new("Pickup", 5f, 1.95f, 0.9f, 1.7f, 0.72f, 0.6f),
    ];

    private static readonly Mesh[] Bodies = Shapes.Select(BodyMesh).ToArray();
    private static readonly Mesh[] Wheels = Shapes.Select(WheelMesh).ToArray();

    /// <summary>
    /// Builds the traffic under <paramref name="root"/>; every material the cars are drawn with (the painted copies
    /// included) goes into <paramref name="fading"/>, for the night fade.
    /// </summary>
    public static TrafficSystem Build(Node root, Dictionary<(int I, int J, int Direction), TrafficLight> signals, Random random, List<Material> fading)
    {
        var traffic = new Node(NodeName, root);
        var paint = CityMaterials.Lit("Car Paint", ColorF.White, 0.6f);
        var tyres = CityMaterials.Lit("Car Tyres", new ColorF(0.08f, 0.08f, 0.09f), 0.1f);
        Texture2D[] liveries = LiveryLooks.Select(l => Livery(l.Name, l.Body, l.Band)).ToArray();
        var graph = new RoadGraph(CityLayout.Lines, CityLayout.Pitch, CityLayout.HalfRoad, CityLayout.Lane);
        fading.Add(paint);
        fading.Add(tyres);

        var parkedNode = new Node("Parked", traffic);
        // Parked cars never move: once painted, they are drawn merged, one mesh per street and block (the areas'
        // grid runs down the streets, so both kerbs of a block's length share one).
        var parked = new CityGeometry(parkedNode) { CullDistance = ParkedDrawDistance, FixedAreaSize = CityLayout.Pitch, AreaShift = new Vec2(-CityLayout.Pitch * 0.5f, 0f) };
        int count = 0;
        for (int i = -CityLayout.Lines; i <= CityLayout.Lines; i++)
        {
            for (int j = -CityLayout.Lines; j < CityLayout.Lines; j++)
            {
                // Parked cars along both kerbs of every ordinary north–south street segment, with gaps.
                if (CityLayout.IsAvenue(i, true)) continue;
                float z0 = CityLayout.Line(j) + CityLayout.HalfRoad(j, false) + 8f, z1 = CityLayout.Line(j + 1) - CityLayout.HalfRoad(j + 1, false) - 8f;
                for (int side = -1; side <= 1; side += 2)
                {
                    for (float z = z0 + (float)random.NextDouble() * 6f; z < z1; z += 6.2f + (float)random.NextDouble() * 14f)
                    {
                        if (random.NextDouble() < 0.45) continue;
                        var at = new Vec3(CityLayout.Line(i) + side * CityLayout.ParkingOffset, 0f, z);
                        Node car = Car($"Parked {count++}", parkedNode, random, paint, tyres, liveries, side > 0 ? 0f : 180f, at, out MeshRenderer body, out MeshRenderer wheels);
                        car.AddComponent<BoxCollider>(c => (c.Size, c.Center) = (new Vec3(1.9f, 1.3f, 4.6f), new Vec3(0f, 0.9f, 0f)));
                        car.Layer = GameLayers.Obstacle;
                        MergeParked(parked, body, wheels, liveries, paint, tyres);
                    }
                }
            }
        }

        parked.Emit(new Node("Merged", parkedNode));

        var system = traffic.AddComponent<TrafficSystem>(t =>
        {
            t.graph = graph;
            t.signalAt = (i, j, d) => signals.TryGetValue((i, j, d), out TrafficLight? light) ? light : null;
        });
        for (int k = 0; k < MovingCars; k++)
        {
            // Spread over the grid: every car on its own lane, part-way along it.
            int i = -5 + (k * 7) % 11, j = -5 + (k * 3) % 11, d = k % 4;
            Node node = Car($"Car {k}", traffic, random, paint, tyres, liveries, 0f, graph.LaneStart(i, j, d), out _, out _);
            node.AddComponent<BoxCollider>(c => (c.Size, c.Center) = (new Vec3(1.9f, 1.3f, 4.6f), new Vec3(0f, 0.9f, 0f)));
            node.Layer = GameLayers.Traffic;
            Rigidbody body = node.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 1200f;
                b.IsKinematic = true;
            });
            HeadLamps(node);
            Shadow(node);
            // CarColor paints a copy of the paint: it fades with the night like the rest.
            foreach (MeshRenderer r in node.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.Material is Material m && !fading.Contains(m)) fading.Add(m);
            }

            TrafficCar car = node.AddComponent<TrafficCar>(c =>
            {
                c.body = body;
                c.fromI = i;
                c.fromJ = j;
                c.direction = d;
                c.distance = 20f + (float)random.NextDouble() * 30f;
                c.cruiseSpeed = 9f + (float)random.NextDouble() * 3f;
                c.random = new Random(random.Next());
            });
            system.cars.Add(car);
        }

        return system;
    }

    /// <summary>
    /// Draws a parked car through the merged meshes: its body in the colour <see cref="CarColor"/> gave it (a
    /// livery as its body colour with a band round the middle), its wheels as they are; its own renderers go off.
    /// </summary>
    private static void MergeParked(CityGeometry parked, MeshRenderer body, MeshRenderer wheels, Texture2D[] liveries, Material paint, Material tyres)
    {
        Material painted = body.Material ?? paint;
        System.Numerics.Matrix4x4 world = body.Node.LocalToWorld;
        int livery = painted.MainTexture is Texture2D picture ? Array.IndexOf(liveries, picture) : -1;
        Mesh mesh = body.Mesh!;
        if (livery < 0)
        {
            parked.AddPainted(paint, mesh, world, painted.Color);
        }
        else
        {
            (_, ColorF colour, ColorF band) = LiveryLooks[livery];
            parked.AddPainted(paint, mesh, world, colour);
            Bounds b = mesh.Bounds;
            // The band sits on the body below the cabin, a hair proud of it.
            float clearance = b.Min.Y + 0.3f;
            var size = new Vec3(b.Size.X + 0.02f, 0.18f, b.Size.Z + 0.02f);
            parked.Add(paint, Primitives.Box(Vec3.One), System.Numerics.Matrix4x4.CreateScale(size) * System.Numerics.Matrix4x4.CreateTranslation(0f, clearance + 0.2f, 0f) * world, band);
        }

        parked.Add(tyres, wheels.Mesh!, wheels.Node.LocalToWorld, ColorF.White);
        body.Enabled = false;
        wheels.Enabled = false;
    }

    private static Node Car(string name, Node parent, Random random, Material paint, Material tyres, Texture2D[] liveries, float heading, Vec3 at,
        out MeshRenderer body, out MeshRenderer wheels)
    {
        int shape = random.Next(Shapes.Length);
        var node = new Node(name, parent) { LocalPosition = at, LocalRotation = QuatMath.Euler(0f, heading, 0f) };
        MeshRenderer b = new Node("Body", node).AddComponent<MeshRenderer>(r => (r.Mesh, r.Material, r.CastShadows) = (Bodies[shape], paint, true));
        body = b;
        wheels = new Node("Wheels", node).AddComponent<MeshRenderer>(r => (r.Mesh, r.Material, r.CastShadows) = (Wheels[shape], tyres, false));
        bool livery = random.NextDouble() < 0.2;
        node.AddComponent<CarColor>(c =>
        {
            c.type = livery ? CarColor.ColorType.Texture : CarColor.ColorType.Color;
            c.carBody = [b];
            c.carTexture = liveries;
            c.matIndex = 0;
            c.colors = [.. PaintPalette.Default(), new ColorF(0.5f, 0.52f, 0.55f), new ColorF(0.15f, 0.25f, 0.5f), new ColorF(0.4f, 0.1f, 0.1f)];
            c.random = new Random(random.Next());
        });
        return node;
    }

    // A moving car keeps a soft shadow on the road under it, like the bike; parked ones stand in the kerb's shade.
    private static void Shadow(Node car)
    {
        var shadow = new Node("Shadow", car);
        shadow.AddComponent<BlobShadow>(b =>
        {
            b.Width = 1.1f;
            b.Length = 2.6f;
            b.Opacity = 0.55f;
        });
        shadow.AddComponent<VehicleShadow>();
    }

    private static void HeadLamps(Node car)
    {
        var lamp = new Node("HeadLight", car) { LocalPosition = new Vec3(0f, 0.8f, 2.3f), LocalRotation = QuatMath.Euler(10f, 0f, 0f) };
        lamp.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new ColorF(1f, 0.93f, 0.75f);
            l.Intensity = 1.6f;
            l.Range = 16f;
            l.SpotAngle = 60f;
        }).Enabled = false;
        lamp.AddComponent<HeadLight>();
    }

    /// <summary>The body and cabin in one mesh: the paint is white on the vertices, the glass dark, so one material paints it.</summary>
    private static Mesh BodyMesh(Shape s)
    {
        var b = new MeshBuilder();
        var clearance = 0.3f;
        var unit = Primitives.Box(Vec3.One);
        b.Append(unit, System.Numerics.Matrix4x4.CreateScale(s.Width, s.Body, s.Length) * System.Numerics.Matrix4x4.CreateTranslation(0f, clearance + s.Body * 0.5f, 0f), new Rgba8(255, 255, 255));
        b.Append(unit, System.Numerics.Matrix4x4.CreateScale(s.Width * 0.86f, s.CabinHeight, s.Cabin) * System.Numerics.Matrix4x4.CreateTranslation(0f, clearance + s.Body + s.CabinHeight * 0.5f, s.CabinShift), new Rgba8(52, 60, 70));
        // Lamps: pale at the front, red at the back.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Append(unit, System.Numerics.Matrix4x4.CreateScale(0.35f, 0.14f, 0.05f) * System.Numerics.Matrix4x4.CreateTranslation(side * (s.Width * 0.5f - 0.3f), clearance + s.Body * 0.7f, s.Length * 0.5f + 0.01f), new Rgba8(255, 250, 220));
            b.Append(unit, System.Numerics.Matrix4x4.CreateScale(0.3f, 0.12f, 0.05f) * System.Numerics.Matrix4x4.CreateTranslation(side * (s.Width * 0.5f - 0.3f), clearance + s.Body * 0.7f, -s.Length * 0.5f - 0.01f), new Rgba8(200, 20, 20));
        }

        return b.ToMesh(s.Name);
    }

    private static Mesh WheelMesh(Shape s)
    {
        var b = new MeshBuilder();
        Mesh wheel = Primitives.Cylinder(0.34f, 0.24f, 10);
        for (int k = 0; k < 4; k++)
        {
            float x = (k % 2 == 0 ? -1f : 1f) * (s.Width * 0.5f - 0.1f), z = (k < 2 ? 1f : -1f) * (s.Length * 0.5f - 0.75f);
            b.Append(wheel, System.Numerics.Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * System.Numerics.Matrix4x4.CreateTranslation(x, 0.34f, z));
        }

        return b.ToMesh(s.Name + " Wheels");
    }

    /// <summary>A livery picture: a band of <paramref name="band"/> along the middle of <paramref name="body"/>.</summary>
    private static Texture2D Livery(string name, ColorF body, ColorF band)
    {
        const int size = 16;
        var t = new Texture2D(size, size, name);
        Rgba8 a = body.ToRgba8(), c = band.ToRgba8();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) t.SetPixel(x, y, y >= 6 && y < 10 ? c : a);
        }

        t.Apply();
        return t;
    }
}
