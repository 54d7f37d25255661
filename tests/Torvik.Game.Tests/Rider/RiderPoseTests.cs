/*
 * Checks which pose the rider's animation controller picks for a given bike motion, and how it
 * blends, leans and steps. Each test builds its own PoseRig, runs one or two frames with chosen
 * speed, lean, steering and clock, then compares the rig targets or the controller's offsets with
 * values worked out by hand. A one second frame completes the pose blend in a single call, while
 * the short frames stop part of the way on purpose.
 */
using Torvik.Engine.Mathematics;

namespace Torvik.Game.Tests.Rider;

public class RiderPoseTests
{
    /// <summary>
    /// The rows sit on both sides of each limit: 0.99 is still idle and 1 is normal, 9.99 is still
    /// normal and 10 is high. A slow -0.4 counts as idle. A burnout cancels the reverse pose for
    /// the whole body, but switching the reverse legs off leaves the reverse grip in place. In the
    /// air the hips and feet have a fixed pose, while spine and grips still follow the speed.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, string, string, string, string> Choices => new()
    {
        // case, speed, grounded, burnout, reverse legs, hips, spine, feet (right), grips (right)
        { "standing", 0f, true, false, true, "hipIdle", "spineIdle", "rightIdle", "rightGrip" },
        { "just below normal", 0.99f, true, false, true, "hipIdle", "spineIdle", "rightIdle", "rightGrip" },
        { "exactly normal", 1f, true, false, true, "hipNormal", "spineNormal", "rightMotion", "rightGrip" },
        { "just below high", 9.99f, true, false, true, "hipNormal", "spineNormal", "rightMotion", "rightGrip" },
        { "exactly high", 10f, true, false, true, "hipHigh", "spineHigh", "rightMotion", "rightGrip" },
        { "creeping back", -0.4f, true, false, true, "hipIdle", "spineIdle", "rightIdle", "rightGrip" },
        { "reversing", -2f, true, false, true, "hipReverse", "spineReverse", "rightReverse", "rightGripReverse" },
        { "reversing in a burnout", -2f, true, true, true, "hipIdle", "spineIdle", "rightIdle", "rightGrip" },
        { "reversing, reverse legs off", -2f, true, false, false, "hipIdle", "spineIdle", "rightIdle", "rightGripReverse" },
        { "airborne slow", 0.5f, false, false, true, "hipInAir", "spineIdle", "rightMotion", "rightGrip" },
        { "airborne fast", 12f, false, false, true, "hipInAir", "spineHigh", "rightMotion", "rightGrip" },
        { "airborne backwards", -2f, false, false, true, "hipInAir", "spineReverse", "rightMotion", "rightGripReverse" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_body_part_takes_the_pose_target_of_the_bikes_motion(string name, float speed, bool grounded, bool burnout, bool reverseLegs,
        string hips, string spine, string feet, string grips)
    {
        var rig = new PoseRig();
        BikerAnimationController c = rig.Controller;
        c.useReverseLegAnimation = reverseLegs;
        // Read before the frame, because Animate also moves the reverse foot targets. At clock 0
        // the right one swings 0.5 m back, so afterwards it no longer marks the place the foot was
        // sent to.
        Vec3 reverseFoot = rig.Targets["rightReverse"].Position;

        rig.Frame(speed, grounded, burnout);

        Assert.True(hips == rig.On(c.hipTarget_rig!), $"{name}: hips on {rig.On(c.hipTarget_rig!)}, expected {hips}");
        string expectedFoot = feet;
        // Standing on the place remembered from before the frame counts as rightReverse; otherwise
        // On looks the foot up among the targets where they are now.
        string actualFoot = Vec3.Distance(c.rightLegTarget_rig!.Position, reverseFoot) < 1e-4f ? "rightReverse" : rig.On(c.rightLegTarget_rig!);
        Assert.True(expectedFoot == actualFoot, $"{name}: right foot on {actualFoot}, expected {expectedFoot}");
        Assert.True(grips == rig.On(c.rightHandTarget_rig!), $"{name}: right hand on {rig.On(c.rightHandTarget_rig!)}, expected {grips}");
        // The spine is compared by rotation, since its rig targets take over the turn of the pose
        // target and not its place. The tip carries an extra pitch of spineTipOffset on top of the
        // same goal.
        Quat spineGoal = rig.Targets[spine].Rotation;
        Assert.True(QuatMath.Angle(c.spineRootTarget_rig!.Rotation, spineGoal) < 0.05f, $"{name}: the spine root should turn like {spine}");
        float tipPitch = QuatMath.Angle(c.spineTipTarget_rig!.Rotation, spineGoal * QuatMath.Euler(c.spineTipOffset, 0f, 0f));
        Assert.True(tipPitch < 0.05f, $"{name}: the spine tip should turn like {spine} plus {c.spineTipOffset}° of pitch, off by {tipPitch}°");
        // Exact equality is meant: the speed along the bike's forward axis must come through
        // unrounded and with its sign, so -2 stays -2.
        Assert.True(c.currentSpeed == speed, $"{name}: signed speed {c.currentSpeed}, expected {speed}");
    }

    [Fact]
    public void Rig_targets_blend_toward_a_new_pose_at_the_transition_rate()
    {
        var rig = new PoseRig();
        BikerAnimationController c = rig.Controller;
        Vec3 from = c.hipTarget_rig!.Position;
        Vec3 to = rig.Targets["hipHigh"].Position;

        rig.Frame(20f, deltaTime: 0.1f);

        // The start is (0, -1, 0) and hipHigh stands at (2, 0, 0), so a blend of 0.1 × 5 = 0.5
        // puts the hips at (1, -0.5, 0).
        Vec3 expected = Vec3.Lerp(from, to, 0.1f * c.transitionSpeed);
        Assert.True(Vec3.Distance(expected, c.hipTarget_rig.Position) < 1e-4f, $"hips should be half way (0.1 s × 5/s), at {c.hipTarget_rig.Position} not {expected}");
    }

    [Fact]
    public void Full_lean_without_steering_shifts_hips_and_rolls_spine_fully_while_hip_roll_fades()
    {
        var rig = new PoseRig();
        BikerAnimationController c = rig.Controller;
        // Brings the steering blend up to 1 first, so that the next frame has something to fade.
        rig.Frame(5f, lean: 40f, steer: 1, deltaTime: 1f);
        Assert.True(c.leanLerp == 1f, $"steering for a long frame should set the steering blend to 1, got {c.leanLerp}");

        // Kept short so the blend fades only partly: 0.01 × 20 = 0.2 is lost and 0.8 remains. The
        // hip shift and spine roll must ignore that blend and stay at their full values, while the
        // hip roll shrinks with it, 20° × 0.8 = 16°.
        rig.Frame(5f, lean: 40f, steer: 0, deltaTime: 0.01f);

        Assert.True(MathF.Abs(c.leanLerp - 0.8f) < 1e-5f, $"without steering the blend loses 0.01 s × 20/s of itself, got {c.leanLerp}");
        Assert.True(Vec3.Distance(c.leanPosOffsetForHip, new Vec3(-0.2f, -0.1f, 0f)) < 1e-5f, $"hips shift 0.2 m against the lean and drop 0.1 m, got {c.leanPosOffsetForHip}");
        Assert.True(MathF.Abs(c.leanRotOffsetForSpine.Z - 10f) < 1e-4f, $"spine rolls the full 10°, got {c.leanRotOffsetForSpine}");
        Assert.True(MathF.Abs(c.leanRotOffsetForHip.Z - 16f) < 1e-4f, $"hip roll is 20° × the fading blend 0.8, got {c.leanRotOffsetForHip}");
    }

    /// <summary>
    /// With full lean at 40° and 0.2 m of spread there, 20° gives 0.5² × 0.2 = 0.05 and 60° gives
    /// 1.5 × 0.2 = 0.3, where the square would give 0.45. The negative row shows that the side of
    /// the lean doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.05f)]
    [InlineData(-40f, 0.2f)]
    [InlineData(60f, 0.3f)]
    public void Knees_spread_by_the_square_of_the_lean_up_to_full_lean_and_linearly_beyond(float lean, float spread)
    {
        var rig = new PoseRig();
        BikerAnimationController c = rig.Controller;

        rig.Frame(5f, lean: lean, deltaTime: 1f);

        // Measured from the captured start, because the hints already stand 0.3 m to either side.
        // Spreading outwards means plus X for the right knee and minus X for the left.
        float right = c.rightLegHint_rig!.LocalPosition.X - c.rightLegHint_InitalPos.X;
        float left = c.leftLegHint_rig!.LocalPosition.X - c.leftLegHint_InitalPos.X;
        Assert.True(MathF.Abs(right - spread) < 1e-4f, $"lean {lean}°: right knee out by {right} m, expected {spread}");
        Assert.True(MathF.Abs(left + spread) < 1e-4f, $"lean {lean}°: left knee out by {-left} m, expected {spread}");
    }

    [Fact]
    public void Reverse_steps_lift_one_foot_while_the_other_stays_down_half_a_cycle_apart()
    {
        var rig = new PoseRig();
        BikerAnimationController c = rig.Controller;
        // The clock time at which reverseStepSpeed × clock reaches π/2, a quarter of the way
        // through the step cycle.
        float quarter = MathF.PI / 2f / c.reverseStepSpeed;

        rig.Frame(0f, clock: quarter);

        Vec3 left = c.leftlegReverseTarget!.LocalPosition - c.leftlegReverseTargetInitialPos;
        Vec3 right = c.rightlegReverseTarget!.LocalPosition - c.rightlegReverseTargetInitialPos;
        Assert.True(MathF.Abs(left.Y - 0.25f) < 1e-4f && MathF.Abs(left.Z) < 1e-4f, $"left foot at the top of its step, got {left}");
        // Half a cycle behind, the right foot would be at the lowest point of a plain sine. It
        // must stay at its rest height instead of sinking 0.25 m into the ground.
        Assert.True(MathF.Abs(right.Y) < 1e-4f && MathF.Abs(right.Z) < 1e-4f, $"right foot on its rest height, got {right}");

        rig.Frame(0f, clock: 0f);
        right = c.rightlegReverseTarget.LocalPosition - c.rightlegReverseTargetInitialPos;
        Assert.True(MathF.Abs(right.Z + 0.5f) < 1e-4f, $"at the cycle's start the right foot swings 0.5 m back, got {right}");
    }
}
