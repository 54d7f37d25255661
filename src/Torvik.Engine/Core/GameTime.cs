using System.Diagnostics;

namespace Torvik.Engine.Core;

/// <summary>
/// The clocks of one runtime. All values are seconds. Inside a physics step <see cref="DeltaTime"/>
/// reads as the physics step time.
/// </summary>
public sealed class GameTime
{
    private readonly Stopwatch realClock = Stopwatch.StartNew();
    private float timeScale = 1f;

    /// <summary>Seconds of the current frame, scaled; the physics step time while a physics step runs.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of the current frame after time scale, whatever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of the current frame before time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The physics step, 0.02 s unless set otherwise.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since start (at the start of the current frame).</summary>
    public float Time { get; private set; }

    /// <summary>Unscaled seconds since start, advanced frame by frame.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of simulated physics.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Real seconds since the runtime started, read from the wall clock, or from the host's clock when it drives time.</summary>
    public float RealtimeSinceStartup => RealClockOverride?.Invoke() ?? (float)realClock.Elapsed.TotalSeconds;

    /// <summary>When set (headless hosts), the real-time clock reads from it so tests are repeatable.</summary>
    public Func<float>? RealClockOverride { get; set; }

    /// <summary>The multiplier from real to game time; 1 normal, 0.001 paused. Never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    /// <summary>Frames started since the runtime began; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The longest frame the simulation advances by; a longer hitch is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The most physics steps run in one frame; a long hitch does not spiral.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Sets the game and physics clocks and the frame counter, for a runtime that takes over a simulation at a moment
    /// of another one (a ride's replay); the frames after it add to these values exactly as they did there (parts that
    /// remember a frame's number compare it with this one).
    /// </summary>
    public void SetClocks(float time, float fixedTime, int frameCount)
    {
        Time = time;
        FixedTime = fixedTime;
        FrameCount = frameCount;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += unscaledDelta;
    }
}
