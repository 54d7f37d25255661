using Torvik.Engine.Core;

namespace Torvik;

/// <summary>What the replay features are doing now, for the state dump and the screens: one per runtime.</summary>
public sealed class ReplayStatus
{
    /// <summary>"idle", "recording" or "theatre".</summary>
    public string Mode = "idle";

    /// <summary>Seconds into the ride being recorded or watched.</summary>
    public float Time;

    /// <summary>Seconds the watched ride lasts (the recorded time so far while recording).</summary>
    public float Length;

    /// <summary>Frames of the watched ride played, a hash of its bodies' poses there, and the theatre's camera view.</summary>
    public int Frame;
    public ulong Pose;
    public string View = "";

    /// <summary>A ghost of the level's best run rides beside the bike.</summary>
    public bool GhostActive;

    /// <summary>Seconds the bike is behind (+) or ahead of (−) the ghost at the last checkpoint passed, or null.</summary>
    public float? GhostDelta;

    /// <summary>The last replay that could not be played, and why; null when none failed.</summary>
    public string? Refused;

    /// <summary>The watched replay's verdict: null until checked, then whether it repeated its ride.</summary>
    public bool? Repeats;

    public static ReplayStatus Of(Runtime runtime) => runtime.GetService(static _ => new ReplayStatus());
}
