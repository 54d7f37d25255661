namespace Torvik.Engine.Cameras;

/// <summary>The lens a virtual camera gives the main camera while it is live.</summary>
public sealed class CameraLens
{
    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }
}
