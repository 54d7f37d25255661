namespace Torvik.Engine.Logging;

/// <summary>The three levels of a log line.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,

    /// <summary>Something is missing or odd; the feature concerned is skipped.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}
