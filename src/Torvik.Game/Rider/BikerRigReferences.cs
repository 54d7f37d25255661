/*
 * Holds the links between a rider model's constraints and the nodes they follow as plain data,
 * with no logic of its own; any field may be null, so code that reads one has to check it first.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>Names which rig constraint drives which body part of a rider model, and its targets and hints.</summary>
public sealed class BikerRigReferences : Behaviour
{
    public MultiParentConstraint? hipRig;
    /// <summary>
    /// Rotation constraints turn the spine without moving it, so only the rotation of their targets
    /// matters.
    /// </summary>
    public MultiRotationConstraint? spineRootRig;
    public MultiRotationConstraint? spineTipRig;
    public TwoBoneIKConstraint? RightLegRig;
    public TwoBoneIKConstraint? LeftLegRig;
    public TwoBoneIKConstraint? RightHandRig;
    public TwoBoneIKConstraint? LeftHandRig;
    public MultiAimConstraint? headRig;
    public Node? hipTarget;
    public Node? spineRootTarget;
    public Node? spineTipTarget;
    public Node? rightLegTarget;
    /// <summary>
    /// The target fixes where the foot ends up; the hint settles which way the knee bends to get
    /// there.
    /// </summary>
    public Node? rightLegHint;
    public Node? leftLegTarget;
    public Node? leftLegHint;
    public Node? rightHandTarget;
    public Node? rightHandHint;
    public Node? leftHandTarget;
    public Node? leftHandHint;
    public Node? headLookAtTarget;
}
