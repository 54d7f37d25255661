using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Haptics;

/// <summary>
/// A runtime's haptics: sends pulses to its <see cref="Output"/> (by default the camera pulse) and records each one
/// in <see cref="History"/> and through <see cref="Pulsed"/>, whatever the output does.
/// </summary>
public sealed class HapticService
{
    /// <summary>How many pulses <see cref="History"/> keeps.</summary>
    public const int HistoryLength = 64;

    private readonly Runtime runtime;
    private readonly List<HapticRecord> history = new();

    public HapticService(Runtime runtime)
    {
        this.runtime = runtime;
        Output = new CameraPulseHapticOutput(runtime);
    }

    /// <summary>The haptics of a runtime, made on first use.</summary>
    public static HapticService Of(Runtime runtime) => runtime.GetService(static r => new HapticService(r));

    /// <summary>Where pulses go; null sends them nowhere (they are still recorded).</summary>
    public IHapticOutput? Output { get; set; }

    /// <summary>The latest pulses, oldest first.</summary>
    public IReadOnlyList<HapticRecord> History => history;

    /// <summary>Raised after each pulse was sent.</summary>
    public event Action<HapticRecord>? Pulsed;

    /// <summary>Sends a pulse of the given pattern.</summary>
    public void Play(HapticPulse pulse)
    {
        HapticPattern pattern = HapticPattern.Of(pulse);
        var record = new HapticRecord(pulse, pattern, runtime.Time.FrameCount, runtime.Time.RealtimeSinceStartup);
        if (history.Count == HistoryLength) history.RemoveAt(0);
        history.Add(record);
        try
        {
            Output?.Play(pulse, pattern);
        }
        catch (Exception e)
        {
            Log.Warning($"Haptic pulse {pulse} not played: {e.Message}");
        }
        Pulsed?.Invoke(record);
    }

    /// <summary>Forgets the recorded pulses.</summary>
    public void ClearHistory() => history.Clear();
}
