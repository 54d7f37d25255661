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
    public static void Register()
    {
        BikeStateDump.Register();
        FeedbackStateDump.Register();
        ControlsStateDump.Register();
        StateDump.GameSections["camera"] = Camera;
        StateDump.GameSections["cash"] = static () => GlobalManager.Cash;
    }

    private static object? Camera()
    {
        CameraController? camera = Runtime.Current?.FindFirst<CameraController>();
        return camera is null
            ? null
            : new Dictionary<string, object?>
            {
                ["currentCameraIndex"] = camera.currentCameraIndex,
                ["isFPP_Camera"] = camera.isFPP_Camera,
            };
    }
}
