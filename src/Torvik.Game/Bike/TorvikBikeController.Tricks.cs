/*
 * Poses the bike for lean, wheel spin, wheelie and stoppie, and runs the burnout. Lean, pitch and
 * yaw go to separate nodes, so they do not overwrite each other; wheelie and stoppie share the
 * pitch of WheelieTransform. HandleBurnoutAndRotation sets the burnout state and the values that
 * ApplyBurnoutRotation later turns into yaw, so it has to run first. The burnout and stoppie also
 * act on the rigidbody itself.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

// Lean, wheel spin, wheelie, stoppie and burnout.
public sealed partial class TorvikBikeController
{
    private const float LeanInputRate = 10f;
    private const float WheelieSlopeLimit = 20f;
    private const float StoppieSlopeLimit = 10f;
    private const float StoppieMinSpeed = 5f;
    private const float StoppieSideDamping = -5f;
    private const float StoppieFrontPress = -0.2f;
    private const float StoppieBrakeFactor = -1.5f;

    private void leaningAnimation(float direction)
    {
        BikeSettings settings = bikeSettings;
        float dt = Time.DeltaTime;
        // At 10 units a second, the input goes from upright to full lean in 0.1 s.
        leanSmoother = Maths.MoveTowards(leanSmoother, direction, dt * LeanInputRate);
        float lean = settings.maxLeanAngle * bikeCurves.LeanCurve.Evaluate(localBikeVelocity.Length() / settings.maxSpeed) * Sign(leanSmoother);
        // The sign sits in lean and the size in leanSmoother: with 0.5 input, 40° maximum and a
        // curve value of 0.5, roll is -10°, and with -0.5 it is +10°.
        float roll = -MathF.Abs(leanSmoother) * lean;
        Node leanNode = bikeReferences.LeanTransform;
        leanNode.LocalRotation = QuatMath.Slerp(leanNode.LocalRotation, QuatMath.Euler(0f, 0f, roll), dt * settings.leaningAnimationSpeed);
        // Stores the target roll, not the eased angle the node shows at this moment.
        currentLeanAngle = roll;
    }

    private void tireAnimation()
    {
        BikeReferences refs = bikeReferences;
        float dt = Time.DeltaTime;
        float vz = localBikeVelocity.Z;

        // Rolled distance over radius gives the angle: 10 m/s on a 0.3 m wheel for 0.02 s turns it
        // about 38°. A braked wheel stays locked.
        float front = isApplyingBrake ? 0f : vz / bikeGeometry.FrontWheelRadius * dt * Maths.Rad2Deg;
        SpinWheel(refs.FrontWheel, refs.FrontWheelParent, front);

        float rear = isApplyingHandBrake || isApplyingBrake ? 0f : vz / bikeGeometry.RearWheelRadius * dt * Maths.Rad2Deg;
        // Must follow the brake test, because a burnout sets isApplyingBrake and so has just
        // zeroed the rear spin.
        if (isDoingBurnout && MathF.Abs(vz) < 1f)
        {
            // A standing burnout spins the rear wheel at its top-speed rate.
            rear = bikeSettings.maxSpeed / bikeGeometry.RearWheelRadius * dt * Maths.Rad2Deg;
        }

        SpinWheel(refs.RearWheel, refs.RearWheelParent, rear);
    }

    private static void SpinWheel(Node wheel, Node mount, float degrees)
    {
        wheel.RotateAround(wheel.Position, mount.Right, degrees);
        Quat spin = wheel.LocalRotation;
        // Keeping just X and W leaves a pure turn about the wheel's own axle, so repeated
        // world-space rotations cannot build up a wobble. If both are near zero there is nothing
        // to normalise, hence the identity fallback.
        spin.Y = 0f;
        spin.Z = 0f;
        float length = spin.Length();
        wheel.LocalRotation = length > 1e-6f ? Quat.Normalize(spin) : Quat.Identity;
    }

    private void wheelieAnimation()
    {
        BikeSettings settings = bikeSettings;
        float vz = localBikeVelocity.Z;
        // A wheelie starts with the rear wheel down while rolling forward. After release it stays
        // active until the front wheel lands; its target is then 0, so the nose comes down
        // gradually.
        if (bikeInput.Wheelie > 0f)
        {
            if (rearWheelIsGrounded && vz > 0f)
            {
                isDoingWheelie = true;
            }
        }
        else if (frontWheelIsGrounded)
        {
            isDoingWheelie = false;
        }

        bool cancelled = false;
        if (TooSteep(WheelieSlopeLimit))
        {
            // Remembers that the slope ended a wheelie in this call, so the nose returns at the
            // ground alignment speed instead of the trick speed.
            cancelled = isDoingWheelie;
            isDoingWheelie = false;
        }

        float dt = Time.DeltaTime;
        if (isDoingWheelie)
        {
            ApproachPitch(-settings.maxWheelieAngle * bikeInput.Wheelie, dt * settings.wheelieAnimationSpeed);
            return;
        }

        ApproachPitch(0f, dt * (cancelled ? settings.alignRotatorSpeed_Ground : settings.wheelieAnimationSpeed));
    }

    private void stoppieAnimation()
    {
        BikeSettings settings = bikeSettings;
        float vz = localBikeVelocity.Z;
        if (bikeInput.Stoppie > 0f)
        {
            // More than 5 m/s is needed to start, but a running stoppie lasts until the bike
            // stops, or until the rear wheel lands after release.
            if (vz > StoppieMinSpeed && frontWheelIsGrounded)
            {
                isDoingStoppie = true;
            }

            if (vz <= 0f)
            {
                isDoingStoppie = false;
            }
        }
        else if (rearWheelIsGrounded || vz <= 0f)
        {
            isDoingStoppie = false;
        }

        bool cancelled = false;
        if (TooSteep(StoppieSlopeLimit))
        {
            cancelled = isDoingStoppie;
            isDoingStoppie = false;
        }

        float dt = Time.DeltaTime;
        if (isDoingStoppie)
        {
            ApproachPitch(settings.maxStoppieAngle * bikeInput.Stoppie, dt * settings.wheelieAnimationSpeed);
            return;
        }

        // The wheelie owns the shared pitch now; levelling it here would undo part of its lift.
        if (isDoingWheelie)
        {
            return;
        }

        ApproachPitch(0f, dt * (cancelled ? settings.alignRotatorSpeed_Ground : settings.wheelieAnimationSpeed));
    }

    /// <summary>
    /// The angle from world up ignores direction, so a sideways slope ends a trick as well as a
    /// climb or descent. One steep normal of the three is enough.
    /// </summary>
    private bool TooSteep(float limitDegrees) =>
        VecMath.Angle(Vec3.UnitY, groundNormal_rear) > limitDegrees
        || VecMath.Angle(Vec3.UnitY, groundNormal_front) > limitDegrees
        || VecMath.Angle(Vec3.UnitY, groundNormal) > limitDegrees;

    // Turns the wheelie node's pitch (negative lifts the front) toward a target by a fraction of the way.
    private void ApproachPitch(float target, float factor)
    {
        Node wheelieNode = bikeReferences.WheelieTransform;
        float pitch = wheelieNode.LocalEulerAngles.X;
        // Euler angles may read 0 to 360, so a nose lifted by 10° can come back as 350 and must
        // become -10.
        if (pitch > 180f)
        {
            pitch -= 360f;
        }

        // Wraps the difference to the short way round: from 0 to -30 first gives 330, then -30. A
        // factor of 0.1 then moves the pitch by -3°, and clamping the factor prevents overshoot on
        // a long frame.
        float delta = target - pitch;
        delta = Maths.Clamp(delta - MathF.Floor(delta / 360f) * 360f, 0f, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        wheelieNode.LocalRotation = QuatMath.Euler(pitch + delta * Maths.Clamp01(factor), 0f, 0f);
    }

    private void HandleBurnoutAndRotation()
    {
        BikeInput input = bikeInput;
        isDoingBurnout = input.Burnout > 0f && frontWheelIsGrounded && rearWheelIsGrounded;
        if (input.SteeringLeft > 0f || input.SteeringRight > 0f)
        {
            if (!isDoingBurnout)
            {
                isBurnoutRotating = false;
                return;
            }

            // The bike spins on the spot just below 1 m/s; a faster burnout with steering brakes
            // without this rotation.
            isBurnoutRotating = localBikeVelocity.Length() < 1f;
        }
        else
        {
            isBurnoutRotating = false;
        }

        if (!isDoingBurnout)
        {
            return;
        }

        // The drive step is skipped during a burnout, so braking has to be applied here, with the
        // flag raised for wheel spin and slip.
        ApplyBrake();
        isApplyingBrake = true;

        if (isBurnoutRotating)
        {
            float dt = Time.DeltaTime;
            // Left wins when both directions are pressed.
            rotationDirection = input.SteeringLeft > 0f ? -1f : 1f;
            burnoutLerp = Maths.MoveTowards(burnoutLerp, 1f, dt * bikeSettings.burnoutSmoothness);
            rotationAmount = bikeSettings.burnoutRotationSpeed * dt;
            BikeReferences refs = bikeReferences;
            // The radius runs from the pivot to the front wheel, so moving the body sideways in
            // proportion to it offsets the yaw there. The write replaces the body's whole
            // velocity.
            float radius = Vec3.Distance(refs.Rotator.Position, refs.FrontWheel.Position);
            // The rear swings out while the front stays put.
            refs.BikeRb.Velocity = refs.Rotator.Right * (-rotationDirection * radius * rotationAmount * burnoutLerp);
        }
        else
        {
            rotationAmount = 0f;
            burnoutLerp = 0f;
        }
    }

    /// <summary>
    /// Turns the Rotator by the amounts HandleBurnoutAndRotation left: a 0.01 s frame with a 0.02 s
    /// step applies half of rotationAmount, scaled by burnoutLerp.
    /// </summary>
    private void ApplyBurnoutRotation()
    {
        if (!isBurnoutRotating)
        {
            return;
        }

        // Scaled by frame time over step time so the spin rate does not depend on the frame rate.
        float degrees = Time.DeltaTime / Time.FixedDeltaTime * burnoutLerp * rotationDirection * rotationAmount;
        bikeReferences.Rotator.Rotate(Vec3.UnitY, degrees, Space.World);
    }

    /// <summary>
    /// Damps sideways drift (2 m/s gives 10 m/s² against it), presses the front wheel down with a
    /// fifth of SpringForce, and brakes at 1.5 times the hand-brake rate at full input. It does not
    /// test isDoingStoppie, so the caller must.
    /// </summary>
    private void AddStoppieForces()
    {
        BikeReferences refs = bikeReferences;
        Rigidbody body = refs.BikeRb;
        body.AddForce(VecMath.Project(body.Velocity, refs.Rotator.Right) * StoppieSideDamping, ForceMode.Acceleration);
        body.AddForceAtPosition(projectedBikeUp * (bikeSuspension.SpringForce * StoppieFrontPress), refs.FrontWheel.Position, ForceMode.Acceleration);
        body.AddForce(projectedBikeForward * (bikeSettings.handBrakeDeceleration * bikeInput.Stoppie * StoppieBrakeFactor), ForceMode.Acceleration);
    }
}
