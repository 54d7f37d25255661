using Torvik.Desktop.Ads;
using Torvik.Desktop.Automation;
using Torvik.Desktop.Input;
using Torvik.Engine.Core;

namespace Torvik.Desktop.Hosting;

/// <summary>What a loop needs: the runtime, the options, the data folder and the script being played.</summary>
internal sealed class RunContext
{
    public required Runtime Runtime { get; init; }

    public required CommandLineOptions Options { get; init; }

    public required string DataDirectory { get; init; }

    public ScriptFile? Script { get; init; }

    public ScriptPlayer? Player { get; set; }

    /// <summary>The run's adverts (manager, overlay viewer), or null when none were set up.</summary>
    public DesktopAds? Ads { get; set; }

    /// <summary>What may take the pointer and keys from the game for a frame (the advert overlay), or null.</summary>
    public IInputCapture? InputCapture { get; set; }

    /// <summary>Seconds per frame when fixed (option, else the script's), or null for the wall clock.</summary>
    public float? FixedFrameTime => Options.FixedFrameTime ?? Script?.FrameTime;

    /// <summary>
    /// Every frame is as long as the one before: a fixed frame time, or a headless run (which steps by one even
    /// when none is given). What such a run waits on is counted in its frames, not on the wall clock.
    /// </summary>
    public bool FramesFixed => Options.Headless || FixedFrameTime != null;

    /// <summary>The per-frame pose hashes being written (<c>--pose-trace</c>), or null.</summary>
    public PoseTrace? PoseTrace { get; set; }

    /// <summary>The window's renderer coming and going in this run.</summary>
    public WindowEvents Window { get; init; } = new();

    /// <summary>Frames run so far.</summary>
    public int Frames { get; set; }

    /// <summary>True once the frame limit is reached.</summary>
    public bool FrameLimitReached => Options.Frames is int n && Frames >= n;
}
