namespace Torvik.Engine.Haptics;

/// <summary>One pulse sent: which, its pattern, and when (frame number and real seconds since start).</summary>
public readonly record struct HapticRecord(HapticPulse Pulse, HapticPattern Pattern, int Frame, float RealTime);
