/*
 * Assembles a rider model whose pose is driven by target nodes instead of by moving bones
 * directly. The skeleton comes first, then the targets, then the constraints that tie bones to
 * targets, since each constraint needs both ends. The same target nodes go to BikerRigReferences
 * and to BikerAnimationController, so both work on one shared set. BikeRiders then parents the
 * model under the bike's lean node, sets the controller's bike and leaves one rider active.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Builds a rider model that sits on a bike: the skeleton with its meshes, an animator, the rig (hips follow a hip
/// target, spine root and tip follow rotation targets, legs and arms reach by two-bone IK, the head aims ahead)
/// with its targets and hints, the rig references and the pose controller. The root's frame is the bike's lean frame.
/// </summary>
internal static class RiderModelFactory
{
    public static Node Build(RiderPalette look)
    {
        var root = new Node("Rider_" + look.Name);
        root.AddComponent<Animator>();
        RiderBones bones = RiderSkeleton.Build(root, look);

        // This node stays at the root's origin, so the positions below are lean-frame coordinates:
        // x to the right, y up from the ground, z forward from the rear axle. The foot targets,
        // for example, are 0.36 up and 0.55 ahead of the axle.
        var targets = new Node("RigTargets", root);
        Node hipTarget = Target("HipTarget", targets, RiderSkeleton.HipsRest);
        // The spine constraints follow rotation only. The offsets of 0.1 and 0.3 above the hips
        // place the two targets but do not pull the spine towards them; turning the targets is
        // what bends it.
        Node spineRootTarget = Target("SpineRootTarget", targets, RiderSkeleton.HipsRest + new Vec3(0f, 0.1f, 0f));
        Node spineTipTarget = Target("SpineTipTarget", targets, RiderSkeleton.HipsRest + new Vec3(0f, 0.3f, 0f));
        Node rightLegTarget = Target("RightLegTarget", targets, new Vec3(0.2f, 0.36f, 0.55f));
        Node leftLegTarget = Target("LeftLegTarget", targets, new Vec3(-0.2f, 0.36f, 0.55f));
        // A hint tells the two-bone IK which way the middle joint bends. These lie at z 1.0, ahead
        // of the foot targets at 0.55, so the knees point forward.
        Node rightLegHint = Target("RightLegHint", targets, new Vec3(0.24f, 0.65f, 1.0f));
        Node leftLegHint = Target("LeftLegHint", targets, new Vec3(-0.24f, 0.65f, 1.0f));
        Node rightHandTarget = Target("RightHandTarget", targets, new Vec3(0.3f, 1.05f, 1.1f));
        Node leftHandTarget = Target("LeftHandTarget", targets, new Vec3(-0.3f, 1.05f, 1.1f));
        // At x 0.55 against the hands' 0.3, and behind them in z, the hints send the elbows
        // outward and back.
        Node rightHandHint = Target("RightHandHint", targets, new Vec3(0.55f, 1.0f, 0.55f));
        Node leftHandHint = Target("LeftHandHint", targets, new Vec3(-0.55f, 1.0f, 0.55f));
        Node lookAt = Target("HeadLookAtTarget", targets, new Vec3(0f, 1.35f, 8f));

        var rigNode = new Node("Rig", root);
        rigNode.AddComponent<Rig>();
        // Unlike the spine constraints, a parent constraint carries position as well as rotation,
        // so moving the hip target shifts the rider's seat.
        MultiParentConstraint hipRig = new Node("HipRig", rigNode).AddComponent<MultiParentConstraint>(c =>
        {
            c.ConstrainedObject = bones.Hips;
            c.Sources.Add(new ConstraintSource(hipTarget));
        });
        MultiRotationConstraint spineRootRig = new Node("SpineRootRig", rigNode).AddComponent<MultiRotationConstraint>(c =>
        {
            c.ConstrainedObject = bones.Spine;
            c.Sources.Add(new ConstraintSource(spineRootTarget));
        });
        MultiRotationConstraint spineTipRig = new Node("SpineTipRig", rigNode).AddComponent<MultiRotationConstraint>(c =>
        {
            c.ConstrainedObject = bones.UpperChest;
            c.Sources.Add(new ConstraintSource(spineTipTarget));
        });
        // Weight 1 makes the feet take their targets' rotation as well as their position. The
        // hands below use 0: they reach the target's position, but its rotation has no effect on
        // them.
        TwoBoneIKConstraint rightLegRig = Limb(rigNode, "RightLegRig", bones.RightUpperLeg, bones.RightLowerLeg, bones.RightFoot, rightLegTarget, rightLegHint, 1f);
        TwoBoneIKConstraint leftLegRig = Limb(rigNode, "LeftLegRig", bones.LeftUpperLeg, bones.LeftLowerLeg, bones.LeftFoot, leftLegTarget, leftLegHint, 1f);
        TwoBoneIKConstraint rightHandRig = Limb(rigNode, "RightHandRig", bones.RightUpperArm, bones.RightLowerArm, bones.RightHand, rightHandTarget, rightHandHint, 0f);
        TwoBoneIKConstraint leftHandRig = Limb(rigNode, "LeftHandRig", bones.LeftUpperArm, bones.LeftLowerArm, bones.LeftHand, leftHandTarget, leftHandHint, 0f);
        MultiAimConstraint headRig = new Node("HeadRig", rigNode).AddComponent<MultiAimConstraint>(c =>
        {
            c.ConstrainedObject = bones.Head;
            c.WorldUpType = AimWorldUp.ObjectUp;
            // Up is taken from the model's root, not from a fixed world direction, so the head's
            // roll is judged against the leaning bike. The limit keeps the head from turning fully
            // after a target far off to the side.
            c.WorldUpObject = root;
            c.Limit = 60f;
            c.Sources.Add(new ConstraintSource(lookAt));
        });
        // Added once the Rig node and its constraints are in place under this root.
        root.AddComponent<RigBuilder>();

        root.AddComponent<BikerRigReferences>(r =>
        {
            r.hipRig = hipRig;
            r.spineRootRig = spineRootRig;
            r.spineTipRig = spineTipRig;
            r.RightLegRig = rightLegRig;
            r.LeftLegRig = leftLegRig;
            r.RightHandRig = rightHandRig;
            r.LeftHandRig = leftHandRig;
            r.headRig = headRig;
            r.hipTarget = hipTarget;
            r.spineRootTarget = spineRootTarget;
            r.spineTipTarget = spineTipTarget;
            r.rightLegTarget = rightLegTarget;
            r.rightLegHint = rightLegHint;
            r.leftLegTarget = leftLegTarget;
            r.leftLegHint = leftLegHint;
            r.rightHandTarget = rightHandTarget;
            r.rightHandHint = rightHandHint;
            r.leftHandTarget = leftHandTarget;
            r.leftHandHint = leftHandHint;
            r.headLookAtTarget = lookAt;
        });
        // The bike is not set here, because the model is built without one; BikeRiders assigns
        // bikeController after parenting. The two hand hints are not passed on either, and are
        // reached through BikerRigReferences.
        root.AddComponent<BikerAnimationController>(c =>
        {
            c.hipTarget_rig = hipTarget;
            c.spineRootTarget_rig = spineRootTarget;
            c.spineTipTarget_rig = spineTipTarget;
            c.rightLegTarget_rig = rightLegTarget;
            c.rightLegHint_rig = rightLegHint;
            c.leftLegTarget_rig = leftLegTarget;
            c.leftLegHint_rig = leftLegHint;
            c.rightHandTarget_rig = rightHandTarget;
            c.leftHandTarget_rig = leftHandTarget;
            c.headLookAtTarget_rig = lookAt;
        });
        return root;
    }

    private static Node Target(string name, Node parent, Vec3 localPosition) => new(name, parent) { LocalPosition = localPosition };

    /// <summary>
    /// The three bones must be given in chain order from the body outward: thigh, shin, foot, or
    /// upper arm, forearm, hand. The tip reaches for the target while the hint steers the middle
    /// bone.
    /// </summary>
    private static TwoBoneIKConstraint Limb(Node rigNode, string name, Node root, Node mid, Node tip, Node target, Node hint, float rotationWeight) =>
        new Node(name, rigNode).AddComponent<TwoBoneIKConstraint>(c =>
        {
            c.Root = root;
            c.Mid = mid;
            c.Tip = tip;
            c.Target = target;
            c.Hint = hint;
            c.TargetRotationWeight = rotationWeight;
        });
}
