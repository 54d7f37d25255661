namespace Torvik.Engine.Core;

/// <summary>
/// An engine module that takes part in the frame (physics, tweens, camera brain, rig constraints, the store flush).
/// Every method has an empty default; a system implements the phases it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;

    /// <summary>Once per physics step, after every behaviour's physics-step callback; seconds of the step.</summary>
    void PhysicsStep(float deltaTime) { }

    /// <summary>Once per frame, after behaviours' frame callbacks, routines and delayed calls; scaled seconds.</summary>
    void Frame(float deltaTime) { }

    /// <summary>Once per frame after every behaviour's after-frame callback, before drawing.</summary>
    void LateFrame(float deltaTime) { }

    /// <summary>Once per frame after drawing and end-of-frame routines, before deferred destruction.</summary>
    void EndOfFrame() { }
}
