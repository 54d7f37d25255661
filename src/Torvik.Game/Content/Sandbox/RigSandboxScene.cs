/*
 * Assembles a test figure and everything that moves it. Build makes the skeleton and a set of
 * coloured target markers under one rider node, ties them together with IK and aim constraints
 * under a Rig node, and adds the finished rider to the scene. It then sets up a camera orbiting
 * the figure and a RigSandboxDriver that receives the targets and the orbit. The constraints find
 * the lower joints of a limb by walking the node tree, so the "Mesh" suffix that the shape helpers
 * give their nodes is part of how the rig is wired, not just a label.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik.Content.Sandbox;

/// <summary>
/// The rig sandbox (<c>--scene rig</c>): a procedural humanoid whose feet and hands follow moving targets through
/// two-bone IK, whose head aims at a wandering target, seen by an orbiting virtual camera.
/// </summary>
public static class RigSandboxScene
{
    /// <summary>The name the sandbox is registered under.</summary>
    public const string SceneName = "rig";

    private static readonly Material Skin = new("Skin", new ColorF(0.86f, 0.68f, 0.55f));
    private static readonly Material Suit = new("Suit", new ColorF(0.15f, 0.3f, 0.75f));
    private static readonly Material Boots = new("Boots", new ColorF(0.12f, 0.12f, 0.12f));
    private static readonly Material Ground = new("Ground", new ColorF(0.45f, 0.5f, 0.42f));
    /// <summary>
    /// The markers are unlit so that their colours, which tell targets, bend hints and the look
    /// point apart, do not change with the light.
    /// </summary>
    private static readonly Material TargetMark = new("Target", new ColorF(1f, 0.35f, 0.1f)) { Unlit = true };
    private static readonly Material HintMark = new("Hint", new ColorF(0.2f, 0.9f, 0.3f)) { Unlit = true };
    private static readonly Material LookMark = new("Look", new ColorF(1f, 0.9f, 0.1f)) { Unlit = true };

    /// <summary>Builds the sandbox into a loaded scene.</summary>
    public static void Build(Scene scene)
    {
        scene.CreateNode("Sky").AddComponent<SkySystem>(s =>
        {
            s.Running = false;
            s.SetTime(10.5f);
        });
        Node ground = scene.CreateNode("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(20f, 20f, 10f);
            r.Material = Ground;
        });

        // The rider stays out of the scene until its bones, targets, constraints and RigBuilder
        // are all in place, so it enters as a complete hierarchy. The targets are its children
        // too, which puts their positions in the rider's own frame.
        var rider = new Node("Rider");
        Animator animator = rider.AddComponent<Animator>();
        Skeleton bones = BuildSkeleton(rider);
        var targets = new Node("RigTargets", rider);
        // The target lies within reach, so the knee has to bend: from the hip joint at (-0.1,
        // 0.93, 0) it is about 0.78 m away, while the straight leg measures about 0.86 m.
        Node leftFoot = Marker("LeftFootTarget", targets, new Vec3(-0.12f, 0.16f, 0.12f), TargetMark);
        Node rightFoot = Marker("RightFootTarget", targets, new Vec3(0.12f, 0.16f, 0.12f), TargetMark);
        // Knee hints lie in front of the body and elbow hints behind it, so that knees bend
        // forward and elbows back. Swapping the signs of z would fold the limbs the wrong way.
        Node leftKnee = Marker("LeftKneeHint", targets, new Vec3(-0.15f, 0.55f, 0.6f), HintMark);
        Node rightKnee = Marker("RightKneeHint", targets, new Vec3(0.15f, 0.55f, 0.6f), HintMark);
        Node leftHand = Marker("LeftHandTarget", targets, new Vec3(-0.3f, 1.2f, 0.3f), TargetMark);
        Node rightHand = Marker("RightHandTarget", targets, new Vec3(0.3f, 1.15f, 0.3f), TargetMark);
        Node leftElbow = Marker("LeftElbowHint", targets, new Vec3(-0.6f, 1.2f, -0.3f), HintMark);
        Node rightElbow = Marker("RightElbowHint", targets, new Vec3(0.6f, 1.2f, -0.3f), HintMark);
        // The look marker starts level with the head joint, which rests at y = 1.6, so the aim
        // begins straight ahead.
        Node look = Marker("HeadLookAtTarget", targets, new Vec3(0f, 1.6f, 1.5f), LookMark, 0.06f);

        var rigNode = new Node("Rig", rider);
        rigNode.AddComponent<Rig>();
        // Limb is given the upper bone alone and finds the middle and end joints itself.
        Limb(rigNode, "LeftLegIK", bones.LeftUpperLeg, leftFoot, leftKnee);
        Limb(rigNode, "RightLegIK", bones.RightUpperLeg, rightFoot, rightKnee);
        Limb(rigNode, "LeftHandIK", bones.LeftUpperArm, leftHand, leftElbow);
        Limb(rigNode, "RightHandIK", bones.RightUpperArm, rightHand, rightElbow);
        new Node("HeadAim", rigNode).AddComponent<MultiAimConstraint>(c =>
        {
            c.ConstrainedObject = bones.Head;
            c.WorldUpType = AimWorldUp.SceneUp;
            c.Limit = 70f;
            c.Sources.Add(new ConstraintSource(look));
        });
        rider.AddComponent<RigBuilder>();
        scene.Add(rider);

        Node mainCamera = scene.CreateNode("Main Camera");
        mainCamera.AddComponent<Camera>(c => c.IsMain = true);
        mainCamera.AddComponent<CameraBrain>();
        var view = new Node("RigView");
        view.AddComponent<VirtualCamera>(v =>
        {
            // The rider's origin is at its feet, so the camera follows that point but looks at the
            // chest, 1.22 m up, to keep the whole figure in view.
            v.Follow = rider;
            v.LookAt = bones.Chest;
            v.Lens.FieldOfView = 45f;
        });
        CameraOrbitalFollow orbit = view.AddComponent<CameraOrbitalFollow>(o =>
        {
            o.BindingMode = CameraBindingMode.WorldSpace;
            o.FollowOffset = new Vec3(0f, 1.5f, 3.6f);
            o.XAxisValue = -35f;
        });
        view.AddComponent<CameraComposer>();
        scene.Add(view);

        // The driver gets the hand, foot and look targets but not the knee and elbow hints, which
        // keep the places given above relative to the rider.
        scene.CreateNode("RigSandboxDriver").AddComponent<RigSandboxDriver>(d =>
        {
            d.leftFootTarget = leftFoot;
            d.rightFootTarget = rightFoot;
            d.leftHandTarget = leftHand;
            d.rightHandTarget = rightHand;
            d.lookTarget = look;
            d.orbit = orbit;
        });
        // A figure not recognised as human is reported in the log and the sandbox carries on.
        if (!animator.IsHuman) Torvik.Engine.Logging.Log.Warning("Rig sandbox: the figure has no hips.");
    }

    /// <summary>
    /// Holds the bones by which the rig and camera are wired. The lower limb joints are left out
    /// because FirstBone finds them from the upper ones.
    /// </summary>
    private readonly record struct Skeleton(Node Hips, Node Chest, Node Head, Node LeftUpperLeg, Node RightUpperLeg, Node LeftUpperArm, Node RightUpperArm);

    /// <summary>
    /// Joint heights add up from parent to child: hips 0.98, spine 1.08, chest 1.22, upper chest
    /// 1.36, neck 1.5, head 1.6. Changing one offset lifts or lowers all that hangs above it, while
    /// the targets stay where they are.
    /// </summary>
    private static Skeleton BuildSkeleton(Node rider)
    {
        Node hips = Bone("Hips", rider, new Vec3(0f, 0.98f, 0f));
        Box(hips, new Vec3(0.32f, 0.14f, 0.18f), Vec3.Zero, Suit);
        Node spine = Bone("Spine", hips, new Vec3(0f, 0.1f, 0f));
        Node chest = Bone("Chest", spine, new Vec3(0f, 0.14f, 0f));
        Node upperChest = Bone("UpperChest", chest, new Vec3(0f, 0.14f, 0f));
        Segment(spine, new Vec3(0f, 0.14f, 0f), 0.12f, Suit);
        Box(chest, new Vec3(0.34f, 0.3f, 0.2f), new Vec3(0f, 0.1f, 0f), Suit);
        Node neck = Bone("Neck", upperChest, new Vec3(0f, 0.14f, 0f));
        Segment(neck, new Vec3(0f, 0.1f, 0f), 0.05f, Skin);
        Node head = Bone("Head", neck, new Vec3(0f, 0.1f, 0f));
        Sphere(head, 0.12f, new Vec3(0f, 0.1f, 0f), Skin);
        Box(head, new Vec3(0.1f, 0.04f, 0.06f), new Vec3(0f, 0.13f, 0.1f), Boots);

        Node leftUpperLeg = Leg("Left", hips, -1f);
        Node rightUpperLeg = Leg("Right", hips, 1f);
        Node leftUpperArm = Arm("Left", upperChest, -1f);
        Node rightUpperArm = Arm("Right", upperChest, 1f);
        return new Skeleton(hips, chest, head, leftUpperLeg, rightUpperLeg, leftUpperArm, rightUpperArm);
    }

    private static Node Leg(string side, Node hips, float sign)
    {
        Node upper = Bone(side + "UpperLeg", hips, new Vec3(0.1f * sign, -0.05f, 0f));
        // The knee is 0.03 forward of the straight line and the ankle offset takes it back, so the
        // foot rests right below the hip with the knee already slightly bent. The ankle ends at
        // 0.98 - 0.05 - 0.43 - 0.43 = 0.07.
        var knee = new Vec3(0f, -0.43f, 0.03f);
        var ankle = new Vec3(0f, -0.43f, -0.03f);
        Node lower = Bone(side + "LowerLeg", upper, knee);
        Node foot = Bone(side + "Foot", lower, ankle);
        Segment(upper, knee, 0.07f, Suit);
        Segment(lower, ankle, 0.055f, Suit);
        Box(foot, new Vec3(0.1f, 0.08f, 0.24f), new Vec3(0f, -0.02f, 0.06f), Boots);
        return upper;
    }

    private static Node Arm(string side, Node upperChest, float sign)
    {
        Node shoulder = Bone(side + "Shoulder", upperChest, new Vec3(0.08f * sign, 0.1f, 0f));
        Node upper = Bone(side + "UpperArm", shoulder, new Vec3(0.12f * sign, 0f, 0f));
        // The elbow is set slightly outward, mirrored by the sign, and slightly back, towards its
        // hint.
        var elbow = new Vec3(0.02f * sign, -0.28f, -0.03f);
        var wrist = new Vec3(0f, -0.26f, 0.03f);
        Node lower = Bone(side + "LowerArm", upper, elbow);
        Node hand = Bone(side + "Hand", lower, wrist);
        Segment(upper, elbow, 0.05f, Suit);
        Segment(lower, wrist, 0.04f, Skin);
        Sphere(hand, 0.05f, new Vec3(0f, -0.04f, 0f), Skin);
        return upper;
    }

    private static Node Bone(string name, Node parent, Vec3 localPosition) => new(name, parent) { LocalPosition = localPosition };

    private static void Limb(Node rigNode, string name, Node upper, Node target, Node hint)
    {
        // Works for chains with one bone child per joint, as Leg and Arm build them: LeftUpperLeg
        // gives LeftLowerLeg, which gives LeftFoot. A second bone child on a joint would make the
        // result depend on child order.
        Node mid = FirstBone(upper);
        Node tip = FirstBone(mid);
        new Node(name, rigNode).AddComponent<TwoBoneIKConstraint>(c =>
        {
            c.Root = upper;
            c.Mid = mid;
            c.Tip = tip;
            c.Target = target;
            c.Hint = hint;
            // A weight of zero leaves the target's rotation out, so moving a marker places the
            // hand or foot without turning it.
            c.TargetRotationWeight = 0f;
        });
    }

    private static Node FirstBone(Node node)
    {
        foreach (Node child in node.Children)
        {
            // Skips the shapes that hang beside the bones. The test is case-sensitive, and a bone
            // whose own name ended in "Mesh" would be passed over as well.
            if (!child.Name.EndsWith("Mesh", StringComparison.Ordinal)) return child;
        }
        // A joint with no bone below it returns itself rather than null, so a chain that is too
        // short gives the same node twice, not an exception.
        return node;
    }

    /// <summary>A rounded segment from the bone's origin to <paramref name="end"/> (local), like a limb between joints.</summary>
    private static void Segment(Node bone, Vec3 end, float radius, Material material)
    {
        // This is the distance between the joints; the capsule is made longer by one radius at
        // each end so that its round caps centre on them. The neck, 0.1 long with radius 0.05,
        // gets a capsule of 0.2.
        float length = end.Length();
        var node = new Node(bone.Name + "Mesh", bone)
        {
            LocalPosition = end * 0.5f,
            LocalRotation = QuatMath.FromToRotation(Vec3.UnitY, end),
        };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Capsule(radius, length + radius * 2f, 12, 8);
            r.Material = material;
        });
    }

    private static void Box(Node bone, Vec3 size, Vec3 centre, Material material)
    {
        // The suffix must match the one FirstBone tests for, or this shape could be taken for a
        // limb joint.
        var node = new Node(bone.Name + "Mesh", bone) { LocalPosition = centre };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box(size);
            r.Material = material;
        });
    }

    private static void Sphere(Node bone, float radius, Vec3 centre, Material material)
    {
        var node = new Node(bone.Name + "Mesh", bone) { LocalPosition = centre };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Sphere(radius, 16, 10);
            r.Material = material;
        });
    }

    private static Node Marker(string name, Node parent, Vec3 localPosition, Material material, float radius = 0.04f)
    {
        var node = new Node(name, parent) { LocalPosition = localPosition };
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Sphere(radius, 10, 6);
            r.Material = material;
        });
        return node;
    }
}
