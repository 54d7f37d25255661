/*
 * Turns a rider's palette into a tree of nodes: Build goes up from the hips to the head, then
 * calls Leg and Arm once per side, and hands the joints back as a RiderBones. Bone nodes carry a
 * position and no mesh; Segment, Box and Sphere hang the visible shapes on them as child nodes, so
 * a shape moves with the bone it belongs to. Materials come from the palette, while meshes come
 * from static caches keyed by size and shared by all riders. A parent bone must be made before its
 * children, because a Node takes its parent when constructed.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Builds a rider's humanoid skeleton with its meshes (suit, helmet, boots, gloves) under a root node whose frame is
/// the bike's lean frame: ground at y = 0, rear axle at z = 0, forward +z. At rest the rider stands with the hips
/// over the seat and the arms hanging; the rig bends it onto the bike. Bone names are the humanoid ones.
/// </summary>
internal static class RiderSkeleton
{
    /// <summary>Where the hips sit at rest, in the root's frame, metres.</summary>
    public static readonly Vec3 HipsRest = new(0f, 0.9f, 0.4f);

    /// <summary>
    /// These are the offsets along local Y alone. Leg and Arm add 0.02 m in z for a slight bend, so
    /// the real joint distance is a little longer: the thigh is sqrt(0.42² + 0.02²), about 0.4205
    /// m.
    /// </summary>
    public const float ThighLength = 0.42f;
    public const float ShinLength = 0.4f;
    public const float UpperArmLength = 0.28f;
    public const float ForearmLength = 0.26f;

    /// <summary>
    /// Keys are exact float sizes in metres (radius and total length for capsules, full size for
    /// boxes, radius for spheres). Entries are never removed, and a mesh found here may be in use
    /// by several riders, so it must not be altered for one of them.
    /// </summary>
    private static readonly Dictionary<(float, float), Mesh> Capsules = new();
    private static readonly Dictionary<Vec3, Mesh> Boxes = new();
    private static readonly Dictionary<float, Mesh> Spheres = new();

    public static RiderBones Build(Node root, RiderPalette look)
    {
        // HipsRest has the same position as the HipIdle target in RiderPoseTargets, but as a
        // separate literal: moving one does not move the other.
        Node hips = Bone("Hips", root, HipsRest);
        Box(hips, new Vec3(0.3f, 0.16f, 0.2f), Vec3.Zero, look.Suit);
        Node spine = Bone("Spine", hips, new Vec3(0f, 0.08f, 0f));
        Segment(spine, new Vec3(0f, 0.16f, 0f), 0.12f, look.Suit);
        Node chest = Bone("Chest", spine, new Vec3(0f, 0.16f, 0f));
        Box(chest, new Vec3(0.36f, 0.3f, 0.22f), new Vec3(0f, 0.12f, 0f), look.Suit);
        Box(chest, new Vec3(0.09f, 0.28f, 0.02f), new Vec3(0f, 0.12f, 0.11f), look.Accent);
        Box(chest, new Vec3(0.2f, 0.16f, 0.08f), new Vec3(0f, 0.2f, -0.13f), look.Accent);
        Node upperChest = Bone("UpperChest", chest, new Vec3(0f, 0.14f, 0f));
        Node neck = Bone("Neck", upperChest, new Vec3(0f, 0.14f, 0f));
        Segment(neck, new Vec3(0f, 0.09f, 0f), 0.05f, look.Suit);
        Node head = Bone("Head", neck, new Vec3(0f, 0.09f, 0f));
        Sphere(head, 0.145f, new Vec3(0f, 0.1f, 0f), look.Helmet);
        Box(head, new Vec3(0.2f, 0.07f, 0.06f), new Vec3(0f, 0.11f, 0.12f), look.Visor);
        // The helmet is a sphere of radius 0.145 centred 0.1 above the head joint, so its crown is
        // at y = 0.245. The details are placed by hand against that height and must be moved if
        // the sphere changes.
        HelmetDetails(head, look);

        (Node leftThigh, Node leftShin, Node leftFoot) = Leg("Left", hips, -1f, look);
        (Node rightThigh, Node rightShin, Node rightFoot) = Leg("Right", hips, 1f, look);
        (Node leftArm, Node leftForearm, Node leftHand) = Arm("Left", upperChest, -1f, look);
        (Node rightArm, Node rightForearm, Node rightHand) = Arm("Right", upperChest, 1f, look);
        // All arguments are nodes passed by position, so swapping two of them, such as a left and
        // a right limb, would still compile. The neck is not handed on.
        return new RiderBones(hips, spine, chest, upperChest, head, leftThigh, leftShin, leftFoot, rightThigh, rightShin, rightFoot,
            leftArm, leftForearm, leftHand, rightArm, rightForearm, rightHand);
    }

    private static (Node, Node, Node) Leg(string side, Node hips, float sign, RiderPalette look)
    {
        // The sign mirrors the limb across x: -1 puts the left hip joint at x = -0.1 and 1 puts
        // the right one at 0.1. With the hips at 0.9 the ankle rests at 0.9 - 0.06 - 0.42 - 0.4 =
        // 0.02 above the ground.
        Node upper = Bone(side + "UpperLeg", hips, new Vec3(0.1f * sign, -0.06f, 0f));
        // A slight knee bend at rest gives the IK its bend plane toward the front.
        var knee = new Vec3(0f, -ThighLength, 0.02f);
        var ankle = new Vec3(0f, -ShinLength, -0.02f);
        Node lower = Bone(side + "LowerLeg", upper, knee);
        Node foot = Bone(side + "Foot", lower, ankle);
        Segment(upper, knee, 0.075f, look.Suit);
        Segment(lower, ankle, 0.06f, look.Suit);
        Box(lower, new Vec3(0.13f, 0.2f, 0.14f), new Vec3(0f, -0.3f, 0f), look.Boots);
        Box(foot, new Vec3(0.11f, 0.1f, 0.25f), new Vec3(0f, -0.02f, 0.06f), look.Boots);
        if (look.LegStripes)
        {
            // The stripe's centre is 0.072 out and it is 0.02 wide, so it reaches 0.082 and stands
            // 7 mm proud of the thigh's 0.075 radius. A thicker thigh would swallow it.
            Box(upper, new Vec3(0.02f, 0.34f, 0.05f), new Vec3(0.072f * sign, -ThighLength * 0.5f, 0f), look.Accent);
            Box(lower, new Vec3(0.02f, 0.16f, 0.045f), new Vec3(0.06f * sign, -0.1f, 0f), look.Accent);
        }

        return (upper, lower, foot);
    }

    // What sets one helmet apart from another: stripes over the crown, a raised fin, or an off-road peak and chin bar.
    private static void HelmetDetails(Node head, RiderPalette look)
    {
        switch (look.HelmetStyle)
        {
            case RiderLook.Plain:
                break;
            case RiderLook.Twin:
                Box(head, new Vec3(0.03f, 0.03f, 0.29f), new Vec3(-0.05f, 0.235f, 0f), look.Accent);
                Box(head, new Vec3(0.03f, 0.03f, 0.29f), new Vec3(0.05f, 0.235f, 0f), look.Accent);
                break;
            case RiderLook.Fin:
                Box(head, new Vec3(0.025f, 0.07f, 0.24f), new Vec3(0f, 0.26f, -0.03f), look.Accent);
                Box(head, new Vec3(0.22f, 0.03f, 0.05f), new Vec3(0f, 0.16f, 0.13f), look.Accent);
                break;
            case RiderLook.Peak:
                Box(head, new Vec3(0.22f, 0.02f, 0.14f), new Vec3(0f, 0.2f, 0.17f), look.Accent);
                Box(head, new Vec3(0.12f, 0.07f, 0.08f), new Vec3(0f, 0.0f, 0.14f), look.Accent);
                break;
            // No case names Stripe, the style the palette uses when a look gives none; it ends
            // here together with any unknown style name and gets one centre stripe.
            default:
                Box(head, new Vec3(0.05f, 0.03f, 0.3f), new Vec3(0f, 0.245f, 0f), look.Accent);
                break;
        }
    }

    private static (Node, Node, Node) Arm(string side, Node upperChest, float sign, RiderPalette look)
    {
        Node shoulder = Bone(side + "Shoulder", upperChest, new Vec3(0.08f * sign, 0.1f, 0f));
        Node upper = Bone(side + "UpperArm", shoulder, new Vec3(0.1f * sign, 0f, 0f));
        // The elbow sits 0.02 behind the line from shoulder to wrist, the opposite way to the
        // knee, and the wrist offset cancels it so the hand hangs straight below.
        var elbow = new Vec3(0f, -UpperArmLength, -0.02f);
        var wrist = new Vec3(0f, -ForearmLength, 0.02f);
        Node lower = Bone(side + "LowerArm", upper, elbow);
        Node hand = Bone(side + "Hand", lower, wrist);
        Sphere(shoulder, 0.075f, new Vec3(0.08f * sign, 0f, 0f), look.Accent);
        Segment(upper, elbow, 0.055f, look.Suit);
        Segment(lower, wrist, 0.045f, look.Accent);
        Box(hand, new Vec3(0.07f, 0.11f, 0.09f), new Vec3(0f, -0.04f, 0f), look.Gloves);
        return (upper, lower, hand);
    }

    private static Node Bone(string name, Node parent, Vec3 localPosition) => new(name, parent) { LocalPosition = localPosition };

    // A rounded limb from the bone's origin to end (local).
    private static void Segment(Node bone, Vec3 end, float radius, Material material)
    {
        // Adding a radius at each end puts the centres of the capsule's round caps on the two
        // joints, so neighbouring limbs overlap there and show no gap when bent.
        float length = end.Length() + radius * 2f;
        var node = new Node(bone.Name + "Mesh", bone)
        {
            LocalPosition = end * 0.5f,
            LocalRotation = QuatMath.FromToRotation(Vec3.UnitY, end),
        };
        Mesh mesh = Cached(Capsules, (radius, length), static k => Primitives.Capsule(k.Item1, k.Item2, 12, 8)
            .WithLowDetail(Primitives.Capsule(k.Item1, k.Item2, 10, 6), BikeMeshes.LowDetailPixels));
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    private static void Box(Node bone, Vec3 size, Vec3 centre, Material material)
    {
        var node = new Node(bone.Name + "Mesh", bone) { LocalPosition = centre };
        Mesh mesh = Cached(Boxes, size, Primitives.Box);
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    private static void Sphere(Node bone, float radius, Vec3 centre, Material material)
    {
        var node = new Node(bone.Name + "Mesh", bone) { LocalPosition = centre };
        Mesh mesh = Cached(Spheres, radius, static r => Primitives.Sphere(r, 16, 10).WithLowDetail(Primitives.Sphere(r, 12, 8), BikeMeshes.LowDetailPixels));
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    // Every rider copy shares its meshes; building a ragdoll on a crash makes none.
    private static Mesh Cached<TKey>(Dictionary<TKey, Mesh> cache, TKey key, Func<TKey, Mesh> make)
        where TKey : notnull
    {
        // The mesh is made while the lock is held, so two threads asking for the same size get one
        // mesh. The make functions use nothing but the key, which is what makes sharing by key
        // correct.
        lock (cache)
        {
            if (!cache.TryGetValue(key, out Mesh? mesh))
            {
                mesh = make(key);
                cache[key] = mesh;
            }

            return mesh;
        }
    }
}
