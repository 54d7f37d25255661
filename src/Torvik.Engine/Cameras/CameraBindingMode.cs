namespace Torvik.Engine.Cameras;

/// <summary>The axes a follow offset is expressed in.</summary>
public enum CameraBindingMode
{
    /// <summary>The target's own axes: the camera turns, pitches and rolls with it.</summary>
    LockToTarget = 0,

    /// <summary>The target's heading only (its yaw about world up): the camera stays level behind it.</summary>
    LockToTargetWithWorldUp = 1,

    /// <summary>World axes: the offset never turns with the target.</summary>
    WorldSpace = 2,
}
