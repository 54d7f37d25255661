using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// The rider's pose targets on a bike model: where hips, spine, feet and hands go at rest, at speed, in the air
/// and reversing. Every rider model on the bike poses against these (see <see cref="BikerActivator"/>).
/// The reverse foot targets are walked by the pose controller; the others stay where the bike was built.
/// </summary>
public sealed partial class BikerAnimationTargets : Behaviour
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
}
