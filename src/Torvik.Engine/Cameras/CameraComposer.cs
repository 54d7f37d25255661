using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Cameras;

/// <summary>
/// Turns the camera toward its look-at target (plus <see cref="TrackedObjectOffset"/> in the target's axes),
/// level with world up, with yaw and pitch damping. However slow the damping, the target never drifts more than
/// <see cref="HardLimit"/> degrees from the centre of the view, so it stays framed.
/// </summary>
public sealed class CameraComposer : CameraAim
{
    /// <summary>Point looked at, in the look-at target's local axes, metres.</summary>
    public Vec3 TrackedObjectOffset { get; set; }

    /// <summary>Seconds to close 99 % of a yaw gap; 0 = locked on.</summary>
    public float HorizontalDamping { get; set; } = 0.3f;

    /// <summary>Seconds to close 99 % of a pitch gap; 0 = locked on.</summary>
    public float VerticalDamping { get; set; } = 0.3f;

    /// <summary>The most the aim may lag behind the target, in degrees.</summary>
    public float HardLimit { get; set; } = 20f;

    /// <summary>Roll of the view about its own forward axis, degrees (0: level with world up).</summary>
    public float Dutch { get; set; }

    public override void OrientCamera(VirtualCamera camera, ref CameraState state, float deltaTime, bool previousValid)
    {
        Node? target = camera.LookAt.Live();
        if (target == null) return;
        Vec3 point = target.TransformPoint(TrackedObjectOffset);
        Vec3 direction = point - state.Position;
        if (direction.LengthSquared() < 1e-8f) return;
        Quat desired = QuatMath.LookRotation(direction, Vec3.UnitY);
        Quat roll = Dutch == 0f || !float.IsFinite(Dutch) ? Quat.Identity : QuatMath.AngleAxis(Dutch, Vec3.UnitZ);
        if (!previousValid || (HorizontalDamping <= 0f && VerticalDamping <= 0f))
        {
            state.Rotation = desired * roll;
            return;
        }

        // Damp yaw and pitch separately, from where the camera pointed last frame.
        Vec3 currentForward = Vec3.Transform(Vec3.UnitZ, state.Rotation);
        Vec3 desiredForward = Vec3.Normalize(direction);
        YawPitch(currentForward, out float yaw, out float pitch);
        YawPitch(desiredForward, out float goalYaw, out float goalPitch);
        yaw += Maths.DeltaAngle(yaw, goalYaw) * CameraDamping.Fraction(HorizontalDamping, deltaTime);
        pitch += (goalPitch - pitch) * CameraDamping.Fraction(VerticalDamping, deltaTime);
        Quat damped = QuatMath.Euler(pitch, yaw, 0f);
        float lag = QuatMath.Angle(damped, desired);
        if (lag > HardLimit && HardLimit >= 0f) damped = QuatMath.RotateTowards(damped, desired, lag - HardLimit);
        state.Rotation = damped * roll;
    }

    private static void YawPitch(Vec3 forward, out float yaw, out float pitch)
    {
        yaw = MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg;
        pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Maths.Rad2Deg;
    }
}
