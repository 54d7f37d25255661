/*
 * Builds a bike's visible model as a tree of nodes with mesh renderers, lights and a shadow. A
 * ridden bike enters through Dress, which uses the mounts, wheels and bars it already has; a loose
 * copy enters through DressLoose, which first creates those nodes itself. Both then go through
 * DressParts, which hands each group of parts to its own builder, and those builders place their
 * pieces with Part and Tube. Meshes and materials come from one lazily made Shared instance, so
 * changing one of them shows on every bike that uses it. Only the paint material is passed in
 * separately, and FindPaint recovers it by name.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Dresses a bike built by <see cref="BikeFactory"/> with its procedural model: a sport bike with fairing, tank,
/// seat and tail in the paint colour, frame, swingarm and engine, a fork that leans with the front mount, clip-on
/// bars that turn with the steering, spoked wheels that the controller spins, exhaust, head and tail lights
/// (their lamps glow; the <see cref="Light"/>s start off, for night time), and a blob shadow kept on the ground.
/// All positions are metres in the lean frame: origin at the rear tyre's contact, +Z forward, ground at y = 0.
/// </summary>
public static class BikeVisuals
{
    /// <summary>Name of the node under <c>BikeModel</c> that holds the body parts.</summary>
    public const string BodyNodeName = "Bodywork";

    /// <summary>Name of the head light's node (under the bodywork).</summary>
    public const string HeadLightName = "HeadLight";

    /// <summary>Name of the tail light's node (under the bodywork).</summary>
    public const string TailLightName = "TailLight";

    /// <summary>Name of the blob shadow's node (under the bike's root).</summary>
    public const string ShadowName = "Shadow";

    /// <summary>The stock paint: a racing red.</summary>
    public static readonly ColorF DefaultPaint = new(0.82f, 0.1f, 0.08f);

    /// <summary>
    /// Made at the first read of Value rather than at class load. The default Lazy mode lets one
    /// thread run the constructor while others wait, so there is a single set of shared meshes and
    /// materials.
    /// </summary>
    private static readonly Lazy<Shared> Parts = new(() => new Shared());

    /// <summary>
    /// Adds the model to a built, still detached bike. <paramref name="paint"/> is the body colour (the
    /// "_DiffuseColor" of the bike's own paint material, which the garage may change later). A bike missing a
    /// model node is left bare with a warning.
    /// </summary>
    public static void Dress(TorvikBikeController bike, BikeGeometry geometry, ColorF? paint = null)
    {
        BikeReferences refs = bike.bikeReferences;
        Node? model = refs.BikeModel;
        if (model is null)
        {
            // Returning here happens before any node is created, so a bike without a model node
            // gets no shadow either.
            Torvik.Engine.Logging.Log.Warning($"Bike {bike.Node.Name} has no BikeModel node; it stays without a model");
            return;
        }

        // The wheelbase is measured from the built bike, not read from the tuning. Comparing local
        // positions only works while both mounts sit in the same parent space, and a height
        // difference between them would lengthen the result.
        float wheelbase = Vec3.Distance(refs.FrontWheelParent.LocalPosition, refs.RearWheelParent.LocalPosition);
        // A new material per call keeps a later recolour on this bike alone; a null paint falls
        // back to the stock red.
        Material body = Paint(PaintMaterialName, paint ?? DefaultPaint);
        DressParts(model, refs.FrontWheelParent, refs.SteeringMeshes, refs.RearWheel, refs.FrontWheel, geometry, wheelbase, body);

        // The shadow hangs from the bike's root, not from the model node, so moving or tilting the
        // model alone does not carry it along.
        var shadow = new Node(ShadowName, bike.Node);
        shadow.AddComponent<BlobShadow>(b =>
        {
            b.Width = 0.5f;
            // Shorter than the bike: a wheelbase of 1.4 m gives a shadow 1.12 m long.
            b.Length = wheelbase * 0.8f;
            b.Opacity = 0.6f;
        });
        shadow.AddComponent<VehicleShadow>(v => v.vehicle = refs.Rotator);
    }

    /// <summary>
    /// Dresses a loose copy of a bike (the dummy of a crash): <paramref name="frame"/> is its lean frame, and it gets
    /// the same model as a ridden bike, fork and wheels at rest, in the ridden bike's own <paramref name="paint"/>.
    /// </summary>
    public static void DressLoose(Node frame, BikeTuning tuning, Material paint)
    {
        BikeLayout layout = tuning.layout;
        BikeGeometry geometry = tuning.geometry;
        float wheelbase = layout.wheelbase;
        var model = new Node("BikeModel", frame);
        // Stands in for the mount a ridden bike already has: raised to mountHeight, one wheelbase
        // ahead of the rear contact, and tilted by the negated wheel angle so the fork built under
        // it leans.
        var frontMount = new Node("FrontWheelParent", frame)
        {
            LocalPosition = new Vec3(0f, layout.mountHeight, wheelbase),
            LocalEulerAngles = new Vec3(-geometry.FrontWheelAngle, 0f, 0f),
        };

        // The wheels stand where they touch the ground at rest: axles one radius up.
        var frontWheel = new Node("FrontWheel", frontMount);
        // Set in world space because the parent mount is raised and tilted, so a local position
        // would have to undo both. With a radius of 0.3 and a wheelbase of 1.4 the axle lands at
        // (0, 0.3, 1.4) in the frame.
        frontWheel.Position = frame.TransformPoint(new Vec3(0f, geometry.FrontWheelRadius, wheelbase));
        // Taking the frame's world rotation cancels the mount's tilt, which the wheel would
        // otherwise inherit.
        frontWheel.Rotation = frame.Rotation;
        var rearWheel = new Node("RearWheel", frame) { LocalPosition = new Vec3(0f, geometry.RearWheelRadius, 0f) };
        // Everything BuildBars adds is relative to this point. A ride height of 0.5 and a
        // wheelbase of 1.4 put it at 0.95 up and 1.19 forward.
        var bars = new Node("SteeringMeshes", frame) { LocalPosition = new Vec3(0f, layout.rideHeight + 0.45f, wheelbase * 0.85f) };
        DressParts(model, frontMount, bars, rearWheel, frontWheel, geometry, wheelbase, paint);
    }

    /// <summary>The paint material of a bike dressed here (the one the garage recolours), or null for a bare bike.</summary>
    public static Material? FindPaint(Node bike)
    {
        // The first match is enough, since tank, tail and fairing share one material instance. The
        // search goes by name, so a paint passed to DressLoose is found only if it bears
        // PaintMaterialName, and renaming a paint material hides it from this method.
        foreach (MeshRenderer renderer in bike.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.Material is { Name: PaintMaterialName } paint)
            {
                return paint;
            }
        }

        return null;
    }

    /// <summary>Name of each bike's own paint material.</summary>
    public const string PaintMaterialName = "Bike Paint";

    /// <summary>
    /// The common end of both dressing paths. Body parts go under a new node below the model, while
    /// fork, bars and wheel parts go under the nodes that move them, so they follow steering,
    /// suspension and spin without code here. A null steeringMeshes skips both the bars and the
    /// gauge attached to them.
    /// </summary>
    private static void DressParts(Node model, Node frontMount, Node? steeringMeshes, Node rearWheel, Node frontWheel, BikeGeometry geometry, float wheelbase, Material body)
    {
        Shared s = Parts.Value;
        float rearRadius = geometry.RearWheelRadius;
        float frontRadius = geometry.FrontWheelRadius;

        var work = new Node(BodyNodeName, model);
        BuildChassis(work, s, rearRadius, wheelbase);
        BuildBodywork(work, s, body, wheelbase);
        BuildLights(work, s, wheelbase);
        BuildFork(frontMount, s, frontRadius);
        if (steeringMeshes is Node bars)
        {
            BuildBars(bars, s);
            BikeGauge.Attach(bars);
        }

        // Tyre, rim and disc become children of the wheel node, so turning that one node spins
        // them together.
        Wheel(rearWheel, s, rearRadius, geometry.RearWheelWidth, rear: true);
        Wheel(frontWheel, s, frontRadius, geometry.FrontWheelWidth, rear: false);
    }

    /// <summary>
    /// Heights and widths are fixed metres, while most forward positions are fractions of the
    /// wheelbase, so a longer bike stretches the chassis without making it taller. At 1.4 m the
    /// swingarm pivot sits at z = 0.56 and the steering head at z = 1.162.
    /// </summary>
    private static void BuildChassis(Node work, Shared s, float rearRadius, float wheelbase)
    {
        var pivot = new Vec3(0f, 0.46f, wheelbase * 0.4f);
        var head = new Vec3(0f, 0.98f, wheelbase * 0.83f);
        // Stepping by 2 visits -1 and 1 only; multiplying x by side mirrors each tube to the other
        // flank.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.095f;
            Tube(work, "Swingarm", new Vec3(x, rearRadius, 0f), pivot with { X = x }, 0.028f, s.Frame);
            // The rail ends exactly where FrameDown starts, at 0.62 up and 0.45 of the wheelbase.
            // Move that point in both calls or the frame comes apart.
            Tube(work, "FrameRail", head with { X = side * 0.07f }, new Vec3(side * 0.13f, 0.62f, wheelbase * 0.45f), 0.032f, s.Frame);
            Tube(work, "FrameDown", new Vec3(side * 0.13f, 0.62f, wheelbase * 0.45f), pivot with { X = side * 0.12f }, 0.03f, s.Frame);
            Tube(work, "Subframe", new Vec3(side * 0.08f, 0.8f, -0.05f), new Vec3(side * 0.11f, 0.62f, wheelbase * 0.42f), 0.014f, s.Dark);
            Tube(work, "FootPeg", new Vec3(side * 0.15f, 0.4f, wheelbase * 0.33f), new Vec3(side * 0.24f, 0.4f, wheelbase * 0.33f), 0.014f, s.Chrome);
        }

        Part(work, "Engine", s.Box, s.Engine, new Vec3(0f, 0.43f, wheelbase * 0.52f), new Vec3(0.3f, 0.3f, 0.38f));
        Part(work, "Cylinders", s.Box, s.Engine, new Vec3(0f, 0.63f, wheelbase * 0.6f), new Vec3(0.27f, 0.2f, 0.2f), new Vec3(-25f, 0f, 0f));
        // The 90 degree roll about Z lays the upright cylinder across the bike, so its Y scale,
        // 0.03, becomes its thickness and 0.1 its radius. Sprocket and Axle use the same turn.
        Part(work, "EngineCover", s.Cylinder, s.Chrome, new Vec3(0.16f, 0.42f, wheelbase * 0.5f), new Vec3(0.1f, 0.03f, 0.1f), new Vec3(0f, 0f, 90f));
        Part(work, "Radiator", s.Box, s.Dark, new Vec3(0f, 0.58f, wheelbase * 0.72f), new Vec3(0.34f, 0.26f, 0.04f), new Vec3(-20f, 0f, 0f));
        // Starts at the rear axle's height and shares its first point with the sprocket below, on
        // the side opposite the silencer.
        Tube(work, "Chain", new Vec3(-0.1f, rearRadius, 0f), new Vec3(-0.1f, 0.4f, wheelbase * 0.44f), 0.012f, s.Dark);
        Part(work, "Sprocket", s.Cylinder, s.Chrome, new Vec3(-0.1f, rearRadius, 0f), new Vec3(0.09f, 0.01f, 0.09f), new Vec3(0f, 0f, 90f));
        Part(work, "Shock", s.Cylinder, s.Spring, new Vec3(0f, 0.6f, wheelbase * 0.33f), new Vec3(0.035f, 0.26f, 0.035f), new Vec3(-35f, 0f, 0f));

        // Exhaust: a header under the engine, then a short upswept silencer on the right.
        Tube(work, "Header", new Vec3(0.08f, 0.3f, wheelbase * 0.62f), new Vec3(0.12f, 0.24f, wheelbase * 0.38f), 0.03f, s.Chrome);
        // Begins at the header's end point and runs back to z = 0.2, just past the silencer's
        // start at 0.22, so the two tubes overlap and leave no gap. The silencer itself does not
        // move with the wheelbase.
        Tube(work, "Link", new Vec3(0.12f, 0.24f, wheelbase * 0.38f), new Vec3(0.17f, 0.4f, 0.2f), 0.032f, s.Chrome);
        Tube(work, "Silencer", new Vec3(0.17f, 0.4f, 0.22f), new Vec3(0.2f, 0.6f, -0.12f), 0.062f, s.Silencer);
        Tube(work, "SilencerTip", new Vec3(0.2f, 0.6f, -0.12f), new Vec3(0.205f, 0.615f, -0.15f), 0.04f, s.Dark);

        // The mesh has fixed dimensions and is placed at scale 1, so rearRadius moves its centre
        // but does not resize it.
        Part(work, "Hugger", s.RearGuard, s.Dark, new Vec3(0f, rearRadius, 0f), Vec3.One);
    }

    /// <summary>
    /// The Shell meshes are built anew for each bike instead of coming from Shared. Tank, tail and
    /// fairing take the paint, so a recolour changes these three, while stripe, belly and seat keep
    /// shared materials.
    /// </summary>
    private static void BuildBodywork(Node work, Shared s, Material paint, float wheelbase)
    {
        Part(work, "Tank", BikeMeshes.Shell(new Vec2(0.14f, 0.09f), new Vec2(0.18f, 0.12f), 0.44f, 0.07f, 0.45f), paint,
            new Vec3(0f, 0.88f, wheelbase * 0.36f), Vec3.One);
        Part(work, "TankStripe", s.Box, s.Trim, new Vec3(0f, 1.02f, wheelbase * 0.52f), new Vec3(0.05f, 0.025f, 0.36f), new Vec3(-9f, 0f, 0f));
        Part(work, "Seat", BikeMeshes.Shell(new Vec2(0.1f, 0.035f), new Vec2(0.15f, 0.05f), 0.4f, -0.03f, 0.7f), s.Leather,
            new Vec3(0f, 0.9f, wheelbase * 0.08f), Vec3.One);
        Part(work, "Tail", BikeMeshes.Shell(new Vec2(0.06f, 0.04f), new Vec2(0.14f, 0.08f), 0.42f, -0.1f, 0.5f), paint,
            new Vec3(0f, 0.88f, -0.12f), Vec3.One);
        Part(work, "Fairing", BikeMeshes.Shell(new Vec2(0.21f, 0.24f), new Vec2(0.1f, 0.09f), 0.5f, 0.16f, 0.55f), paint,
            new Vec3(0f, 0.66f, wheelbase * 0.62f), Vec3.One);
        Part(work, "Belly", BikeMeshes.Shell(new Vec2(0.13f, 0.06f), new Vec2(0.17f, 0.1f), 0.5f, 0.08f, 0.5f), s.Trim,
            new Vec3(0f, 0.3f, wheelbase * 0.3f), Vec3.One);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(work, "Mirror", s.Box, s.Dark, new Vec3(side * 0.24f, 1.0f, wheelbase * 0.92f), new Vec3(0.1f, 0.05f, 0.03f));
        }

        Part(work, "Screen", s.Box, s.Screen, new Vec3(0f, 1.0f, wheelbase * 0.92f), new Vec3(0.22f, 0.2f, 0.01f), new Vec3(-55f, 0f, 0f));
        Part(work, "NumberPlate", s.Box, s.Plate, new Vec3(0f, 0.72f, -0.3f), new Vec3(0.16f, 0.1f, 0.01f), new Vec3(-30f, 0f, 0f));
    }

    private static void BuildLights(Node work, Shared s, float wheelbase)
    {
        // The fairing's own z plus the 0.5 passed to its Shell call, so the lamps sit at its front
        // end. At a wheelbase of 1.4 this is 1.368; moving or resizing the fairing means changing
        // this too.
        float nose = wheelbase * 0.62f + 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            Part(work, "HeadLamp", s.Sphere, s.HeadLamp, new Vec3(side * 0.05f, 0.83f, nose), new Vec3(0.11f, 0.07f, 0.05f));
        }

        // The light node sits 5 cm ahead of the two lamp meshes and is centred between them, so
        // one spot serves both.
        var head = new Node(HeadLightName, work) { LocalPosition = new Vec3(0f, 0.84f, nose + 0.05f), LocalRotation = QuatMath.Euler(8f, 0f, 0f) };
        head.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new ColorF(1f, 0.95f, 0.8f);
            l.Intensity = 2f;
            l.Range = 30f;
            l.SpotAngle = 50f;
        }).Enabled = false;
        head.AddComponent<HeadLight>();
        // The beam's pattern on the road, cast at night.
        var beam = new Node(HeadLightName + "Beam", head) { LocalRotation = QuatMath.Euler(10f, 0f, 0f) };
        // The projector's node is a child of the head light, so its 10 degree tilt adds to the
        // parent's 8, giving 18 degrees about X relative to the bodywork.
        beam.AddComponent<Projector>(p =>
        {
            p.FieldOfView = 34f;
            p.FarClip = 24f;
            p.Color = new ColorF(1f, 0.95f, 0.78f, 0.45f);
        }).Enabled = false;
        beam.AddComponent<HeadLightProjector>();

        Part(work, "TailLamp", s.Box, s.TailLamp, new Vec3(0f, 0.87f, -0.13f), new Vec3(0.1f, 0.035f, 0.02f));
        // Placed 4 cm behind the lamp mesh. It carries the same HeadLight component as the front
        // light, so a change to that component affects both ends of the bike.
        var tail = new Node(TailLightName, work) { LocalPosition = new Vec3(0f, 0.87f, -0.17f) };
        tail.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new ColorF(1f, 0.1f, 0.05f);
            l.Intensity = 0.8f;
            l.Range = 3f;
        }).Enabled = false;
        tail.AddComponent<HeadLight>();
    }

    private static void BuildFork(Node frontMount, Shared s, float radius)
    {
        // The mount's Y runs up the steering axis; the wheel sits near its origin and slides along it.
        var fork = new Node("Fork", frontMount);
        // Heights in the fork are measured from here. A radius of 0.3 gives 0.075 above the
        // mount's origin, along the steering axis.
        float axle = radius * 0.25f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.1f;
            // The slider reaches 0.33 above the axle and the stanchion starts at 0.30, so the 3 cm
            // overlap keeps the leg unbroken where the thicker tube meets the thinner one.
            Tube(fork, "Slider", new Vec3(x, axle - 0.02f, 0f), new Vec3(x, axle + 0.33f, 0f), 0.034f, s.Slider);
            Tube(fork, "Stanchion", new Vec3(x, axle + 0.3f, 0f), new Vec3(x, axle + 0.8f, 0f), 0.025f, s.Chrome);
        }

        Part(fork, "LowerClamp", s.Box, s.Frame, new Vec3(0f, axle + 0.62f, 0.01f), new Vec3(0.26f, 0.04f, 0.07f));
        Part(fork, "Axle", s.Cylinder, s.Chrome, new Vec3(0f, axle, 0f), new Vec3(0.02f, 0.24f, 0.02f), new Vec3(0f, 0f, 90f));
        Part(fork, "Mudguard", s.FrontGuard, s.Paintless, new Vec3(0f, axle, 0f), Vec3.One);
    }

    /// <summary>
    /// Offsets are small because they are relative to the bars node, which is also the point the
    /// whole set turns about when steered.
    /// </summary>
    private static void BuildBars(Node bars, Shared s)
    {
        Part(bars, "TopClamp", s.Box, s.Frame, new Vec3(0f, -0.02f, 0f), new Vec3(0.26f, 0.035f, 0.08f));
        for (int side = -1; side <= 1; side += 2)
        {
            Tube(bars, "ClipOn", new Vec3(side * 0.1f, -0.04f, 0f), new Vec3(side * 0.3f, -0.06f, -0.07f), 0.016f, s.Dark);
            Tube(bars, "Grip", new Vec3(side * 0.27f, -0.055f, -0.06f), new Vec3(side * 0.36f, -0.06f, -0.085f), 0.022f, s.Leather);
            // Side flips the yaw as well as the position, so the levers mirror each other instead
            // of both slanting the same way.
            Part(bars, "Lever", s.Box, s.Chrome, new Vec3(side * 0.3f, -0.05f, 0.03f), new Vec3(0.14f, 0.012f, 0.012f), new Vec3(0f, side * -12f, 0f));
        }

        Part(bars, "Dash", s.Box, s.Dark, new Vec3(0f, 0.03f, 0.08f), new Vec3(0.16f, 0.08f, 0.05f), new Vec3(-30f, 0f, 0f));
        Part(bars, "DashGlow", s.Box, s.Dial, new Vec3(0f, 0.05f, 0.065f), new Vec3(0.12f, 0.055f, 0.01f), new Vec3(-30f, 0f, 0f));
    }

    /// <summary>
    /// Radius and width are baked into the meshes, so the parts sit at the wheel's origin at scale
    /// 1. Front and rear differ in tyre section and disc size, hence the rear flag.
    /// </summary>
    private static void Wheel(Node wheel, Shared s, float radius, float width, bool rear)
    {
        Mesh tyre = rear ? s.RearTyre(radius, width) : s.FrontTyre(radius, width);
        Part(wheel, "Tyre", tyre, s.Rubber, Vec3.Zero, Vec3.One);
        Part(wheel, "Rim", rear ? s.RearRim(radius, width) : s.FrontRim(radius, width), s.Rim, Vec3.Zero, Vec3.One);
        Part(wheel, "Disc", rear ? s.RearDisc(radius) : s.FrontDisc(radius), s.Steel, Vec3.Zero, Vec3.One);
    }

    /// <summary>A mesh part under <paramref name="parent"/>, placed, scaled and turned (Euler degrees).</summary>
    internal static Node Part(Node parent, string name, Mesh mesh, Material material, Vec3 position, Vec3 scale, Vec3? euler = null)
    {
        var node = new Node(name, parent) { LocalPosition = position, LocalScale = scale };
        // Without an angle the node keeps its default rotation; Tube relies on this and sets its
        // own afterwards.
        if (euler is Vec3 e)
        {
            node.LocalRotation = QuatMath.Euler(e);
        }

        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return node;
    }

    /// <summary>A round tube of <paramref name="radius"/> from one local point to another.</summary>
    internal static Node Tube(Node parent, string name, Vec3 from, Vec3 to, float radius, Material material)
    {
        // The shared cylinder stands along Y with radius 1 and height 1, so it is centred on the
        // midpoint, scaled by radius and length, then turned from Y onto the axis. A foot peg from
        // x = 0.15 to 0.24 becomes a 0.09 long cylinder centred at x = 0.195, lying along X.
        Vec3 axis = to - from;
        float length = axis.Length();
        Node node = Part(parent, name, Parts.Value.Cylinder, material, (from + to) * 0.5f, new Vec3(radius, length, radius));
        // The lower bound avoids dividing by zero when both points coincide. Above 1e-4 the
        // quotient is the unit direction.
        node.LocalRotation = QuatMath.FromToRotation(Vec3.UnitY, axis / Math.Max(length, 1e-4f));
        return node;
    }

    /// <summary>
    /// The base colour stays white and the paint goes into "_DiffuseColor" alone, so a recolour has
    /// just one property to set.
    /// </summary>
    private static Material Paint(string name, ColorF colour)
    {
        var m = new Material(name, ColorF.White);
        m.SetColor("_DiffuseColor", colour);
        m.SetFloat("_Glossiness", 0.85f);
        m.DeclareFloat("_NightMode", 0f);
        return m;
    }

    /// <summary>Meshes and materials every bike shares (the paint is each bike's own).</summary>
    private sealed class Shared
    {
        /// <summary>
        /// Built wheel meshes by kind, radius and width. Touch it only through Cached, which holds
        /// the lock; entries are not removed.
        /// </summary>
        private readonly Dictionary<(string, float, float), Mesh> wheelMeshes = [];

        public readonly Mesh Box = Primitives.Cube();
        /// <summary>
        /// A radius of 0.5 makes the sphere 1 across, so a part's scale is its full size: the head
        /// lamp's 0.11 is 11 cm wide. The cylinder below has radius 1 instead, so its X and Z
        /// scales are radii.
        /// </summary>
        public readonly Mesh Sphere = Primitives.Sphere(0.5f, 20, 12).WithLowDetail(Primitives.Sphere(0.5f, 14, 8), BikeMeshes.LowDetailPixels);
        public readonly Mesh Cylinder = Primitives.Cylinder(1f, 1f, 16).WithLowDetail(Primitives.Cylinder(1f, 1f, 10), BikeMeshes.LowDetailPixels);
        public readonly Mesh RearGuard = BikeMeshes.Mudguard(0.38f, 0.1f, 70f, 150f);
        public readonly Mesh FrontGuard = BikeMeshes.Mudguard(0.37f, 0.08f, 35f, 140f);

        public readonly Material Frame = Lit("Frame", new ColorF(0.62f, 0.63f, 0.66f), 0.7f);
        public readonly Material Engine = Lit("Engine", new ColorF(0.2f, 0.2f, 0.22f), 0.5f);
        public readonly Material Dark = Lit("Dark Plastic", new ColorF(0.07f, 0.07f, 0.08f), 0.35f);
        public readonly Material Chrome = Lit("Chrome", new ColorF(0.85f, 0.86f, 0.9f), 1f);
        public readonly Material Silencer = Lit("Silencer", new ColorF(0.55f, 0.57f, 0.62f), 0.9f);
        public readonly Material Spring = Lit("Shock Spring", new ColorF(0.95f, 0.75f, 0.1f), 0.6f);
        public readonly Material Slider = Lit("Fork Slider", new ColorF(0.78f, 0.6f, 0.18f), 0.8f);
        public readonly Material Leather = Lit("Seat", new ColorF(0.06f, 0.06f, 0.06f), 0.12f);
        public readonly Material Trim = Lit("Trim", new ColorF(0.92f, 0.92f, 0.9f), 0.7f);
        public readonly Material Paintless = Lit("Guard", new ColorF(0.1f, 0.1f, 0.11f), 0.5f);
        public readonly Material Plate = Lit("Plate", new ColorF(0.95f, 0.85f, 0.2f), 0.2f);
        public readonly Material Rim = Lit("Rim", new ColorF(0.12f, 0.12f, 0.13f), 0.8f);
        public readonly Material Steel = Lit("Brake Disc", new ColorF(0.7f, 0.7f, 0.72f), 0.9f);
        public readonly Material Rubber;
        public readonly Material Screen = new("Screen", new ColorF(0.15f, 0.2f, 0.25f, 0.55f)) { Blend = BlendMode.Alpha, DoubleSided = true };
        public readonly Material HeadLamp = Glow("Head Lamp", new ColorF(1f, 0.97f, 0.85f));
        public readonly Material TailLamp = Glow("Tail Lamp", new ColorF(0.95f, 0.05f, 0.03f));
        public readonly Material Dial = Glow("Dash Glow", new ColorF(0.2f, 0.6f, 0.95f));

        /// <summary>
        /// Runs after the field initialisers, so the guard meshes already exist when they are named
        /// here.
        /// </summary>
        public Shared()
        {
            // Dark tread blocks on black rubber: enough contrast to see the wheels turn.
            Rubber = Lit("Tyre", ColorF.White, 0.08f);
            Rubber.MainTexture = Texture2D.Checker(new ColorF(0.09f, 0.09f, 0.09f), new ColorF(0.2f, 0.2f, 0.21f), 32, 8, "Tread");
            RearGuard.Name = "Rear Hugger";
            FrontGuard.Name = "Front Mudguard";
        }

        /// <summary>
        /// The 0.075 must match the amount RearRim subtracts from the radius, so the rim ends where
        /// the tyre section begins: a 0.3 wheel gets a 0.225 rim. The front pair shares 0.065 in
        /// the same way.
        /// </summary>
        public Mesh RearTyre(float radius, float width) => Cached("rear tyre", radius, width, () => BikeMeshes.Tyre(radius, 0.075f, width * 0.5f, treadRepeats: 6f));

        public Mesh FrontTyre(float radius, float width) => Cached("front tyre", radius, width, () => BikeMeshes.Tyre(radius, 0.065f, width * 0.5f, treadRepeats: 6f));

        public Mesh RearRim(float radius, float width) => Cached("rear rim", radius, width, () => BikeMeshes.SpokedRim(radius - 0.075f, width * 0.4f));

        public Mesh FrontRim(float radius, float width) => Cached("front rim", radius, width, () => BikeMeshes.SpokedRim(radius - 0.065f, width * 0.4f));

        /// <summary>
        /// Disc size depends on the radius only, so the width in the key is a constant 0. A 0.3
        /// radius gives 0.135 here and 0.18 for the front disc.
        /// </summary>
        public Mesh RearDisc(float radius) => Cached("rear disc", radius, 0f, () => BikeMeshes.BrakeDisc(radius * 0.45f, -0.06f));

        public Mesh FrontDisc(float radius) => Cached("front disc", radius, 0f, () => BikeMeshes.BrakeDisc(radius * 0.6f, 0.055f));

        /// <summary>
        /// Returns the stored mesh or builds and keeps it. The kind is part of the key because
        /// front and rear wheels may have equal sizes yet need different meshes. Floats are
        /// compared exactly, so the slightest difference in radius or width builds another mesh.
        /// </summary>
        private Mesh Cached(string kind, float radius, float width, Func<Mesh> build)
        {
            // The build runs inside the lock, so two threads asking for the same size cannot both
            // build it or change the dictionary at once.
            lock (wheelMeshes)
            {
                if (!wheelMeshes.TryGetValue((kind, radius, width), out Mesh? mesh))
                {
                    mesh = build();
                    wheelMeshes[(kind, radius, width)] = mesh;
                }

                return mesh;
            }
        }

        private static Material Lit(string name, ColorF colour, float gloss)
        {
            var m = new Material(name, colour);
            m.SetFloat("_Glossiness", gloss);
            m.DeclareFloat("_NightMode", 0f);
            return m;
        }

        /// <summary>
        /// Emission is the colour at 80 percent, so the tail lamp's red of 0.95 glows at 0.76. It
        /// is a material property, separate from the Light components, so the lamps look lit even
        /// while those are disabled.
        /// </summary>
        private static Material Glow(string name, ColorF colour)
        {
            var m = new Material(name, colour);
            m.SetColor("_EmissionColor", colour * new ColorF(0.8f, 0.8f, 0.8f));
            return m;
        }
    }
}
