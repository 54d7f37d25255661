using Torvik.Engine.Core;

namespace Torvik.Engine.Hosting;

/// <summary>
/// A headless engine: builds scenes in code and steps frames at a fixed frame time, with the physics steps that
/// time implies. Its real-time clock advances with the frames, so real-time waits are repeatable.
/// Behaviour tests, benchmarks and soak runs use it.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private double realTime;

    /// <summary>A host stepping <paramref name="frameTime"/> seconds per frame (60 frames per second by default).</summary>
    public EngineHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Runtime = new Runtime();
        Runtime.Time.RealClockOverride = () => (float)realTime;
    }

    /// <summary>The engine being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Called before each frame, to feed scripted input.</summary>
    public Action<int>? BeforeFrame { get; set; }

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>A new loaded scene to build into.</summary>
    public Scene CreateScene(string name = "Test") => Runtime.CreateScene(name);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce(FrameTime);
    }

    /// <summary>Runs one frame of a chosen length (a hitch, say).</summary>
    public void StepOnce(float frameTime)
    {
        BeforeFrame?.Invoke(Frames);
        // The runtime treats a NaN or negative frame as no time; the clock must not be poisoned by one either.
        if (float.IsFinite(frameTime) && frameTime > 0f) realTime += frameTime;
        Runtime.Tick(frameTime);
        Frames++;
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Loads a registered scene and steps one frame so it is built.</summary>
    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneLoadOperation op = Runtime.LoadSceneAsync(name, mode);
        Step();
        return op;
    }

    public void Dispose() => Runtime.Dispose();
}
