using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>
/// The ride's entries in the state dump of scripted runs: "bike" (the current bike's position, speeds, heading,
/// contact and trick flags, boost, lean and gear), "camera" (the ride view's index) and "cash".
/// </summary>
public static class RideStateSections
{
    /// <summary>Adds (or replaces) the ride's dump entries; safe to call for every scene that rides.</summary>
    public static void Register()
    {
        StateDump.GameSections["bike"] = Bike;
        StateDump.GameSections["camera"] = Camera;
        StateDump.GameSections["cash"] = static () => GlobalManager.Cash;
    }

    /// <summary>The bike being ridden: the current vehicle, else the first active bike of the running world.</summary>
    public static TorvikBikeController? CurrentBike() =>
        GlobalManager.currentVehicle.Live() ?? Runtime.Current?.FindFirst<TorvikBikeController>();

    private static object? Bike()
    {
        if (CurrentBike() is not TorvikBikeController bike)
        {
            return null;
        }

        Vec3 p = bike.Node.Position;
        Node? rotator = bike.bikeReferences.Rotator.Live();
        return new Dictionary<string, object?>
        {
            ["name"] = bike.Node.Name,
            ["position"] = new[] { Round(p.X), Round(p.Y), Round(p.Z) },
            ["speed"] = Round(bike.GetSpeed(true)),
            ["displaySpeed"] = Round(bike.GetSpeed(false)),
            ["heading"] = rotator is null ? 0d : Round(rotator.EulerAngles.Y),
            ["bikeIsGrounded"] = bike.bikeIsGrounded,
            ["isDoingWheelie"] = bike.isDoingWheelie,
            ["isDoingStoppie"] = bike.isDoingStoppie,
            ["isDoingBurnout"] = bike.isDoingBurnout,
            ["isBoosting"] = bike.isBoosting,
            ["currentBoostTime"] = Round(bike.currentBoostTime),
            ["currentLeanAngle"] = Round(bike.currentLeanAngle),
            ["currentGear"] = bike.currentGear,
        };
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

    private static double Round(float v) => float.IsFinite(v) ? Math.Round(v, 3) : 0d;
}
