namespace Torvik.Engine.Haptics;

/// <summary>The haptic patterns the game sends.</summary>
public enum HapticPulse
{
    /// <summary>A level or goal completed.</summary>
    Success = 0,

    /// <summary>A level failed.</summary>
    Failure = 1,

    /// <summary>A light touch: a coin, a breakable, an arrow, a gate, a mission marker.</summary>
    SoftImpact = 2,
}
