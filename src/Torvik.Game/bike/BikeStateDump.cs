using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>The bike's figures for the state dump's "game.bike" section.</summary>
public static class BikeStateDump
{
    /// <summary>Name of the section under "game".</summary>
    public const string SectionName = "bike";

    /// <summary>
    /// Speed (m/s), gears, engine pitch and volume, grounded and trick flags, slips, skid sections written and whether
    /// the tyre smoke plays. Made when a dump is taken, never per frame.
    /// </summary>
    public static Dictionary<string, object?> Describe(TorvikBikeController bike)
    {
        SkidmarkController? marks = bike.skidmarkController.Live();
        var engine = bike.bikeAudio.engineSound.Live();
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["speed"] = Round(bike.GetSpeed(true)),
            ["currentGear"] = bike.currentGear,
            ["announcedGear"] = bike.CurrntGearProperty,
            ["canAccelerate"] = bike.canAccelerate,
            ["grounded"] = bike.bikeIsGrounded,
            ["burnout"] = bike.isDoingBurnout,
            ["enginePitch"] = engine is null ? null : Round(engine.Pitch),
            ["engineVolume"] = engine is null ? null : Round(engine.Volume),
            ["slipFront"] = Round(bike.TotalSlip_frontWheel),
            ["slipRear"] = Round(bike.TotalSlip_rearWheel),
            ["skidSectionsWritten"] = marks?.SectionsWritten ?? 0,
            ["tireSmokePlaying"] = bike.tireSmoke_ps.Live()?.IsPlaying ?? false,
        };
    }

    /// <summary>
    /// Registers the "bike" section (again is harmless): when a dump is taken it describes the game's current
    /// vehicle, else the first bike in the current runtime, else writes null. Every built bike calls it.
    /// </summary>
    public static void Register()
    {
        StateDump.GameSections[SectionName] = static () =>
        {
            TorvikBikeController? bike = GlobalManager.currentVehicle.Live() ?? Runtime.Current?.FindFirst<TorvikBikeController>();
            return bike is null ? null : Describe(bike);
        };
    }

    private static double Round(float value) => float.IsFinite(value) ? Math.Round(value, 4) : 0d;
}
