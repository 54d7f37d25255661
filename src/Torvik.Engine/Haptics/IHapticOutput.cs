namespace Torvik.Engine.Haptics;

/// <summary>Where pulses are felt: a gamepad's rumble, or the camera pulse fallback.</summary>
public interface IHapticOutput
{
    /// <summary>Plays a pulse now; called on the main thread.</summary>
    void Play(HapticPulse pulse, HapticPattern pattern);
}
