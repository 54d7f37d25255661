using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>
/// The ride's entries in the state dump of scripted runs: "bike" (see <see cref="BikeStateDump"/>), "camera" (the
/// ride view's index) and "cash".
/// </summary>
public static class RideStateSections
{
    /// <summary>Adds (or replaces) the ride's dump entries; safe to call for every scene that rides.</summary>
    public static void Register(Runtime runtime)
    {
        BikeStateDump.Register(runtime);
        FeedbackStateDump.Register(runtime);
        ControlsStateDump.Register(runtime);
        StateDumpSections sections = StateDumpSections.Of(runtime);
        sections.Set("camera", () => Camera(runtime));
        sections.Set("cash", static () => GlobalManager.Cash);
    }

    private static object? Camera(Runtime runtime)
    {
        CameraController? camera = runtime.FindFirst<CameraController>();
        return camera is null
            ? null
            : new Dictionary<string, object?>
            {
                ["currentCameraIndex"] = camera.currentCameraIndex,
                ["isFPP_Camera"] = camera.isFPP_Camera,
            };
    }
}
