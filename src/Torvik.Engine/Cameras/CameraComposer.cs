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

    /// <summary>Seconds a composer takes by default to close 99 % of a yaw or pitch gap.</summary>
    public const float DefaultDamping = 0.3f;

    /// <summary>The most a composer's aim lags behind its target by default, in degrees.</summary>
    public const float DefaultHardLimit = 20f;

    /// <summary>Seconds to close 99 % of a yaw gap; 0 = locked on.</summary>
    public float HorizontalDamping { get; set; } = DefaultDamping;

    /// <summary>Seconds to close 99 % of a pitch gap; 0 = locked on.</summary>
    public float VerticalDamping { get; set; } = DefaultDamping;

    /// <summary>The most the aim may lag behind the target, in degrees.</summary>
    public float HardLimit { get; set; } = DefaultHardLimit;

    /// <summary>Roll of the view about its own forward axis, degrees (0: level with world up).</summary>
    public float Dutch { get; set; }

    public override void OrientCamera(VirtualCamera camera, ref CameraState state, float deltaTime, bool previousValid)
    {
        Node? target = camera.LookAt.Live();
        if (target == null) return;
        Vec3 point = target.TransformPoint(TrackedObjectOffset);
        Vec3 direction = point - state.Position;
        if (direction.LengthSquared() < 1e-8f) return;
        Quat roll = Dutch == 0f || !float.IsFinite(Dutch) ? Quat.Identity : QuatMath.AngleAxis(Dutch, Vec3.UnitZ);
        bool damped = previousValid && (HorizontalDamping > 0f || VerticalDamping > 0f);
        Quat aim = damped ? Ease(state.Rotation, direction, HorizontalDamping, VerticalDamping, HardLimit, deltaTime) : QuatMath.LookRotation(direction, Vec3.UnitY);
        state.Rotation = aim * roll;
    }

    /// <summary>
    /// The composer's easing, for any view that should turn as a composed one does: from <paramref name="current"/>
    /// toward <paramref name="direction"/> (level with world up), yaw and pitch damped separately over
    /// <paramref name="deltaTime"/>, and never more than <paramref name="hardLimit"/> degrees behind. Roll is the caller's.
    /// </summary>
    public static Quat Ease(Quat current, Vec3 direction, float horizontalDamping, float verticalDamping, float hardLimit, float deltaTime)
    {
        Quat desired = QuatMath.LookRotation(direction, Vec3.UnitY);
        // Damp yaw and pitch separately, from where the camera pointed last frame.
        Vec3 currentForward = Vec3.Transform(Vec3.UnitZ, current);
        Vec3 desiredForward = Vec3.Normalize(direction);
        YawPitch(currentForward, out float yaw, out float pitch);
        YawPitch(desiredForward, out float goalYaw, out float goalPitch);
        yaw += Maths.DeltaAngle(yaw, goalYaw) * CameraDamping.Fraction(horizontalDamping, deltaTime);
        pitch += (goalPitch - pitch) * CameraDamping.Fraction(verticalDamping, deltaTime);
        Quat damped = QuatMath.Euler(pitch, yaw, 0f);
        float lag = QuatMath.Angle(damped, desired);
        if (lag > hardLimit && hardLimit >= 0f) damped = QuatMath.RotateTowards(damped, desired, lag - hardLimit);
        return damped;
    }

    private static void YawPitch(Vec3 forward, out float yaw, out float pitch)
    {
        yaw = MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg;
        pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Maths.Rad2Deg;
    }
}
