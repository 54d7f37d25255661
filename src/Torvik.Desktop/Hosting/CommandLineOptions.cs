namespace Torvik.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    /// <summary>Where saves and logs live; null for the default XDG data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Start in a borderless full-screen window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Treat the internet as unreachable.</summary>
    public bool Offline { get; init; }

    /// <summary>Run the engine loop without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Script of inputs, screenshots and dumps to run.</summary>
    public string? Script { get; init; }

    /// <summary>Scene to start in; null for the default.</summary>
    public string? Scene { get; init; }

    /// <summary>Seconds per frame instead of the wall clock (repeatable runs).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Render this many frames as fast as possible and print the frame rate.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>File the bench mode writes the view's mesh list to after its warm-up, or null.</summary>
    public string? ExportMeshes { get; init; }

    /// <summary>The bench mode draws the 3D view alone, without the overlays (the UI and adverts).</summary>
    public bool BenchViewOnly { get; init; }

    /// <summary>Read the GL state around the 2D passes and report what each leaves changed (the log, the state dump).</summary>
    public bool WatchGlState { get; init; }

    /// <summary>Frame rate cap in the window (0: none beyond vsync).</summary>
    public int MaxFps { get; init; }

    /// <summary>Seed of the run's random draws; null for one taken from the clock (scripted runs default to a fixed one).</summary>
    public long? Seed { get; init; }

    /// <summary>File to write each frame's hash of every body's pose to, or null.</summary>
    public string? PoseTrace { get; init; }

    /// <summary>Smooth edges with 4x multisampling.</summary>
    public bool Multisample { get; init; }

    /// <summary>Wait for the display's vertical sync.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>True when --size was given (it then wins over the stored resolution).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>True when --windowed or --fullscreen was given (it then wins over the stored window mode).</summary>
    public bool WindowModeGiven { get; init; }

    /// <summary>True when vertical sync was set on the command line (--no-vsync, or a benchmark run).</summary>
    public bool VSyncGiven { get; init; }

    /// <summary>True when --max-fps was given (it then wins over the stored frame cap).</summary>
    public bool MaxFpsGiven { get; init; }

    /// <summary>
    /// These options with the player's stored window settings filled in wherever the command line said nothing:
    /// the command line always wins.
    /// </summary>
    public CommandLineOptions WithStoredDisplay()
    {
        CommandLineOptions merged = this;
        if (!SizeGiven && Engine.Platform.DisplaySettings.TryParseSize(Engine.Platform.DisplaySettings.Resolution, out int w, out int h))
        {
            merged = merged with { Width = w, Height = h };
        }

        if (!WindowModeGiven) merged = merged with { Fullscreen = Engine.Platform.DisplaySettings.Fullscreen };
        if (!VSyncGiven) merged = merged with { VSync = Engine.Platform.DisplaySettings.VSync };
        if (!MaxFpsGiven) merged = merged with { MaxFps = Engine.Platform.DisplaySettings.FrameCap };
        return merged;
    }
}
