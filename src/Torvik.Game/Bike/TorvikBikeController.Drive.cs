/*
 * Turns throttle, brake and steering input into accelerations on the bike's rigidbody and into yaw
 * of its Rotator node. The forces work from localBikeVelocity, where X is sideways and Z is
 * forward speed. steeringAnimation computes currentSteerAngle and AddTurning converts it to yaw,
 * so the animation has to run first for the turn to use a current angle. The brake flags set while
 * driving also feed wheel spin, tyre slip and engine sound.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

// Drive, side friction, braking and steering.
public sealed partial class TorvikBikeController
{
    private const float MinSteerRadians = 0.01f;

    private static float Sign(float value) => value >= 0f ? 1f : -1f;

    private void AddFriction()
    {
        // A turning burnout sets a sideways velocity itself, which side grip would cancel.
        if (!bikeIsGrounded || isBurnoutRotating)
        {
            return;
        }

        BikeSettings settings = bikeSettings;
        float factor = bikeInput.HandBrake > 0f ? settings.driftFrictionFactor : 1f;
        float vx = localBikeVelocity.X;
        float grip = bikeCurves.FrictionCurve.Evaluate(MathF.Abs(vx / settings.maxSpeed));
        // Dividing by the step time makes frictionCoefficient the share of sideways speed removed
        // per step: 2 m/s, coefficient 0.5, grip 1 and 0.02 s give -50 m/s², which takes off 1
        // m/s.
        float a = -(vx * settings.frictionCoefficient) / Time.DeltaTime * grip;
        bikeReferences.BikeRb.AddForceAtPosition(bikeReferences.Rotator.Right * (factor * a), Node.Position, ForceMode.Acceleration);
    }

    private void HandleAccelerationAndReverse()
    {
        BikeSettings settings = bikeSettings;
        BikeInput input = bikeInput;
        Rigidbody body = bikeReferences.BikeRb;
        float vz = localBikeVelocity.Z;
        float speed = localBikeVelocity.Length();
        float dt = Time.DeltaTime;

        if (bikeIsGrounded && canAccelerate && !isDoingBurnout)
        {
            float cap = isBoosting ? settings.maxSpeed * boosterSettings.boostMultiplier : settings.maxSpeed;
            float a;
            // The hand brake outranks throttle and reverse, and pushes against the rolling
            // direction.
            if (input.HandBrake > 0f)
            {
                isApplyingHandBrake = true;
                a = vz >= 0f ? -settings.handBrakeDeceleration : settings.handBrakeDeceleration;
            }
            else
            {
                isApplyingHandBrake = false;
                if (input.Accelerate > 0f)
                {
                    // The second term stops one step from overshooting the cap: at 19.9 m/s with a
                    // cap of 20 and 0.02 s, at most 5 m/s² is left. Throttle while rolling
                    // backward brakes instead.
                    a = vz >= 0f
                        ? MathF.Min(input.Accelerate * settings.acceleration * bikeCurves.AccelerationCurve.Evaluate(speed / cap), (cap - vz) / dt)
                        : settings.deceleration;
                    isApplyingBrake = vz < 0f;
                }
                else if (input.Reverse > 0f)
                {
                    // Reverse brakes until vz drops below zero, then drives backward, limited so
                    // that a step ends no faster than reverseMaxSpeed.
                    a = vz >= 0f
                        ? -settings.deceleration
                        : MathF.Max(
                            -input.Reverse * settings.reverseAcceleration * bikeCurves.ReverseAccelerationCurve.Evaluate(speed / settings.reverseMaxSpeed),
                            -(vz + settings.reverseMaxSpeed) / dt);
                    isApplyingBrake = vz >= 0f;
                }
                else
                {
                    AddRollingResistance();
                    a = 0f;
                    isApplyingBrake = false;
                }
            }

            if (isApplyingHandBrake)
            {
                // Braking may at most cancel the forward speed within this step; without the limit
                // the bike would jitter back and forth around standstill.
                float limit = MathF.Abs(vz / dt);
                a = Maths.Clamp(a, -limit, limit);
            }

            body.AddForce(GroundForward() * a, ForceMode.Acceleration);
        }

        // Outside the ground and canAccelerate checks, so boost also pushes in the air and during
        // a shift cut.
        if (isBoosting && vz >= 0f)
        {
            float boostCap = settings.maxSpeed * boosterSettings.boostMultiplier;
            float push = boosterSettings.boostAcceleration * bikeCurves.AccelerationCurve.Evaluate(speed / boostCap);
            body.AddForce(projectedBikeForward * push, ForceMode.Acceleration);
        }
    }

    private void AddRollingResistance() => AddLimitedDrag(bikeSettings.rollingResistance);

    private void ApplyBrake() => AddLimitedDrag(bikeSettings.deceleration);

    // A drag along the ground that never exceeds rate × |vz|, so it fades out at standstill.
    private void AddLimitedDrag(float rate)
    {
        // With a unit ground direction, rate 10 and 0.3 m/s, the drag of 10 is cut to 3; at zero
        // speed the limit is 0 and no drag remains.
        float vz = localBikeVelocity.Z;
        Vec3 drag = GroundForward() * (-Sign(vz) * rate);
        float limit = rate * MathF.Abs(vz);
        float length = drag.Length();
        if (length > limit)
        {
            drag *= limit / length;
        }

        bikeReferences.BikeRb.AddForce(drag, ForceMode.Acceleration);
    }

    private Vec3 GroundForward() => VecMath.ProjectOnPlane(projectedBikeForward, groundNormal);

    private void steeringAnimation(float direction)
    {
        BikeSettings settings = bikeSettings;
        // Physical turning uses this angle; the hand-brake swing below changes just the visible
        // bars.
        currentSteerAngle = settings.maxTurnAngle * bikeCurves.SteeringCurve.Evaluate(MathF.Abs(localBikeVelocity.Z) / settings.maxSpeed);
        // During a hand-brake drift the bars swing to the opposite full lock.
        float shown = bikeInput.HandBrake > 0f ? -settings.maxTurnAngle : currentSteerAngle;
        Node steering = bikeReferences.BikeSteering;
        Quat target = QuatMath.Euler(0f, shown * direction, 0f);
        steering.LocalRotation = QuatMath.Slerp(steering.LocalRotation, target, Time.DeltaTime * settings.steeringAnimationSpeed);
    }

    private void AddTurning(float direction)
    {
        BikeSettings settings = bikeSettings;
        float dt = Time.DeltaTime;
        float d = direction;
        if (settings.useLerpTurning)
        {
            d = Maths.MoveTowards(steerSmoother, direction, dt * settings.turnLerpSpeed);
        }

        // Stored before the ground test, so steering carries over smoothly between ground and air.
        steerSmoother = d;

        Node rotator = bikeReferences.Rotator;
        if (bikeIsGrounded)
        {
            float factor = bikeInput.HandBrake > 0f ? settings.driftTurnFactor : 1f;
            float delta = d * currentSteerAngle * Maths.Deg2Rad;
            // The wheelbase is a divisor below, so a near-zero one must leave here. Steering under
            // 0.01 rad (about 0.57°) gives no turn either.
            if (MathF.Abs(delta) < MinSteerRadians || wheelbase <= WheelbaseEpsilon)
            {
                return;
            }

            // Bicycle model: turn radius wheelbase / tan(steer angle); rolling backward turns the other way.
            float yaw = factor * localBikeVelocity.Z * MathF.Tan(delta) / wheelbase * dt * Maths.Rad2Deg;
            // Held nose first against a wall it has no speed to turn with: it turns on the spot instead.
            float held = BlockedYaw(d, dt);
            if (MathF.Abs(held) > MathF.Abs(yaw))
            {
                yaw = held;
            }

            rotator.Rotate(projectedBikeUp, yaw, Space.World);
        }
        else if (settings.canSteerInAir)
        {
            // In the air there is no tyre geometry, so the yaw rate ignores speed and steer angle.
            rotator.Rotate(Vec3.UnitY, steerSmoother * dt * settings.turnSpeedInAir, Space.World);
        }
    }
}
