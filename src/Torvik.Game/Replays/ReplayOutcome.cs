namespace Torvik;

/// <summary>How a recorded ride ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>The ride was left (home, another ride, a restart) before any result.</summary>
    Left = 0,

    /// <summary>The level was completed.</summary>
    Completed = 1,

    /// <summary>The level was failed.</summary>
    Failed = 2,
}
