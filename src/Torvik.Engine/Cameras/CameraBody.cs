using Torvik.Engine.Core;

namespace Torvik.Engine.Cameras;

/// <summary>
/// The stage of a virtual camera that places it (follow, orbital follow). It sits on the virtual camera's node;
/// the camera system calls it in the after-frame phase while its camera is live.
/// </summary>
public abstract class CameraBody : Component
{
    /// <summary>Degrees about world up added to where the body puts the camera (look-around drags write it).</summary>
    public float HeadingBias { get; set; }

    /// <summary>Moves <paramref name="state"/> for this frame; <paramref name="previousValid"/> is false on the first frame live (no damping).</summary>
    public abstract void PositionCamera(VirtualCamera camera, ref CameraState state, float deltaTime, bool previousValid);
}
