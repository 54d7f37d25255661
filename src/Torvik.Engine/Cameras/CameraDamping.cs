namespace Torvik.Engine.Cameras;

/// <summary>The damping rule shared by the camera stages.</summary>
public static class CameraDamping
{
    /// <summary>
    /// The fraction of a remaining gap closed in <paramref name="deltaTime"/> seconds when the gap would be 99 %
    /// closed after <paramref name="dampingTime"/> seconds. A damping time of 0 or less (or a zero step) closes it all.
    /// Frame-rate independent: two half steps close as much as one whole step.
    /// </summary>
    public static float Fraction(float dampingTime, float deltaTime)
    {
        if (dampingTime <= 0f || deltaTime <= 0f) return 1f;
        return 1f - MathF.Pow(0.01f, deltaTime / dampingTime);
    }

    /// <summary>The target's frame for an offset under a binding mode (world up is +Y).</summary>
    public static Quat BindingFrame(CameraBindingMode mode, Quat targetRotation)
    {
        switch (mode)
        {
            case CameraBindingMode.LockToTarget:
                return targetRotation;
            case CameraBindingMode.LockToTargetWithWorldUp:
                Vec3 forward = Vec3.Transform(Vec3.UnitZ, targetRotation);
                forward.Y = 0f;
                if (forward.LengthSquared() < 1e-8f)
                {
                    // Pointing straight up or down: take the heading from the target's up instead.
                    Vec3 up = Vec3.Transform(Vec3.UnitY, targetRotation);
                    forward = new Vec3(-up.X, 0f, -up.Z) * MathF.Sign(Vec3.Transform(Vec3.UnitZ, targetRotation).Y);
                    if (forward.LengthSquared() < 1e-8f) return Quat.Identity;
                }
                float yaw = MathF.Atan2(forward.X, forward.Z);
                return Quat.CreateFromAxisAngle(Vec3.UnitY, yaw);
            default:
                return Quat.Identity;
        }
    }
}
