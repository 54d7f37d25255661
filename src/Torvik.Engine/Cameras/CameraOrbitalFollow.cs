using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Cameras;

/// <summary>
/// Keeps the camera at an offset from its follow target, turned about world up by a heading:
/// <see cref="XAxisValue"/> (written by drag helpers) plus <see cref="CameraBody.HeadingBias"/>.
/// The heading counts from the target's own heading, or from world forward in <see cref="CameraBindingMode.WorldSpace"/>.
/// </summary>
public sealed class CameraOrbitalFollow : CameraBody
{
    private Vec3 previousPosition;

    /// <summary>Heading zero: the target's heading (default) or world forward (+Z).</summary>
    public CameraBindingMode BindingMode { get; set; } = CameraBindingMode.LockToTargetWithWorldUp;

    /// <summary>Offset at heading 0 in metres (behind and above: negative z, positive y).</summary>
    public Vec3 FollowOffset { get; set; } = new(0f, 2f, -6f);

    /// <summary>Seconds to close 99 % of a position gap on each axis; 0 = rigid.</summary>
    public Vec3 Damping { get; set; } = new(0.3f, 0.3f, 0.3f);

    /// <summary>The orbit heading in degrees; positive turns the camera clockwise seen from above. Not wrapped.</summary>
    public float XAxisValue { get; set; }

    /// <summary>The heading the camera sits at, in degrees (x-axis value plus bias).</summary>
    public float Heading => XAxisValue + HeadingBias;

    public override void PositionCamera(VirtualCamera camera, ref CameraState state, float deltaTime, bool previousValid)
    {
        Node? target = camera.Follow.Live();
        if (target == null) return;
        Quat frame = CameraDamping.BindingFrame(BindingMode == CameraBindingMode.WorldSpace ? CameraBindingMode.WorldSpace : CameraBindingMode.LockToTargetWithWorldUp, target.Rotation);
        Quat orbit = frame * QuatMath.AngleAxis(Heading, Vec3.UnitY);
        Vec3 desired = target.Position + Vec3.Transform(FollowOffset, orbit);
        state.Position = previousValid ? CameraFollow.Damp(previousPosition, desired, orbit, Damping, deltaTime) : desired;
        previousPosition = state.Position;
    }
}
