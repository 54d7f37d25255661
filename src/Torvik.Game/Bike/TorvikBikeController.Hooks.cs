using Torvik.Engine.Core;

namespace Torvik;

// Steps that belong to the bike's sound, skid marks, tire smoke, nitro flames, gearbox, nitro offer and
// gameplay controller. Each is filled in beside the part it needs; until then a call does nothing.
public sealed partial class TorvikBikeController
{
    /// <summary>Gives the gameplay controller's ride camera when that controller exists.</summary>
    partial void ReadGameplayCamera(ref CameraController? camera, ref bool found);

    /// <summary>Takes the smoke node's particle system (stopped) and reports whether it has one.</summary>
    partial void BindTireSmoke(Node smoke, ref bool found);

    /// <summary>Plays or stops every nitro flame.</summary>
    partial void SetBoostFlames(bool playing);

    /// <summary>Mutes or unmutes the engine source.</summary>
    partial void SetEngineMuted(bool muted);

    /// <summary>Asks the nitro offer handler to show its boost option.</summary>
    partial void ShowBoostOffer();

    partial void UpdateEngineSound();

    partial void CalculateWheelSlips();

    partial void UpdateSkidmarks();

    partial void UpdateTireSmoke();

    partial void UpdateSkidSound();

    partial void UpdateGearShift();
}
