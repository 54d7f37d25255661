/*
 * Turns a rider's palette into a physical body: RiderSkeleton makes the bones and meshes, then
 * bones get a rigid body, a collider and, except for the hips, a joint to the body nearer the
 * hips. The work runs from the hips outward, because each joint needs its parent's body to exist
 * already. The finished bodies are then listed in a RagdollReference, and last the tree is moved
 * to the ragdoll layer. BikeRiders asks for one template per rider look.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// Builds a rider's ragdoll template: the rider's own skeleton and meshes, fifteen bodies (hips, chest, head, upper
/// and lower legs, feet, upper and lower arms, hands) with colliders, joined by ball-and-socket joints whose limits
/// bend like a body. Its root frame is the bike's lean frame, so a copy spawned at the lean node fits the rider.
/// </summary>
internal static class RagdollFactory
{

    /// <summary>
    /// Hands the template a delegate instead of a finished node, so the palette is captured and
    /// read whenever the template runs Build.
    /// </summary>
    public static Template Template(RiderPalette look) => new("Ragdoll_" + look.Name, () => Build(look));

    public static Node Build(RiderPalette look)
    {
        var root = new Node("Ragdoll_" + look.Name);
        root.AddComponent<Animator>();
        root.AddComponent<RagdollLayerFilter>();
        RiderBones b = RiderSkeleton.Build(root, look);

        // The masses of all fifteen parts add up to 70.4: 35 for hips, chest and head, 26.4 for
        // the legs with feet, and 9 for the arms with hands.
        Rigidbody hips = Part(b.Hips, 12f);
        b.Hips.AddComponent<BoxCollider>(c => c.Size = new Vec3(0.3f, 0.18f, 0.2f));
        Rigidbody chest = Part(b.Chest, 18f);
        b.Chest.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vec3(0.34f, 0.42f, 0.22f);
            c.Center = new Vec3(0f, 0.16f, 0f);
        });
        // The pivot lies 0.16 below the chest bone's origin, towards the hips. Chest and head rise
        // from their joints, so their axis is +y, while the limbs hang down and use -y.
        Join(b.Chest, hips, new Vec3(0f, -0.16f, 0f), Vec3.UnitY, 35f, 25f);
        Rigidbody head = Part(b.Head, 5f);
        b.Head.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.145f;
            c.Center = new Vec3(0f, 0.1f, 0f);
        });
        Join(b.Head, chest, new Vec3(0f, -0.09f, 0f), Vec3.UnitY, 45f, 50f);

        // Left and right limbs take the same numbers, so a change to one side needs the same
        // change on the other.
        Rigidbody leftThigh = Limb(b.LeftUpperLeg, hips, 8f, 0.075f, RiderSkeleton.ThighLength, 95f, 25f);
        Rigidbody rightThigh = Limb(b.RightUpperLeg, hips, 8f, 0.075f, RiderSkeleton.ThighLength, 95f, 25f);
        Rigidbody leftShin = Limb(b.LeftLowerLeg, leftThigh, 4f, 0.06f, RiderSkeleton.ShinLength, 80f, 5f);
        Rigidbody rightShin = Limb(b.RightLowerLeg, rightThigh, 4f, 0.06f, RiderSkeleton.ShinLength, 80f, 5f);
        Rigidbody leftFoot = Foot(b.LeftFoot, leftShin);
        Rigidbody rightFoot = Foot(b.RightFoot, rightShin);

        Rigidbody leftArm = Limb(b.LeftUpperArm, chest, 2.5f, 0.055f, RiderSkeleton.UpperArmLength, 100f, 45f);
        Rigidbody rightArm = Limb(b.RightUpperArm, chest, 2.5f, 0.055f, RiderSkeleton.UpperArmLength, 100f, 45f);
        Rigidbody leftForearm = Limb(b.LeftLowerArm, leftArm, 1.5f, 0.045f, RiderSkeleton.ForearmLength, 80f, 10f);
        Rigidbody rightForearm = Limb(b.RightLowerArm, rightArm, 1.5f, 0.045f, RiderSkeleton.ForearmLength, 80f, 10f);
        Rigidbody leftHand = Hand(b.LeftHand, leftForearm);
        Rigidbody rightHand = Hand(b.RightHand, rightForearm);

        root.AddComponent<RagdollReference>(r =>
        {
            r.hips = hips;
            r.leftUpperLeg = leftThigh;
            r.leftLowerLeg = leftShin;
            r.leftFoot = leftFoot;
            r.rightUpperLeg = rightThigh;
            r.rightLowerLeg = rightShin;
            r.rightFoot = rightFoot;
            r.chest = chest;
            r.leftUpperArm = leftArm;
            r.leftLowerArm = leftForearm;
            r.leftHand = leftHand;
            r.rightUpperArm = rightArm;
            r.rightLowerArm = rightForearm;
            r.rightHand = rightHand;
            r.head = head;
        });

        // Reading the index also defines the layer if it has no slot yet. The walk comes after all
        // building, so the skeleton's mesh nodes get the layer too; a node added later would keep
        // its own.
        int layer = RagdollLayer.Index;
        root.Walk(n => n.Layer = layer);
        return root;
    }

    private static Rigidbody Part(Node bone, float mass)
    {
        var body = bone.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;
        return body;
    }

    // A limb segment hanging down its bone's -y from the joint at the bone's origin.
    private static Rigidbody Limb(Node bone, Rigidbody parent, float mass, float radius, float length, float swing, float twist)
    {
        Rigidbody body = Part(bone, mass);
        bone.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            // One radius is added at each end, so the capsule reaches past both joints. With
            // length 0.4 and radius 0.075 the height is 0.55 and the centre -0.2, which spans
            // +0.075 to -0.475 along y.
            c.Height = length + radius * 2f;
            c.Center = new Vec3(0f, -length * 0.5f, 0f);
        });
        Join(bone, parent, Vec3.Zero, -Vec3.UnitY, swing, twist);
        return body;
    }

    private static Rigidbody Foot(Node bone, Rigidbody shin)
    {
        Rigidbody body = Part(bone, 1.2f);
        bone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vec3(0.11f, 0.1f, 0.25f);
            // Shifted forward so the toe reaches further than the heel: along z the box runs from
            // -0.065 to 0.185 around the ankle.
            c.Center = new Vec3(0f, -0.02f, 0.06f);
        });
        Join(bone, shin, Vec3.Zero, Vec3.UnitZ, 30f, 10f);
        return body;
    }

    private static Rigidbody Hand(Node bone, Rigidbody forearm)
    {
        Rigidbody body = Part(bone, 0.5f);
        bone.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.055f;
            c.Center = new Vec3(0f, -0.04f, 0f);
        });
        Join(bone, forearm, Vec3.Zero, -Vec3.UnitY, 50f, 20f);
        return body;
    }

    /// <summary>
    /// The joint sits on the child bone, which must already have its body from Part, and connects
    /// it to the parent's body. Swing limits the tilt away from the axis, twist the turn around it.
    /// </summary>
    private static void Join(Node bone, Rigidbody parent, Vec3 anchor, Vec3 axis, float swing, float twist) =>
        bone.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = parent;
            j.Anchor = anchor;
            j.Axis = axis;
            j.SwingLimit = swing;
            j.TwistLimit = twist;
        });
}
