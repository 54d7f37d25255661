using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>The bike's figures for the state dump's "game.bike" section.</summary>
public static class BikeStateDump
{
    /// <summary>Name of the section under "game".</summary>
    public const string SectionName = "bike";

    /// <summary>
    /// Position (m), speeds (m/s and display units), heading (degrees), trick and boost state, lean, gears, engine pitch and volume, grounded and trick flags, slips, skid sections written and whether
    /// the tyre smoke plays. Made when a dump is taken, never per frame.
    /// </summary>
    public static Dictionary<string, object?> Describe(TorvikBikeController bike)
    {
        SkidmarkController? marks = bike.skidmarkController.Live();
        var engine = bike.bikeAudio.engineSound.Live();
        Vec3 p = bike.Node.Position;
        Node? rotator = bike.bikeReferences.Rotator.Live();
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["name"] = bike.Node.Name,
            ["position"] = new[] { Round(p.X), Round(p.Y), Round(p.Z) },
            ["speed"] = Round(bike.GetSpeed(true)),
            ["displaySpeed"] = Round(bike.GetSpeed(false)),
            // The rotator's world yaw, degrees 0..360: 0 along +Z, 90 along +X.
            ["heading"] = rotator is null ? 0d : Round(rotator.EulerAngles.Y),
            ["bikeIsGrounded"] = bike.bikeIsGrounded,
            ["isDoingWheelie"] = bike.isDoingWheelie,
            ["isDoingStoppie"] = bike.isDoingStoppie,
            ["isDoingBurnout"] = bike.isDoingBurnout,
            ["isBoosting"] = bike.isBoosting,
            ["currentBoostTime"] = Round(bike.currentBoostTime),
            ["currentLeanAngle"] = Round(bike.currentLeanAngle),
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
    /// vehicle, else the first bike in the runtime, else writes null. Every bike calls it when it wakes.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        StateDumpSections.Of(runtime).Set(SectionName, () =>
        {
            TorvikBikeController? bike = GlobalManager.currentVehicle.Live() ?? runtime.FindFirst<TorvikBikeController>();
            return bike is null ? null : Describe(bike);
        });
    }

    // NaN and infinities pass through: the dump writes them as null and warns.
    private static double Round(float value) => Math.Round(value, 4);
}
