/*
 * Assembles the gallery as one node tree under a root named "Gallery" and adds it to the scene
 * when complete. Materials made through the local function Lit are collected in a list, which is
 * handed with the three lights and the projector to GalleryDayNight, the component that fades them
 * at run time. Add makes the mesh nodes and their blob shadows, AddLight the lights, and
 * BuildParticles the three emitters. The order matters where later steps use earlier results: the
 * fade component needs the finished list, the lights and the projector.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Sandbox;

/// <summary>
/// A scene to look at the renderer with: lit, textured, matcap and glowing materials on every primitive, point
/// and spot lights, smoke, streak and spark particles, a dynamic skid ribbon, a headlight projector and blob
/// shadows. N (or <see cref="GalleryDayNight.SetNight"/>) fades between day and night. Cyan marks the camera's
/// left and magenta its right.
/// </summary>
public static class GallerySandbox
{
    /// <summary>Name for --scene.</summary>
    public const string SceneName = "gallery";

    public static void Build(Scene scene)
    {
        var root = new Node("Gallery");
        var lit = new List<Material>();
        // Registers the material for the day and night fade as well as creating it. A material
        // built directly with new, such as the markers or the flame, stays out of the list and
        // keeps its look at night.
        Material Lit(string name, ColorF color, float gloss = 0.3f)
        {
            var m = new Material(name, color);
            m.SetFloat("_Glossiness", gloss);
            m.DeclareFloat("_NightMode", 0f);
            lit.Add(m);
            return m;
        }

        Material ground = Lit("Ground", new ColorF(0.55f, 0.56f, 0.58f), 0f);
        Texture2D tiles = Texture2D.Checker(new ColorF(0.85f, 0.85f, 0.85f), new ColorF(0.62f, 0.62f, 0.64f), 64, 8, "Ground tiles");
        tiles.Smooth = true;
        ground.MainTexture = tiles;
        // Turning the shadow off also keeps Add from laying a blob shadow under the floor itself.
        // The renderer lookup cannot come back null, because Add has just attached one.
        Add(root, "Ground", Primitives.Plane(80f, 80f, 20f), ground, Vec3.Zero, castShadow: false).GetComponent<MeshRenderer>()!.IsStatic = true;

        Material red = Lit("Red Paint", new ColorF(0.85f, 0.12f, 0.1f), 0.6f);
        Material paint = Lit("Bike Paint", ColorF.White, 0.8f);
        paint.SetColor("_DiffuseColor", new ColorF(0.2f, 0.45f, 0.95f));
        paint.SetTexture("_MatCapLookup", Texture2D.MatCap(new MatCapLook { Highlight = 1f, Sharpness = 90f, Strip = 0.55f, Horizon = 0.7f, Sheen = 0.15f }, 128, "Paint matcap"));
        Material tire = Lit("Tire", ColorF.White, 0.1f);
        tire.SetTexture("_MainTex", Texture2D.Checker(new ColorF(0.1f, 0.1f, 0.1f), new ColorF(0.3f, 0.3f, 0.3f), 32, 16, "Tire tread"));
        Material yellow = Lit("Yellow", new ColorF(0.95f, 0.8f, 0.15f), 0.4f);
        Material green = Lit("Green", new ColorF(0.2f, 0.75f, 0.3f), 0.2f);
        Material white = Lit("White", new ColorF(0.92f, 0.92f, 0.9f), 0.5f);
        Material lamp = Lit("Lamp Glass", new ColorF(1f, 0.9f, 0.6f), 0f);
        lamp.SetColor("_EmissionColor", new ColorF(0.9f, 0.7f, 0.3f));

        // The y positions in this row lift each shape off the ground by about half its height: the
        // 1.4 box sits at 0.7. The rotation is set after Add returns and does not turn the blob
        // shadow, which is a sibling node.
        Add(root, "Red Box", Primitives.Box(new Vec3(1.4f, 1.4f, 1.4f)), red, new Vec3(-4.5f, 0.7f, 3f)).LocalRotation = QuatMath.Euler(0f, 25f, 0f);
        Add(root, "Paint Sphere", Primitives.Sphere(0.8f, 32, 20), paint, new Vec3(-2.4f, 0.8f, 3f));
        Node tireNode = Add(root, "Tire Torus", Primitives.Torus(0.65f, 0.25f, 40, 16), tire, new Vec3(-0.3f, 0.95f, 3f));
        // Tilting by 90 degrees about X lays the node's local Y axis level, so the spinner's turn
        // about Y rolls the torus like an upright wheel, once every four seconds.
        tireNode.LocalRotation = QuatMath.Euler(90f, 0f, 0f);
        tireNode.AddComponent<GallerySpinner>(s => s.degreesPerSecond = new Vec3(0f, 90f, 0f));
        Add(root, "Capsule", Primitives.Capsule(0.45f, 1.8f), yellow, new Vec3(1.6f, 0.9f, 3f));
        Add(root, "Cone", Primitives.Cone(0.6f, 1.4f), green, new Vec3(3.3f, 0.7f, 3f));
        Add(root, "Cylinder", Primitives.Cylinder(0.5f, 1.2f), white, new Vec3(4.9f, 0.6f, 3f));

        var pole = Add(root, "Street Lamp", Primitives.Cylinder(0.08f, 3.2f, 12), white, new Vec3(0.8f, 1.6f, 6.5f));
        // The position is relative to the pole, whose centre is at 1.6, so the head ends up at
        // 3.3, the height given to the street light below.
        Add(pole, "Lamp Head", Primitives.Sphere(0.25f, 16, 10), lamp, new Vec3(0f, 1.7f, 0f), castShadow: false);

        // Unlit and outside the fade list, so both markers keep their exact colours by day and
        // night. Swapped sides on screen would show that the X mirroring is wrong.
        Material left = new("Left Marker", new ColorF(0f, 1f, 1f)) { Unlit = true };
        Material right = new("Right Marker", new ColorF(1f, 0f, 1f)) { Unlit = true };
        Add(root, "Left Marker", Primitives.Cube(), left, new Vec3(-6.8f, 1.2f, 1f), castShadow: false);
        Add(root, "Right Marker", Primitives.Cube(), right, new Vec3(6.8f, 1.2f, 1f), castShadow: false);

        var lights = new Node("Lights", root);
        // The intensities here are base values: GalleryDayNight reads them in Awake and scales
        // them by 0.6 by day and 3 at night, so 1.2 becomes 0.72 and 3.6.
        Light warm = AddLight(lights, "Warm Light", LightType.Point, new ColorF(1f, 0.55f, 0.2f), 1.2f, 7f, new Vec3(-3.4f, 1.8f, 1.6f));
        Light cool = AddLight(lights, "Cool Light", LightType.Point, new ColorF(0.3f, 0.55f, 1f), 1.2f, 7f, new Vec3(3.6f, 1.8f, 1.6f));
        Light street = AddLight(lights, "Street Light", LightType.Spot, new ColorF(1f, 0.85f, 0.55f), 1.6f, 9f, new Vec3(0.8f, 3.3f, 6.5f));
        // Points the spot's forward axis straight down from the lamp head.
        street.Node.LocalRotation = QuatMath.Euler(90f, 0f, 0f);
        street.SpotAngle = 70f;

        var projectorNode = new Node("Head Light Projector", root) { LocalPosition = new Vec3(0f, 1.1f, -4.5f), LocalRotation = QuatMath.Euler(12f, 0f, 0f) };
        Projector projector = projectorNode.AddComponent<Projector>(p =>
        {
            p.FieldOfView = 26f;
            p.FarClip = 20f;
            // The alpha holds only until GalleryDayNight first applies its blend, which sets it to
            // 0.3 by day and up to 0.9 at night.
            p.Color = new ColorF(1f, 0.95f, 0.75f, 0.35f);
        });

        BuildParticles(root);
        var ribbon = new Node("Skid Ribbon", root);
        ribbon.AddComponent<GalleryRibbon>();

        var probe = new Node("Reflection Probe", root) { LocalPosition = new Vec3(0f, 1f, 3f) };
        probe.AddComponent<ReflectionProbe>();

        var cam = new Node("Main Camera", root) { LocalPosition = new Vec3(0f, 3.4f, -8.5f) };
        cam.LookAt(new Vec3(0f, 0.9f, 2.5f));
        cam.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.FieldOfView = 60f;
            c.FarClip = 300f;
        });

        // ToArray copies the list as it stands, so a call to Lit placed after this would make a
        // material that never fades.
        root.AddComponent<GalleryDayNight>(d =>
        {
            d.materials = lit.ToArray();
            d.nightLights = [warm, cool, street];
            d.projector = projector;
        });
        scene.Add(root);
    }

    /// <summary>
    /// Each emitter gets a fixed random seed of its own, and each particle cap leaves room above
    /// the steady count, which is rate times lifetime: about 66 of 200 for the smoke, 120 of 300
    /// for the streaks and 42 of 150 for the flame.
    /// </summary>
    private static void BuildParticles(Node root)
    {
        var smoke = new Node("Tire Smoke", root) { LocalPosition = new Vec3(-1.6f, 0.2f, -0.6f), LocalRotation = QuatMath.Euler(-90f, 0f, 0f) };
        smoke.AddComponent<ParticleSystem>(ps =>
        {
            ps.RandomSeed = 11;
            ps.Main.StartLifetime = 2.2f;
            ps.Main.StartSpeed = 1.2f;
            ps.Main.StartSize = 0.5f;
            ps.Main.EndSizeMultiplier = 3f;
            ps.Main.FadeOut = true;
            ps.Main.Randomness = 0.4f;
            ps.Main.StartColor = new ParticleColorRange(new ColorF(0.85f, 0.85f, 0.85f, 0.7f), new ColorF(0.6f, 0.6f, 0.62f, 0.6f));
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            ps.Main.MaxParticles = 200;
            ps.Emission.RateOverTime = 30f;
            ps.Shape.Angle = 20f;
        });
        // The turn of -90 degrees about Y points the emitter's forward axis along -X. At speed 9
        // for 0.8 seconds a streak covers 7.2 units.
        var streaks = new Node("Speed Lines", root) { LocalPosition = new Vec3(2.6f, 1.6f, -0.5f), LocalRotation = QuatMath.Euler(0f, -90f, 0f) };
        streaks.AddComponent<ParticleSystem>(ps =>
        {
            ps.RandomSeed = 23;
            ps.Main.StartLifetime = 0.8f;
            ps.Main.StartSpeed = 9f;
            ps.Main.StartSize = 0.03f;
            ps.Main.StartColor = new ParticleColorRange(new ColorF(1f, 1f, 1f, 0.7f), new ColorF(0.7f, 0.7f, 0.7f, 0.7f));
            ps.Main.MaxParticles = 300;
            ps.Emission.RateOverTime = 150f;
            ps.Shape.Shape = ParticleShapeType.Box;
            ps.Shape.Scale = new Vec3(1.5f, 1.5f, 0.5f);
            ps.Renderer.RenderMode = ParticleRenderMode.Stretch;
            ps.Renderer.VelocityScale = 0.06f;
        });
        var sparks = new Node("Nitro Flame", root) { LocalPosition = new Vec3(4.2f, 0.6f, 0.2f), LocalRotation = QuatMath.Euler(0f, 180f, 0f) };
        var flame = new Material("Flame", new ColorF(1f, 0.55f, 0.15f)) { Blend = BlendMode.Additive };
        sparks.AddComponent<ParticleSystem>(ps =>
        {
            ps.RandomSeed = 37;
            ps.Main.StartLifetime = 0.35f;
            ps.Main.StartSpeed = 4f;
            ps.Main.StartSize = 0.25f;
            ps.Main.EndSizeMultiplier = 0.2f;
            ps.Main.FadeOut = true;
            // A negative modifier reverses gravity, so the flame drifts upward.
            ps.Main.GravityModifier = -0.3f;
            ps.Main.MaxParticles = 150;
            ps.Emission.RateOverTime = 120f;
            ps.Shape.Angle = 10f;
            ps.Renderer.Material = flame;
        });
    }

    private static Node Add(Node parent, string name, Mesh mesh, Material material, Vec3 position, bool castShadow = true)
    {
        var node = new Node(name, parent) { LocalPosition = position };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = castShadow;
        });
        // The parent is tested by name, so renaming the root would silently remove the blob
        // shadows. Children of other nodes, such as the lamp head, get none, as their local
        // position would not place a shadow on the ground.
        if (castShadow && parent.Name == "Gallery")
        {
            var shadow = new Node(name + " Shadow", parent) { LocalPosition = new Vec3(position.X, 0f, position.Z) };
            Bounds b = mesh.Bounds;
            shadow.AddComponent<BlobShadow>(s =>
            {
                // Extents are half sizes, so 2.8 makes the shadow 1.4 times as wide as the mesh:
                // the red box's 0.7 gives 1.96. The thin lamp pole's 0.08 would give 0.224 and is
                // raised to 0.3.
                s.Width = Math.Max(0.3f, b.Extents.X * 2.8f);
                s.Length = Math.Max(0.3f, b.Extents.Z * 2.8f);
                s.Opacity = 0.7f;
            });
        }
        return node;
    }

    /// <summary>
    /// Returns the light so that Build can still aim it, set a spot angle and pass it to the fade.
    /// </summary>
    private static Light AddLight(Node parent, string name, LightType type, ColorF color, float intensity, float range, Vec3 position)
    {
        var node = new Node(name, parent) { LocalPosition = position };
        return node.AddComponent<Light>(l =>
        {
            l.Type = type;
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
        });
    }
}
