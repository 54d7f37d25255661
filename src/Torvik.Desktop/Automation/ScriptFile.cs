using Torvik.Desktop.Ads;

namespace Torvik.Desktop.Automation;

/// <summary>A parsed script: the frame time to run at and the steps in order.</summary>
public sealed class ScriptFile
{
    /// <summary>Seconds per frame while the script runs, or null to keep the run's own.</summary>
    public float? FrameTime { get; init; }

    /// <summary>How full-screen adverts end from the start ("adViewer"), or null for the run's own.</summary>
    public AdViewerScript? AdViewer { get; init; }

    /// <summary>The steps.</summary>
    public required IReadOnlyList<ScriptStep> Steps { get; init; }

    /// <summary>The folder relative paths were resolved against.</summary>
    public required string BaseDirectory { get; init; }

    /// <summary>Frames the script runs in all (screenshot steps take one frame each).</summary>
    public int TotalFrames
    {
        get
        {
            int n = 0;
            foreach (ScriptStep s in Steps) n += s.Frames + (s.Screenshot != null ? 1 : 0);
            return n;
        }
    }
}
