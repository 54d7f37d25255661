namespace Torvik.Engine.Cameras;

/// <summary>A camera pose and lens: what a virtual camera asks of the main camera, and what the brain blends.</summary>
public struct CameraState
{
    /// <summary>World position in metres.</summary>
    public Vec3 Position;

    /// <summary>World rotation (forward is +Z).</summary>
    public Quat Rotation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    public CameraState(Vec3 position, Quat rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    /// <summary>Interpolates pose and lens; <paramref name="t"/> is clamped to 0..1.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new CameraState(
            Vec3.Lerp(a.Position, b.Position, t),
            Quat.Normalize(Quat.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
