using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Cameras;

/// <summary>
/// Keeps the camera at an offset from its follow target, in the target's axes, its heading or the world's,
/// with per-axis damping. Without a follow target the camera stays where its node is.
/// </summary>
public sealed class CameraFollow : CameraBody
{
    private Vec3 previousPosition;

    /// <summary>The axes <see cref="FollowOffset"/> is expressed in.</summary>
    public CameraBindingMode BindingMode { get; set; } = CameraBindingMode.LockToTargetWithWorldUp;

    /// <summary>Offset from the follow target in metres (x right, y up, z forward of the binding frame).</summary>
    public Vec3 FollowOffset { get; set; } = new(0f, 2f, -6f);

    /// <summary>Seconds to close 99 % of a gap on each axis of the binding frame; 0 = rigid.</summary>
    public Vec3 Damping { get; set; } = new(0.3f, 0.3f, 0.3f);

    public override void PositionCamera(VirtualCamera camera, ref CameraState state, float deltaTime, bool previousValid)
    {
        Node? target = camera.Follow.Live();
        if (target == null) return;
        Quat frame = CameraDamping.BindingFrame(BindingMode, target.Rotation);
        if (HeadingBias != 0f)
        {
            frame *= QuatMath.AngleAxis(HeadingBias, Vec3.UnitY);
        }

        Vec3 desired = target.Position + Vec3.Transform(FollowOffset, frame);
        state.Position = previousValid ? Damp(previousPosition, desired, frame, Damping, deltaTime) : desired;
        previousPosition = state.Position;
    }

    /// <summary>Moves from <paramref name="from"/> toward <paramref name="to"/> with damping on each axis of <paramref name="frame"/>.</summary>
    internal static Vec3 Damp(Vec3 from, Vec3 to, Quat frame, Vec3 damping, float deltaTime)
    {
        Vec3 local = Vec3.Transform(to - from, Quat.Conjugate(frame));
        local = new Vec3(
            local.X * CameraDamping.Fraction(damping.X, deltaTime),
            local.Y * CameraDamping.Fraction(damping.Y, deltaTime),
            local.Z * CameraDamping.Fraction(damping.Z, deltaTime));
        return from + Vec3.Transform(local, frame);
    }
}
