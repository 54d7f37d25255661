/*
 * Turns two wheel raycasts into ground state, suspension force and body alignment.
 * PlaceWheelOnGround yields a hit, a grounded flag and a normal per wheel; calculateSurfaceParams
 * merges them into the ground normal and projected axes, and calculateSuspensionParams turns hit
 * distances into compression. AddSuspension and AlignRotator use those results, so contacts and
 * parameters must be updated before them.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

// Wheel contact, suspension and ground alignment.
public sealed partial class TorvikBikeController
{
    private const float SnapVelocityFactor = 0.8f;
    private const float SnapAlignRate = 50f;
    private const float WheelReturnRate = 20f;

    /// <summary>
    /// Removes <paramref name="factor"/> of the body's velocity along the ground-projected up axis
    /// (both its upward and its downward part).
    /// </summary>
    public void reduceSurfaceNormalDownVelocity(float factor)
    {
        Rigidbody body = bikeReferences.BikeRb;
        Vec3 velocity = body.Velocity;
        // Depends on projectedBikeUp being current. A factor of 0.8 turns 5 m/s along that axis
        // into 1 m/s and leaves motion across it untouched.
        body.Velocity = velocity - VecMath.Project(velocity, projectedBikeUp) * factor;
    }

    private void PlaceWheelOnGround(Node wheelParent, Node wheel, float radius, float wheelAngle, float maxRaycastDistance,
        out RaycastHit hit, out bool grounded, out Vec3 normal)
    {
        Vec3 up = wheelParent.Up;
        Vec3 origin = wheelParent.Position + up * radius;
        if (physics.Raycast(origin, -up, out hit, maxRaycastDistance, bikeSettings.drivableLayerMask, QueryTriggers.Ignore))
        {
            // The ray starts one radius above the mount, so this puts the wheel centre radius /
            // cos(angle) above the hit along the mount axis. Radius 0.5 at 15 degrees gives rest
            // 1.018; a hit at 0.9 sets local Y to 0.118.
            float rest = radius + radius / MathF.Cos(wheelAngle * Maths.Deg2Rad);
            wheel.LocalPosition = new Vec3(0f, rest - hit.Distance, 0f);
            grounded = true;
            normal = hit.Normal;
            return;
        }

        Vec3 local = wheel.LocalPosition;
        // With no ground the wheel eases back to its local origin, 40% of the way in a 0.02 s
        // step; the clamp stops overshoot on steps longer than 0.05 s.
        wheel.LocalPosition = local - local * Maths.Clamp01(Time.DeltaTime * WheelReturnRate);
        grounded = false;
        normal = Vec3.UnitY;
    }

    private void calculateSurfaceParams()
    {
        if (frontWheelIsGrounded && rearWheelIsGrounded)
        {
            bikeIsGrounded = true;
            groundNormal = VecMath.Normalize(groundNormal_front + groundNormal_rear);
        }
        else if (frontWheelIsGrounded)
        {
            bikeIsGrounded = true;
            groundNormal = groundNormal_front;
        }
        else if (rearWheelIsGrounded)
        {
            bikeIsGrounded = true;
            groundNormal = groundNormal_rear;
        }
        else
        {
            bikeIsGrounded = false;
            groundNormal = Vec3.UnitY;
        }

        Node rotator = bikeReferences.Rotator;
        if (bikeIsGrounded)
        {
            // Uses the wheels' placed positions, so both must be placed before this runs. The
            // forward axis follows the slope between them without their sideways offset.
            Vec3 wheelLine = VecMath.Normalize(bikeReferences.FrontWheel.Position - bikeReferences.RearWheel.Position);
            Vec3 rotatorRight = rotator.Right;
            projectedBikeForward = VecMath.Normalize(VecMath.ProjectOnPlane(wheelLine, rotatorRight));
            Vec3 flatRight = VecMath.Normalize(VecMath.ProjectOnPlane(rotatorRight, Vec3.UnitY));
            // Dropping the part of the normal along the horizontal right axis keeps the slope's
            // pitch but not its bank, so a side slope does not roll the bike.
            Vec3 up = VecMath.Normalize(VecMath.ProjectOnPlane(groundNormal, flatRight));
            projectedBikeUp = VecMath.Normalize(VecMath.ProjectOnPlane(up, projectedBikeForward));
        }

        if (rearWheelIsGrounded && isDoingWheelie)
        {
            // A wheelie keeps the body level while the wheelie node pitches.
            projectedBikeForward = VecMath.Normalize(VecMath.ProjectOnPlane(rotator.Forward, Vec3.UnitY));
            projectedBikeUp = Vec3.UnitY;
        }
        else if (!bikeIsGrounded)
        {
            // The ground normal is world up here, so forward becomes the flat heading.
            projectedBikeForward = VecMath.Normalize(VecMath.ProjectOnPlane(rotator.Forward, groundNormal));
            projectedBikeUp = groundNormal;
        }

        // Events fire only on a change of state, after the axes are updated, so handlers see the
        // new contact values.
        if (bikeIsGrounded != wasGrounded)
        {
            if (bikeIsGrounded)
            {
                bikeEvents.OnGrounded?.Invoke();
            }
            else
            {
                bikeEvents.OnTakeOff?.Invoke();
            }
        }

        wasGrounded = bikeIsGrounded;
    }

    private void AlignRotator(Node rotator, Vec3 forward, Vec3 up)
    {
        float dt = Time.DeltaTime;
        if (isDoingStoppie)
        {
            // Keeps only the yaw, so pitch and roll ease out while the wheelie node shows the
            // trick.
            Quat level = QuatMath.Euler(0f, rotator.EulerAngles.Y, 0f);
            rotator.Rotation = QuatMath.Slerp(rotator.Rotation, level, dt * bikeSettings.alignRotatorSpeed_Air);
            return;
        }

        Vec3 forwardTarget = RotateVector(forward, -rotator.Right, projectedForwardOffsetAngle);
        Quat target = QuatMath.LookRotation(forwardTarget, up);
        // Past the compression limit the body turns at the fast rate, to follow the surface before
        // it sinks further.
        float rate = compression_Total > bikeSuspension.MaxCompression
            ? SnapAlignRate
            : bikeIsGrounded ? bikeSettings.alignRotatorSpeed_Ground : bikeSettings.alignRotatorSpeed_Air;
        rotator.Rotation = QuatMath.Slerp(rotator.Rotation, target, rate * dt);
    }

    private void AddGravity() =>
        bikeReferences.BikeRb.AddForce(-Vec3.UnitY * bikeSettings.gravity, ForceMode.Acceleration);

    /// <summary>
    /// Compression is 0 at full ray length and nears 1 as the hit nears the ray origin: reach 1
    /// with a hit at 0.7 gives 0.3. An ungrounded wheel counts as 0, so one wheel alone yields at
    /// most 0.5 in total.
    /// </summary>
    private void calculateSuspensionParams()
    {
        compression_f = frontWheelIsGrounded
            ? Maths.Clamp01((maxFrontRaycastDistance - frontWheelHit.Distance) / maxFrontRaycastDistance)
            : 0f;
        compression_r = rearWheelIsGrounded
            ? Maths.Clamp01((maxRearRaycastDistance - rearWheelHit.Distance) / maxRearRaycastDistance)
            : 0f;
        compression_Total = Maths.Clamp01((compression_f + compression_r) * 0.5f);

        float cf = MathF.Cos(bikeGeometry.FrontWheelAngle * Maths.Deg2Rad);
        float cr = MathF.Cos(bikeGeometry.RearWheelAngle * Maths.Deg2Rad);
        compressionForSnap = (compression_f * cf + compression_r * cr) * 0.5f;
        // Depth past the limit in metres, negative below it. With both angles 0, reach 1,
        // compression 0.6 and limit 0.5, it is 0.1.
        snapDistance = (cf * maxFrontRaycastDistance + cr * maxRearRaycastDistance) * 0.5f
            * (compressionForSnap - bikeSuspension.MaxCompression);
    }

    private void AddSuspension()
    {
        BikeReferences refs = bikeReferences;
        Rigidbody body = refs.BikeRb;

        Vec3 surfaceUp = frontWheelIsGrounded && rearWheelIsGrounded ? groundNormal
            : rearWheelIsGrounded ? rearWheelHit.Normal
            : Vec3.UnitY;
        Vec3 wheelAxis = VecMath.Normalize(refs.FrontWheelParent.Position - refs.RearWheelParent.Position);
        float k = Vec3.Dot(refs.Rotator.Up, Node.Up);
        // After normalizing only the sign of k is left, so the axis points down when the rotator's
        // up opposes the node's.
        Vec3 uprightAxis = VecMath.Normalize(Vec3.UnitY * k);
        Vec3 sideAxis = VecMath.Normalize(Vec3.Cross(wheelAxis, uprightAxis));
        // Removes the sideways part of the surface normal, so the suspension does not push the
        // bike off its line.
        Vec3 direction = VecMath.Normalize(VecMath.ProjectOnPlane(surfaceUp, sideAxis));
        float v = Vec3.Dot(direction, body.Velocity);

        BikeSuspension suspension = bikeSuspension;
        float spring = suspension.SpringForce * (compression_Total - compression_Total * suspension.groundStickFactor);
        // Damping opposes v in both directions; leaving it out below 5% compression keeps a barely
        // touching wheel from holding back a bike that is lifting off.
        float damper = compression_Total < 0.05f ? 0f : v * suspension.DamperForce;
        if (isDoingStoppie)
        {
            spring *= 0.5f;
            damper *= 0.5f;
        }

        // The largest damping that stops v within one step; anything more would reverse the motion
        // and make the bike bounce.
        float damperLimit = MathF.Abs(v) / Time.DeltaTime;
        damper = Maths.Clamp(damper, -damperLimit, damperLimit);
        Vec3 force = direction * (spring - damper);

        if (!bikeIsGrounded)
        {
            return;
        }

        if (compressionForSnap > suspension.MaxCompression)
        {
            // Lifts once per deep compression: the flag blocks repeats until a grounded step finds
            // compression back within the limit.
            if (!bikeSnappedToGround)
            {
                body.MovePosition(body.Position + projectedBikeUp * snapDistance);
                reduceSurfaceNormalDownVelocity(SnapVelocityFactor);
                bikeSnappedToGround = true;
            }
        }
        else
        {
            bikeSnappedToGround = false;
        }

        float lean = MathF.Abs(refs.LeanTransform.LocalEulerAngles.Z);
        // Leaning weakens the push: at 40 degrees about 77% of it remains. Cosine gives the same
        // result for 340 degrees as for -20.
        body.AddForce(force * MathF.Cos(lean * Maths.Deg2Rad), ForceMode.Acceleration);
    }
}
