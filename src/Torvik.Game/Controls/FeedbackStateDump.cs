using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>
/// The state dump's "game.feedback" section: the gauge needle of the bike in play (degrees about its local Z), whether
/// the speed streaks flow, the bike's shadow height over the ground under it (metres) and the ride view's heading bias
/// (degrees). Made when a dump is taken.
/// </summary>
public static class FeedbackStateDump
{
    /// <summary>Name of the section under "game".</summary>
    public const string SectionName = "feedback";

    /// <summary>Registers the section (again is harmless).</summary>
    public static void Register(Runtime runtime) => StateDumpSections.Of(runtime).Set(SectionName, () => Describe(runtime));

    private static object? Describe(Runtime runtime)
    {
        TorvikBikeController? bike = GlobalManager.currentVehicle.Live() ?? runtime.FindFirst<TorvikBikeController>();
        SpeedNeedle? gauge = bike?.Node.GetComponentInChildren<SpeedNeedle>();
        VehicleShadow? shadow = bike?.Node.GetComponentInChildren<VehicleShadow>();
        SpeedLines? lines = runtime.FindFirst<SpeedLines>();
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["needleAngle"] = gauge is null ? null : Math.Round(gauge.NeedleAngle, 3),
            ["speedLinesPlaying"] = lines?.IsPlaying ?? false,
            // No ground within reach under the bike is not a fault: say so as null rather than as a number.
            ["shadowHeight"] = shadow?.HeightAboveGround() is float h && float.IsFinite(h) ? Math.Round(h, 4) : null,
            ["orbitBias"] = Math.Round(OrbitBias(runtime), 3),
        };
    }

    private static float OrbitBias(Runtime runtime)
    {
        CameraController? rig = runtime.FindFirst<CameraController>();
        if (rig is null || rig.currentCameraIndex < 0 || rig.currentCameraIndex >= rig.cameras.Length)
        {
            return 0f;
        }

        return rig.cameras[rig.currentCameraIndex].Live()?.Node.GetComponent<CameraBody>()?.HeadingBias ?? 0f;
    }
}
