/*
 * Lets pose tests drive a BikerAnimationController by hand and read back which target it chose.
 * The constructor lays out the nodes, hands them to the controller and has it capture its rest
 * pose. A test then calls Frame, which passes one motion to Animate, and On turns the place of a
 * rig target back into a name. No host is started here, so time and motion come from the arguments
 * of Frame.
 */
using Torvik.Engine.Core;

namespace Torvik.Game.Tests.Rider;

/// <summary>A pose controller on detached nodes: every pose target at its own place, so the chosen one can be told apart.</summary>
internal sealed class PoseRig
{
    public PoseRig()
    {
        var root = new Node("PoseRig");
        Controller = root.AddComponent<BikerAnimationController>();
        BikerAnimationController c = Controller;
        int slot = 0;
        // Each call takes the next whole metre along X, from hipIdle at 0 to rightGripReverse at
        // 18, so no two targets start within the tolerance used by On.
        Node Pose(string name) => Targets[name] = new Node(name, root) { LocalPosition = new Vec3(slot++, 0f, 0f) };
        // Rig targets start one metre below the row of pose targets, so On finds no match for them
        // until a frame has moved them.
        Node Rig(string name) => new(name, root) { LocalPosition = new Vec3(0f, -1f, 0f) };
        c.hipIdleTarget = Pose("hipIdle");
        c.hipNormalSpeedTarget = Pose("hipNormal");
        c.hipHighSpeedTarget = Pose("hipHigh");
        c.hipInAirTarget = Pose("hipInAir");
        c.hipReverseTarget = Pose("hipReverse");
        c.spineIdleTarget = Pose("spineIdle");
        c.spineNormalSpeedTarget = Pose("spineNormal");
        c.spineHighSpeedTarget = Pose("spineHigh");
        c.spineReverseTarget = Pose("spineReverse");
        c.leftlegIdleTarget = Pose("leftIdle");
        c.leftlegInMotionTarget = Pose("leftMotion");
        c.leftlegReverseTarget = Pose("leftReverse");
        c.rightlegIdleTarget = Pose("rightIdle");
        c.rightlegInMotionTarget = Pose("rightMotion");
        c.rightlegReverseTarget = Pose("rightReverse");
        c.leftHandTarget = Pose("leftGrip");
        c.rightHandTarget = Pose("rightGrip");
        c.leftHandReverseTarget = Pose("leftGripReverse");
        c.rightHandReverseTarget = Pose("rightGripReverse");
        // The spine follows rotation only, so every target is turned differently too.
        int turn = 0;
        foreach (Node n in Targets.Values)
        {
            // Steps of 3° are far wider than the 0.05° the spine checks allow, so neighbouring
            // targets can't be confused.
            n.LocalRotation = Engine.Mathematics.QuatMath.Euler(turn++ * 3f, 0f, 0f);
        }

        c.hipTarget_rig = Rig("hipRig");
        c.spineRootTarget_rig = Rig("spineRootRig");
        c.spineTipTarget_rig = Rig("spineTipRig");
        c.rightLegTarget_rig = Rig("rightLegRig");
        c.leftLegTarget_rig = Rig("leftLegRig");
        c.rightLegHint_rig = new Node("rightHint", root) { LocalPosition = new Vec3(0.3f, 0.5f, 0.8f) };
        c.leftLegHint_rig = new Node("leftHint", root) { LocalPosition = new Vec3(-0.3f, 0.5f, 0.8f) };
        c.rightHandTarget_rig = Rig("rightHandRig");
        c.leftHandTarget_rig = Rig("leftHandRig");
        // Has to come last, when the targets and knee hints are assigned and in place.
        c.CaptureRestPose();
    }

    public BikerAnimationController Controller { get; }

    public Dictionary<string, Node> Targets { get; } = new(StringComparer.Ordinal);

    /// <summary>The name of the pose target the rig target stands on, or "none".</summary>
    public string On(Node rigTarget)
    {
        foreach (KeyValuePair<string, Node> kv in Targets)
        {
            if (Vec3.Distance(kv.Value.Position, rigTarget.Position) < 1e-4f)
            {
                return kv.Key;
            }
        }

        return $"none ({rigTarget.Position})";
    }

    /// <summary>One frame long enough that every blend lands on its target (frame time × rate ≥ 1).</summary>
    public void Frame(float speed, bool grounded = true, bool burnout = false, float lean = 0f, int steer = 0, float deltaTime = 1f, float clock = 0f) =>
        Controller.Animate(new RiderMotion(new Vec3(0f, 0f, speed), steer, lean, grounded, burnout, 40f), deltaTime, clock);
}
