using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// The nineteen pose targets a rider poses against: where hips, spine, feet and hands go at rest, at speed, in the
/// air and reversing. The bike holds them (<see cref="BikerAnimationTargets"/>) and hands copies to each rider's
/// pose controller (<see cref="BikerAnimationController"/>), so both carry the same fields in the same order.
/// </summary>
public abstract class RiderPoseTargetSet : Behaviour
{
    public Node? hipIdleTarget;
    public Node? hipNormalSpeedTarget;
    public Node? hipHighSpeedTarget;
    public Node? hipInAirTarget;
    public Node? hipReverseTarget;
    public Node? spineIdleTarget;
    public Node? spineNormalSpeedTarget;
    public Node? spineHighSpeedTarget;
    public Node? spineReverseTarget;
    public Node? leftlegIdleTarget;
    public Node? leftlegInMotionTarget;
    public Node? leftlegReverseTarget;
    public Node? rightlegIdleTarget;
    public Node? rightlegInMotionTarget;
    public Node? rightlegReverseTarget;
    public Node? leftHandTarget;
    public Node? rightHandTarget;
    public Node? leftHandReverseTarget;
    public Node? rightHandReverseTarget;

    /// <summary>Takes every pose-target reference of <paramref name="from"/> (the references, not copies of the nodes).</summary>
    public void CopyPoseTargetsFrom(RiderPoseTargetSet from)
    {
        hipIdleTarget = from.hipIdleTarget;
        hipNormalSpeedTarget = from.hipNormalSpeedTarget;
        hipHighSpeedTarget = from.hipHighSpeedTarget;
        hipInAirTarget = from.hipInAirTarget;
        hipReverseTarget = from.hipReverseTarget;
        spineIdleTarget = from.spineIdleTarget;
        spineNormalSpeedTarget = from.spineNormalSpeedTarget;
        spineHighSpeedTarget = from.spineHighSpeedTarget;
        spineReverseTarget = from.spineReverseTarget;
        leftlegIdleTarget = from.leftlegIdleTarget;
        leftlegInMotionTarget = from.leftlegInMotionTarget;
        leftlegReverseTarget = from.leftlegReverseTarget;
        rightlegIdleTarget = from.rightlegIdleTarget;
        rightlegInMotionTarget = from.rightlegInMotionTarget;
        rightlegReverseTarget = from.rightlegReverseTarget;
        leftHandTarget = from.leftHandTarget;
        rightHandTarget = from.rightHandTarget;
        leftHandReverseTarget = from.leftHandReverseTarget;
        rightHandReverseTarget = from.rightHandReverseTarget;
    }
}
