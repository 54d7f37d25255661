using Torvik.Engine.Core;

namespace Torvik.Engine.Animation;

/// <summary>
/// Evaluates every enabled <see cref="RigBuilder"/> once per frame in the after-frame phase: after every
/// behaviour's after-frame callback (so pose code and rig targets have moved) and before the camera brain
/// (<see cref="Order"/> 100 against the camera's 200), so the view and the drawing see the final pose.
/// </summary>
public sealed class RigSystem : IEngineSystem
{
    /// <summary>The after-frame order: before <c>CameraSystem</c> (200).</summary>
    public const int LateFrameOrder = 100;

    private readonly List<RigBuilder> builders = new();

    /// <summary>The rig system of a runtime, made on first use.</summary>
    public static RigSystem Of(Runtime runtime) => runtime.GetService(static _ => new RigSystem());

    public int Order => LateFrameOrder;

    public void LateFrame(float deltaTime)
    {
        for (int i = 0; i < builders.Count; i++)
        {
            RigBuilder b = builders[i];
            if (!b.IsDestroyed) b.Evaluate();
        }
    }

    internal void Register(RigBuilder builder)
    {
        if (!builders.Contains(builder)) builders.Add(builder);
    }

    internal void Unregister(RigBuilder builder) => builders.Remove(builder);
}
