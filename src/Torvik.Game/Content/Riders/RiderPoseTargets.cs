using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>
/// Places the rider's nineteen pose targets on a bike built by <see cref="BikeFactory"/>: body targets on the lean
/// node (the rider leans with the bike), grips on the handlebar (the hands follow the steering). Positions are in
/// the lean frame: ground at y = 0, rear axle at z = 0, forward +z, metres.
/// </summary>
public static class RiderPoseTargets
{
    /// <summary>Name of the node that holds the body targets.</summary>
    public const string NodeName = "RiderPoseTargets";

    /// <summary>Adds the targets and their <see cref="BikerAnimationTargets"/> to the bike, and names it in the bike's references.</summary>
    public static BikerAnimationTargets Attach(TorvikBikeController bike)
    {
        BikeReferences refs = bike.bikeReferences;
        Node lean = refs.LeanTransform;
        var holder = new Node(NodeName, lean);
        var targets = holder.AddComponent<BikerAnimationTargets>();

        // Hips: seated upright at rest, a little forward at speed, tucked back and low flat out, up on the pegs in the air.
        targets.hipIdleTarget = Target("HipIdle", holder, new Vec3(0f, 0.9f, 0.4f), 0f);
        targets.hipNormalSpeedTarget = Target("HipNormalSpeed", holder, new Vec3(0f, 0.9f, 0.42f), 6f);
        targets.hipHighSpeedTarget = Target("HipHighSpeed", holder, new Vec3(0f, 0.88f, 0.36f), 12f);
        targets.hipInAirTarget = Target("HipInAir", holder, new Vec3(0f, 1.0f, 0.46f), 10f);
        targets.hipReverseTarget = Target("HipReverse", holder, new Vec3(0f, 0.9f, 0.36f), -4f);

        // Spine: rotation only; the chest bends further over the tank the faster the bike goes.
        targets.spineIdleTarget = Target("SpineIdle", holder, new Vec3(0f, 1.2f, 0.5f), 18f);
        targets.spineNormalSpeedTarget = Target("SpineNormalSpeed", holder, new Vec3(0f, 1.2f, 0.55f), 30f);
        targets.spineHighSpeedTarget = Target("SpineHighSpeed", holder, new Vec3(0f, 1.15f, 0.6f), 52f);
        targets.spineReverseTarget = Target("SpineReverse", holder, new Vec3(0f, 1.2f, 0.45f), 6f);

        // Feet: on the ground beside the bike at rest, on the pegs in motion, walking the bike back in reverse.
        targets.leftlegIdleTarget = Target("LeftLegIdle", holder, new Vec3(-0.3f, 0.1f, 0.5f), 0f);
        targets.leftlegInMotionTarget = Target("LeftLegInMotion", holder, new Vec3(-0.2f, 0.36f, 0.52f), 0f);
        targets.leftlegReverseTarget = Target("LeftLegReverse", holder, new Vec3(-0.3f, 0.12f, 0.45f), 0f);
        targets.rightlegIdleTarget = Target("RightLegIdle", holder, new Vec3(0.3f, 0.1f, 0.5f), 0f);
        targets.rightlegInMotionTarget = Target("RightLegInMotion", holder, new Vec3(0.2f, 0.36f, 0.52f), 0f);
        targets.rightlegReverseTarget = Target("RightLegReverse", holder, new Vec3(0.3f, 0.12f, 0.45f), 0f);

        // Grips sit on the handlebar, a little closer in while walking the bike back.
        Node bar = refs.BikeSteering;
        targets.leftHandTarget = Grip("LeftGrip", bar, new Vec3(-0.3f, 0f, -0.08f));
        targets.rightHandTarget = Grip("RightGrip", bar, new Vec3(0.3f, 0f, -0.08f));
        targets.leftHandReverseTarget = Grip("LeftGripReverse", bar, new Vec3(-0.26f, 0.02f, -0.1f));
        targets.rightHandReverseTarget = Grip("RightGripReverse", bar, new Vec3(0.26f, 0.02f, -0.1f));

        refs.BikerAnimationTargets = targets;
        return targets;
    }

    private static Node Target(string name, Node parent, Vec3 position, float pitchDegrees) => new(name, parent)
    {
        LocalPosition = position,
        LocalRotation = QuatMath.Euler(pitchDegrees, 0f, 0f),
    };

    private static Node Grip(string name, Node bar, Vec3 position) => new(name, bar) { LocalPosition = position };
}
