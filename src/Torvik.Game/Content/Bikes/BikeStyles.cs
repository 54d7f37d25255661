/*
 * Restyles a finished bike in place, keeping the stock model's nodes and switching unwanted ones
 * off instead of rebuilding it. Apply finds the body node, the paint and the steering node, then
 * hands them to the branch for the requested style, which hides stock parts by name and attaches
 * new ones built from one shared Kit. Parts that steer go under the bars node, the rest under the
 * body node. Hiding comes before adding wherever old and new parts share a name. Nothing here
 * switches a part back on or removes an added one, so Apply expects a freshly dressed bike.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Turns the stock sport model of <see cref="BikeVisuals"/> into the garage's other kinds of bike by putting parts
/// away and adding its own: "sport" (as built), "superbike" (winglets, tail hump, tall screen), "naked" (no fairing,
/// round lamp, flat bar), "cruiser" (low long seat, big tank, pull-back bars, twin low pipes, rear fender), "dirt"
/// (high fender, slim tall seat, number boards, wide bar) and "scooter" (leg shield, floorboard, body over the
/// engine). Positions are metres in the lean frame, as in <see cref="BikeVisuals"/>.
/// </summary>
public static class BikeStyles
{
    /// <summary>
    /// Styles are matched by exact text, so "Sport" with a capital counts as unknown. A new style
    /// needs a constant here, an entry in All and a case in Apply.
    /// </summary>
    public const string Sport = "sport";
    public const string Superbike = "superbike";
    public const string Naked = "naked";
    public const string Cruiser = "cruiser";
    public const string Dirt = "dirt";
    public const string Scooter = "scooter";

    /// <summary>Every style this builder knows.</summary>
    public static readonly string[] All = [Sport, Superbike, Naked, Cruiser, Dirt, Scooter];

    /// <summary>
    /// Built on the first Apply that finds a dressed model, even for "sport". Later bikes are
    /// handed the same meshes and materials, so treat them as read-only.
    /// </summary>
    private static readonly Lazy<Kit> Parts = new(() => new Kit());

    /// <summary>Restyles a dressed bike; an unknown style keeps the stock model with a warning.</summary>
    public static void Apply(TorvikBikeController bike, string? style, float wheelbase)
    {
        BikeReferences refs = bike.bikeReferences;
        Node? work = refs.BikeModel?.FindDeep(BikeVisuals.BodyNodeName);
        Material? paint = refs.BikeModel is { } model ? BikeVisuals.FindPaint(model) : null;
        // Checked before anything is hidden, so a bike without a body node or paint is left wholly
        // as it was. The warning comes for "sport" and a null style too.
        if (work is null || paint is null)
        {
            GameLog.LogWarning($"Bike {bike.Node.Name} has no dressed model; its style \"{style}\" is not applied");
            return;
        }

        // May be null: the body is then still restyled and the handlebar parts are skipped.
        Node? bars = refs.SteeringMeshes;
        Kit k = Parts.Value;
        switch (style)
        {
            case Sport or null or "":
                break;
            case Superbike:
                Superbikes(work, k, paint, wheelbase);
                break;
            case Naked:
                Hide(work, "Fairing", "Screen", "Belly");
                RoundLamp(work, k, new Vec3(0f, 0.92f, wheelbase * 0.62f + 0.42f), k.Dark);
                FlatBar(bars, k, 0.36f, 0.02f);
                break;
            case Cruiser:
                Cruisers(work, bars, k, paint, wheelbase);
                break;
            case Dirt:
                Dirts(work, bars, k, paint, wheelbase);
                break;
            case Scooter:
                Scooters(work, bars, k, paint, wheelbase);
                break;
            default:
                GameLog.LogWarning($"Bike {bike.Node.Name}: unknown style \"{style}\"; it keeps the stock model");
                break;
        }
    }

    /// <summary>
    /// The stock fairing, lamp and bars stay; only the screen is swapped. Multiplying x and roll by
    /// side (-1, then 1) mirrors each winglet, at 12 degrees on the left-hand value and -12 on the
    /// other.
    /// </summary>
    private static void Superbikes(Node work, Kit k, Material paint, float wb)
    {
        Hide(work, "Screen");
        for (int side = -1; side <= 1; side += 2)
        {
            BikeVisuals.Part(work, "Winglet", k.Box, paint, new Vec3(side * 0.24f, 0.74f, wb * 0.62f + 0.2f), new Vec3(0.12f, 0.02f, 0.16f), new Vec3(0f, 0f, side * -12f));
            BikeVisuals.Part(work, "Intake", k.Box, k.Dark, new Vec3(side * 0.07f, 0.72f, wb * 0.62f + 0.44f), new Vec3(0.07f, 0.06f, 0.04f));
        }

        BikeVisuals.Part(work, "RaceScreen", k.Box, k.Screen, new Vec3(0f, 1.03f, wb * 0.9f), new Vec3(0.24f, 0.28f, 0.01f), new Vec3(-62f, 0f, 0f));
        // Shells are already in metres, hence the scale of one. This one runs from z = -0.06 to
        // 0.24, widening from 0.05 to 0.13 half width, so the narrow end points rearward.
        BikeVisuals.Part(work, "TailHump", BikeMeshes.Shell(new Vec2(0.05f, 0.05f), new Vec2(0.13f, 0.08f), 0.3f, 0.05f, 0.6f), paint,
            new Vec3(0f, 0.93f, -0.06f), Vec3.One);
        BikeVisuals.Part(work, "RaceNumber", k.Box, k.White, new Vec3(0f, 0.97f, -0.16f), new Vec3(0.12f, 0.06f, 0.01f), new Vec3(-35f, 0f, 0f));
    }

    private static void Cruisers(Node work, Node? bars, Kit k, Material paint, float wb)
    {
        // Names must match in full: "Tank" does not cover "TankStripe", so both are listed. The
        // head lamp is missing here because RoundLamp hides it.
        Hide(work, "Fairing", "Screen", "Belly", "Tail", "Seat", "TankStripe", "Tank", "Silencer", "SilencerTip", "Link", "NumberPlate", "TailLamp");
        BikeVisuals.Part(work, "TearTank", BikeMeshes.Shell(new Vec2(0.12f, 0.1f), new Vec2(0.17f, 0.12f), 0.5f, 0.05f, 0.85f), paint,
            new Vec3(0f, 0.84f, wb * 0.42f), Vec3.One);
        BikeVisuals.Part(work, "LowSeat", BikeMeshes.Shell(new Vec2(0.14f, 0.05f), new Vec2(0.12f, 0.04f), 0.5f, 0.02f, 0.8f), k.Brown,
            new Vec3(0f, 0.74f, wb * 0.02f), Vec3.One);
        // The height of 0.33 equals the default rear wheel radius, which centres the band on the
        // axle and leaves 0.09 to the tread. It is a constant, so a different wheel radius does
        // not move it. The arc goes from 60 degrees, ahead of the top, to 175, almost straight
        // back.
        BikeVisuals.Part(work, "RearFender", BikeMeshes.Mudguard(0.42f, 0.12f, 60f, 175f), paint, new Vec3(0f, 0.33f, 0f), Vec3.One);
        BikeVisuals.Part(work, "CruiserTailLamp", k.Sphere, k.TailLamp, new Vec3(0f, 0.72f, -0.4f), new Vec3(0.08f, 0.05f, 0.05f));
        // Here side stacks the pipes instead of mirroring them: both keep a positive x, with front
        // ends at heights 0.25 and 0.31.
        for (int side = -1; side <= 1; side += 2)
        {
            BikeVisuals.Tube(work, "Pipe", new Vec3(0.16f, 0.28f + side * 0.03f, wb * 0.55f), new Vec3(0.2f, 0.3f + side * 0.03f, -0.35f), 0.035f, k.Chrome);
        }

        RoundLamp(work, k, new Vec3(0f, 0.95f, wb * 0.9f + 0.12f), k.Chrome);
        if (bars is not null)
        {
            Hide(bars, "ClipOn", "Grip", "Lever");
            for (int side = -1; side <= 1; side += 2)
            {
                // Riser, pull-back and grip form a chain in which each tube starts at the point
                // where the last one ended. Move a shared point in both calls or the bar shows a
                // gap.
                BikeVisuals.Tube(bars, "Riser", new Vec3(side * 0.08f, 0f, 0f), new Vec3(side * 0.12f, 0.2f, -0.05f), 0.018f, k.Chrome);
                BikeVisuals.Tube(bars, "PullBack", new Vec3(side * 0.12f, 0.2f, -0.05f), new Vec3(side * 0.38f, 0.18f, -0.3f), 0.018f, k.Chrome);
                BikeVisuals.Tube(bars, "Grip", new Vec3(side * 0.38f, 0.18f, -0.3f), new Vec3(side * 0.42f, 0.17f, -0.38f), 0.024f, k.Leather);
            }
        }
    }

    private static void Dirts(Node work, Node? bars, Kit k, Material paint, float wb)
    {
        Hide(work, "Fairing", "Screen", "Belly", "TankStripe", "Mirror", "HeadLamp");
        BikeVisuals.Part(work, "HighFender", BikeMeshes.Shell(new Vec2(0.05f, 0.015f), new Vec2(0.09f, 0.02f), 0.55f, -0.05f, 0.9f), paint,
            new Vec3(0f, 0.92f, wb * 0.98f), Vec3.One);
        BikeVisuals.Part(work, "TallSeat", BikeMeshes.Shell(new Vec2(0.08f, 0.04f), new Vec2(0.11f, 0.05f), 0.75f, 0.06f, 0.7f), k.Leather,
            new Vec3(0f, 0.98f, wb * 0.02f), Vec3.One);
        BikeVisuals.Part(work, "NumberBoard", k.Box, k.White, new Vec3(0f, 0.9f, wb * 0.9f + 0.1f), new Vec3(0.24f, 0.2f, 0.02f), new Vec3(-20f, 0f, 0f));
        // Same tilt as the board but 0.015 further forward, so the figure stands out of the
        // board's face instead of being buried in it.
        BikeVisuals.Part(work, "Number", k.Box, paint, new Vec3(0f, 0.9f, wb * 0.9f + 0.115f), new Vec3(0.06f, 0.14f, 0.01f), new Vec3(-20f, 0f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            BikeVisuals.Part(work, "SidePlate", k.Box, k.White, new Vec3(side * 0.13f, 0.82f, -0.08f), new Vec3(0.01f, 0.16f, 0.24f));
        }

        FlatBar(bars, k, 0.42f, 0.08f);
    }

    private static void Scooters(Node work, Node? bars, Kit k, Material paint, float wb)
    {
        Hide(work, "Tank", "TankStripe", "Fairing", "Screen", "FrameRail", "FrameDown", "Subframe", "Belly", "Radiator", "Cylinders", "Seat",
            "Tail", "FootPeg", "Header", "Link", "Chain", "Sprocket", "Shock", "Mirror", "HeadLamp");
        BikeVisuals.Part(work, "LegShield", k.Box, paint, new Vec3(0f, 0.62f, wb * 0.8f), new Vec3(0.4f, 0.7f, 0.05f), new Vec3(-12f, 0f, 0f));
        // Both centre and length scale with the wheelbase. At 1.4 the board is 0.63 long and spans
        // z = 0.455 to 1.085, just short of the leg shield's centre at 1.12.
        BikeVisuals.Part(work, "Floorboard", k.Box, k.Dark, new Vec3(0f, 0.3f, wb * 0.55f), new Vec3(0.32f, 0.05f, wb * 0.45f));
        BikeVisuals.Part(work, "RearBody", BikeMeshes.Shell(new Vec2(0.16f, 0.14f), new Vec2(0.2f, 0.16f), 0.65f, 0.05f, 0.9f), paint,
            new Vec3(0f, 0.55f, wb * 0.08f), Vec3.One);
        BikeVisuals.Part(work, "ScooterSeat", BikeMeshes.Shell(new Vec2(0.13f, 0.04f), new Vec2(0.15f, 0.05f), 0.6f, 0.02f, 0.8f), k.Leather,
            new Vec3(0f, 0.76f, wb * 0.1f), Vec3.One);
        BikeVisuals.Part(work, "ApronLamp", k.Sphere, k.HeadLamp, new Vec3(0f, 0.9f, wb * 0.82f + 0.05f), new Vec3(0.12f, 0.09f, 0.05f));
        BikeVisuals.Part(work, "Cowl", BikeMeshes.Shell(new Vec2(0.06f, 0.06f), new Vec2(0.1f, 0.08f), 0.25f, 0.02f, 0.9f), paint,
            new Vec3(0f, 1.0f, wb * 0.72f), Vec3.One);
        FlatBar(bars, k, 0.3f, 0.04f);
    }

    private static void RoundLamp(Node work, Kit k, Vec3 at, Material bucket)
    {
        Hide(work, "HeadLamp");
        BikeVisuals.Part(work, "LampBucket", k.Sphere, bucket, at, new Vec3(0.2f, 0.2f, 0.16f));
        // The sphere has radius 0.5, so scales read as diameters. The lens reaches 0.05 + 0.04 =
        // 0.09 ahead of the lamp's centre and the bucket only 0.08, which leaves the lens 0.01
        // proud.
        BikeVisuals.Part(work, "RoundLamp", k.Sphere, k.HeadLamp, at + new Vec3(0f, 0f, 0.05f), new Vec3(0.16f, 0.16f, 0.08f));
    }

    // A one-piece bar across the clamp, grips at its ends: naked, dirt and scooter bars.
    private static void FlatBar(Node? bars, Kit k, float halfWidth, float rise)
    {
        if (bars is null)
        {
            return;
        }

        // Must run before the new grips are added, since they are also called "Grip" and would be
        // hidden with the old ones. Levers are not listed and stay.
        Hide(bars, "ClipOn", "Grip");
        BikeVisuals.Tube(bars, "FlatBar", new Vec3(-halfWidth, rise, -0.04f), new Vec3(halfWidth, rise, -0.04f), 0.016f, k.Dark);
        for (int side = -1; side <= 1; side += 2)
        {
            // For a half width of 0.36 each grip runs from 0.26 to 0.37, covering the bar's end by
            // 0.01. Its larger tube size lets it enclose the bar.
            BikeVisuals.Tube(bars, "Grip", new Vec3(side * (halfWidth - 0.1f), rise, -0.04f), new Vec3(side * (halfWidth + 0.01f), rise, -0.04f), 0.022f, k.Leather);
        }
    }

    /// <summary>
    /// Searches all depths below root, but not root itself, and switches off every node with a
    /// listed name. It does not descend into a match, and a name that is not found is passed over
    /// silently, so a renamed stock part would simply stay visible.
    /// </summary>
    private static void Hide(Node root, params string[] names)
    {
        foreach (Node child in root.Children)
        {
            if (Array.IndexOf(names, child.Name) >= 0)
            {
                child.SetActive(false);
            }
            else
            {
                Hide(child, names);
            }
        }
    }


    private static Material Lit(string name, ColorF colour, float gloss)
    {
        var m = new Material(name, colour);
        m.SetFloat("_Glossiness", gloss);
        m.DeclareFloat("_NightMode", 0f);
        return m;
    }

    private sealed class Kit
    {
        public readonly Mesh Box = Primitives.Cube();
        public readonly Mesh Sphere = Primitives.Sphere(0.5f, 20, 12).WithLowDetail(Primitives.Sphere(0.5f, 14, 8), BikeMeshes.LowDetailPixels);
        public readonly Mesh Cylinder = Primitives.Cylinder(1f, 1f, 16).WithLowDetail(Primitives.Cylinder(1f, 1f, 10), BikeMeshes.LowDetailPixels);
        public readonly Material Dark = Lit("Style Dark", new ColorF(0.07f, 0.07f, 0.08f), 0.35f);
        public readonly Material Chrome = Lit("Style Chrome", new ColorF(0.85f, 0.86f, 0.9f), 1f);
        public readonly Material Leather = Lit("Style Seat", new ColorF(0.06f, 0.06f, 0.06f), 0.12f);
        public readonly Material Brown = Lit("Style Saddle", new ColorF(0.32f, 0.18f, 0.09f), 0.2f);
        public readonly Material White = Lit("Style Plate", new ColorF(0.93f, 0.93f, 0.9f), 0.3f);
        /// <summary>
        /// Alpha blending lets the colour's 0.6 alpha show what is behind; double-sided drawing
        /// keeps the screen visible from the rider's side.
        /// </summary>
        public readonly Material Screen = new("Style Screen", new ColorF(0.1f, 0.12f, 0.15f, 0.6f)) { Blend = BlendMode.Alpha, DoubleSided = true };
        public readonly Material HeadLamp = Glow("Style Head Lamp", new ColorF(1f, 0.97f, 0.85f));
        public readonly Material TailLamp = Glow("Style Tail Lamp", new ColorF(0.95f, 0.05f, 0.03f));

        /// <summary>
        /// Adds an emission of 80% of the base colour, so a lamp's red of 0.95 emits 0.76 and does
        /// not depend on scene light alone.
        /// </summary>
        private static Material Glow(string name, ColorF colour)
        {
            var m = new Material(name, colour);
            m.SetColor("_EmissionColor", colour * new ColorF(0.8f, 0.8f, 0.8f));
            return m;
        }
    }
}
