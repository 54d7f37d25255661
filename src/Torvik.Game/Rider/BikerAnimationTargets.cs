namespace Torvik;

/// <summary>
/// The rider's pose targets on a bike model. Every rider model on the bike poses against these (see
/// <see cref="BikerActivator"/>). The reverse foot targets are walked by the pose controller; the others stay
/// where the bike was built.
/// </summary>
public sealed class BikerAnimationTargets : RiderPoseTargetSet
{
}
