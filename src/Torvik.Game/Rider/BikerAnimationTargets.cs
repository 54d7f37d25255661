using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// The rider's pose targets on a bike model. Every rider model on the bike poses against these (see
/// <see cref="BikerActivator"/>). The reverse foot targets are walked by the pose controller; the others stay
/// where the bike was built.
/// </summary>
public sealed class BikerAnimationTargets : RiderPoseTargetSet
{
    private Vec3 leftReverseRest;
    private Vec3 rightReverseRest;
    private bool restTaken;

    protected override void Awake() => TakeRest();

    /// <summary>
    /// Where a reverse foot target rests, as the bike was built. The active rider walks these targets every frame,
    /// so a rider switched in later must not take their rest from wherever they are mid-step.
    /// </summary>
    internal Vec3 ReverseRest(Node target, Vec3 current)
    {
        TakeRest();
        if (ReferenceEquals(target, leftlegReverseTarget)) return leftReverseRest;
        if (ReferenceEquals(target, rightlegReverseTarget)) return rightReverseRest;
        return current;
    }

    private void TakeRest()
    {
        if (restTaken) return;
        restTaken = true;
        leftReverseRest = leftlegReverseTarget?.LocalPosition ?? Vec3.Zero;
        rightReverseRest = rightlegReverseTarget?.LocalPosition ?? Vec3.Zero;
    }
}
