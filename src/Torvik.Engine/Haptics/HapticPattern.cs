namespace Torvik.Engine.Haptics;

/// <summary>How a pulse feels: a strength 0..1 and a length in seconds.</summary>
public readonly record struct HapticPattern(float Strength, float Seconds)
{
    /// <summary>The pattern of each pulse.</summary>
    public static HapticPattern Of(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Success => new HapticPattern(0.6f, 0.18f),
        HapticPulse.Failure => new HapticPattern(1f, 0.4f),
        _ => new HapticPattern(0.3f, 0.08f),
    };
}
