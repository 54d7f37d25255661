using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>The state dump's "replay": mode ("idle", "recording", "theatre"), time, length, the theatre's frame, pose hash and view, ghostActive, ghostDelta, and refused/repeats.</summary>
public static class ReplayStateDump
{
    public static void Register(Runtime runtime) => StateDumpSections.Of(runtime).Set("replay", () => Section(runtime));

    private static object Section(Runtime runtime)
    {
        ReplayStatus s = ReplayStatus.Of(runtime);
        return new Dictionary<string, object?>
        {
            ["mode"] = s.Mode,
            ["time"] = s.Time,
            ["length"] = s.Length,
            ["frame"] = s.Frame,
            ["pose"] = s.Mode == "theatre" ? s.Pose.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) : null,
            ["view"] = s.Mode == "theatre" ? s.View : null,
            ["ghostActive"] = s.GhostActive,
            ["ghostDelta"] = s.GhostDelta,
            ["refused"] = s.Refused,
            ["repeats"] = s.Repeats,
            ["saved"] = ReplayStore.Of(runtime).RideFiles().Count,
        };
    }
}
