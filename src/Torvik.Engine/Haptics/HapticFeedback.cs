using Torvik.Engine.Core;

namespace Torvik.Engine.Haptics;

/// <summary>The game's way to send a pulse: to the haptics of the current runtime. Main thread only.</summary>
public static class HapticFeedback
{
    /// <summary>A success pulse (a level completed).</summary>
    public static void Success() => Play(HapticPulse.Success);

    /// <summary>A failure pulse (a level failed).</summary>
    public static void Failure() => Play(HapticPulse.Failure);

    /// <summary>A soft-impact pulse (a pickup, a breakable, a gate).</summary>
    public static void SoftImpact() => Play(HapticPulse.SoftImpact);

    /// <summary>Sends a pulse; does nothing when no runtime exists.</summary>
    public static void Play(HapticPulse pulse)
    {
        Runtime? runtime = Runtime.Current;
        if (runtime == null || runtime.IsDisposed) return;
        HapticService.Of(runtime).Play(pulse);
    }
}
