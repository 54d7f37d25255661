using Torvik.Engine.Core;

namespace Torvik.Engine.Cameras;

/// <summary>
/// The stage of a virtual camera that turns it (the composer). It runs after the body, in the after-frame phase,
/// while its camera is live.
/// </summary>
public abstract class CameraAim : Component
{
    /// <summary>Turns <paramref name="state"/> for this frame; <paramref name="previousValid"/> is false on the first frame live (no damping).</summary>
    public abstract void OrientCamera(VirtualCamera camera, ref CameraState state, float deltaTime, bool previousValid);
}
