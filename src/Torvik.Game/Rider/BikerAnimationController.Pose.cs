using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik;

// The pose steps, in the order they run each frame.
public sealed partial class BikerAnimationController
{
    private const float ReverseSpeed = -0.5f;

    internal void CaptureRestPose()
    {
        if (leftLegHint_rig is { } leftHint)
        {
            leftLegHint_InitalPos = leftHint.LocalPosition;
        }

        if (rightLegHint_rig is { } rightHint)
        {
            rightLegHint_InitalPos = rightHint.LocalPosition;
        }

        // Start in the idle pose rather than blending in from wherever the model was built.
        if (hipTarget_rig is { } hip && hipIdleTarget is { } hipIdle)
        {
            hip.LocalPosition = hipIdle.LocalPosition;
            hip.LocalRotation = hipIdle.LocalRotation;
        }

        if (spineIdleTarget is { } spineIdle)
        {
            if (spineRootTarget_rig is { } root)
            {
                root.LocalRotation = spineIdle.LocalRotation;
            }

            if (spineTipTarget_rig is { } tip)
            {
                tip.LocalRotation = spineIdle.LocalRotation;
            }
        }

        if (rightLegTarget_rig is { } rightLeg && rightlegIdleTarget is { } rightIdle)
        {
            rightLeg.LocalPosition = rightIdle.LocalPosition;
        }

        if (leftLegTarget_rig is { } leftLeg && leftlegIdleTarget is { } leftIdle)
        {
            leftLeg.LocalPosition = leftIdle.LocalPosition;
        }

        if (leftlegReverseTarget is { } leftReverse)
        {
            leftlegReverseTargetInitialPos = RestOf(leftReverse);
        }

        if (rightlegReverseTarget is { } rightReverse)
        {
            rightlegReverseTargetInitialPos = RestOf(rightReverse);
        }
    }

    // The bike's targets know where the feet rest; another rider may be walking them right now.
    private static Vec3 RestOf(Node target) =>
        target.GetComponentInParent<BikerAnimationTargets>() is { } targets ? targets.ReverseRest(target, target.LocalPosition) : target.LocalPosition;


    /// <summary>One frame of pose work from the bike's motion; <paramref name="clock"/> is the game clock in seconds.</summary>
    internal void Animate(in RiderMotion motion, float deltaTime, float clock)
    {
        Vec3 velocity = motion.LocalVelocity;
        currentSpeed = velocity.Z < 0f ? -velocity.Length() : velocity.Length();
        currentLeanAngle = motion.LeanAngle;

        bool reversing = currentSpeed < ReverseSpeed && !motion.Burnout;
        bool reverseLegs = reversing && useReverseLegAnimation;
        HandleLean(motion, deltaTime);
        UpdateHips(motion.Grounded, reverseLegs, deltaTime);
        UpdateSpine(reverseLegs, deltaTime);
        UpdateLegs(motion.Grounded, reverseLegs, deltaTime);
        KeepHandsOnHandlebars(reversing);
        HandleKneesOffset(motion.MaxLeanAngle, deltaTime);
        ReverseLegAnimation(clock);
    }

    private void HandleLean(in RiderMotion motion, float deltaTime)
    {
        float ratio = LeanRatio(motion.MaxLeanAngle);
        float goal = Math.Abs(motion.SteerInput) >= 1 ? 1f : 0f;
        leanLerp += (goal - leanLerp) * Maths.Clamp01(deltaTime * leanSpeed);

        float x = -ratio * maxHipPosOffset;
        leanPosOffsetForHip = new Vec3(x, -MathF.Abs(x * 0.5f), 0f);
        leanRotOffsetForHip = new Vec3(0f, 0f, ratio * maxHipRotOffset * leanLerp);
        leanRotOffsetForSpine = new Vec3(0f, 0f, ratio * maxSpineRotOffset);
    }

    private void UpdateHips(bool grounded, bool reverseLegs, float deltaTime)
    {
        Node? target;
        if (!grounded)
        {
            target = hipInAirTarget;
        }
        else if (currentSpeed >= normalSpeedThreshold)
        {
            target = currentSpeed < highSpeedThreshold ? hipNormalSpeedTarget : hipHighSpeedTarget;
        }
        else
        {
            target = reverseLegs ? hipReverseTarget : hipIdleTarget;
        }

        TransitionToTarget(hipTarget_rig, target, leanPosOffsetForHip, leanRotOffsetForHip, deltaTime);
    }

    // The spine goes by speed alone: in the air it keeps the pose of its speed.
    private void UpdateSpine(bool reverseLegs, float deltaTime)
    {
        Node? target;
        if (currentSpeed >= normalSpeedThreshold)
        {
            target = currentSpeed < highSpeedThreshold ? spineNormalSpeedTarget : spineHighSpeedTarget;
        }
        else
        {
            target = reverseLegs ? spineReverseTarget : spineIdleTarget;
        }

        TransitionToTarget(spineRootTarget_rig, target, Vec3.Zero, leanRotOffsetForSpine, deltaTime);
        TransitionToTarget(spineTipTarget_rig, target, Vec3.Zero, leanRotOffsetForSpine + new Vec3(spineTipOffset, 0f, 0f), deltaTime);
    }

    private void UpdateLegs(bool grounded, bool reverseLegs, float deltaTime)
    {
        Node? right;
        Node? left;
        if (currentSpeed >= normalSpeedThreshold || !grounded)
        {
            right = rightlegInMotionTarget;
            left = leftlegInMotionTarget;
        }
        else if (reverseLegs)
        {
            right = rightlegReverseTarget;
            left = leftlegReverseTarget;
        }
        else
        {
            right = rightlegIdleTarget;
            left = leftlegIdleTarget;
        }

        TransitionToTarget(rightLegTarget_rig, right, Vec3.Zero, Vec3.Zero, deltaTime);
        TransitionToTarget(leftLegTarget_rig, left, Vec3.Zero, Vec3.Zero, deltaTime);
    }

    // The grips follow the direction of travel only; the reverse-legs switch leaves the hands alone.
    private void KeepHandsOnHandlebars(bool reversing)
    {
        Node? right = reversing ? rightHandReverseTarget : rightHandTarget;
        Node? left = reversing ? leftHandReverseTarget : leftHandTarget;
        SnapTo(rightHandTarget_rig, right);
        SnapTo(leftHandTarget_rig, left);
    }

    // Both knees spread by the same amount whichever way the bike leans; past full lean the spread keeps growing.
    private void HandleKneesOffset(float maxLeanAngle, float deltaTime)
    {
        float a = MathF.Abs(LeanRatio(maxLeanAngle));
        float k = maxKneeOffset * a * MathF.Min(a, 1f);
        float t = Maths.Clamp01(deltaTime * leanSpeed);
        if (leftLegHint_rig is { } left)
        {
            left.LocalPosition = Vec3.Lerp(left.LocalPosition, leftLegHint_InitalPos + new Vec3(-k, 0f, 0f), t);
        }

        if (rightLegHint_rig is { } right)
        {
            right.LocalPosition = Vec3.Lerp(right.LocalPosition, rightLegHint_InitalPos + new Vec3(k, 0f, 0f), t);
        }
    }

    // Runs whatever the bike does; it only shows while the legs take the reverse pair.
    private void ReverseLegAnimation(float clock)
    {
        float theta = clock * reverseStepSpeed;
        if (leftlegReverseTarget is { } left)
        {
            left.LocalPosition = leftlegReverseTargetInitialPos
                + new Vec3(0f, reverseStepHeight * Maths.Clamp01(MathF.Sin(theta)), reverseStepDistance * MathF.Cos(theta));
        }

        if (rightlegReverseTarget is { } right)
        {
            float opposite = theta + MathF.PI;
            right.LocalPosition = rightlegReverseTargetInitialPos
                + new Vec3(0f, reverseStepHeight * Maths.Clamp01(MathF.Sin(opposite)), reverseStepDistance * MathF.Cos(opposite));
        }
    }

    /// <summary>
    /// Blends a rig target toward a pose target: the position offset is in the pose target's own axes and scale,
    /// the rotation offset (Euler degrees) turns on the pose target's right.
    /// </summary>
    private void TransitionToTarget(Node? rigTarget, Node? poseTarget, Vec3 positionOffset, Vec3 rotationOffset, float deltaTime)
    {
        if (rigTarget is null || poseTarget.Live() is not { } pose)
        {
            return;
        }

        float t = Maths.Clamp01(deltaTime * transitionSpeed);
        rigTarget.Position = Vec3.Lerp(rigTarget.Position, pose.TransformPoint(positionOffset), t);
        rigTarget.Rotation = QuatMath.Slerp(rigTarget.Rotation, pose.Rotation * QuatMath.Euler(rotationOffset), t);
    }

    // A bike without a full lean set has no lean to follow.
    private float LeanRatio(float maxLeanAngle) => maxLeanAngle > 0f ? currentLeanAngle / maxLeanAngle : 0f;

    private static void SnapTo(Node? rigTarget, Node? grip)
    {
        if (rigTarget is null || grip.Live() is not { } live)
        {
            return;
        }

        rigTarget.Position = live.Position;
        rigTarget.Rotation = live.Rotation;
    }
}
