namespace Torvik.Engine.Logging;

/// <summary>One captured log line: its level, its exact message text and the exception passed with it.</summary>
/// <param name="Level">The level the line was written at.</param>
/// <param name="Message">The message exactly as passed to <see cref="Log"/>.</param>
/// <param name="Exception">The exception passed to <see cref="Log.Error(string, Exception)"/>, if any.</param>
public readonly record struct LogLine(LogLevel Level, string Message, Exception? Exception = null)
{
    /// <inheritdoc/>
    public override string ToString() => $"[{Level}] {Message}";
}
