namespace Torvik.Engine.Logging;

/// <summary>
/// Records every line written through <see cref="Log"/> while it is alive, from any thread.
/// Captures are process-wide: every live capture sees every line. Made by <see cref="Log.Capture"/>.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = [];
    private readonly Lock gate = new();

    internal LogCapture()
    {
    }

    /// <summary>A snapshot of the lines captured so far, in the order they were written.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>A snapshot of the captured message texts, in order.</summary>
    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (gate)
            {
                var messages = new string[lines.Count];
                for (int i = 0; i < messages.Length; i++)
                {
                    messages[i] = lines[i].Message;
                }

                return messages;
            }
        }
    }

    /// <summary>Whether a line with exactly this level and text was captured.</summary>
    public bool Contains(LogLevel level, string message)
    {
        lock (gate)
        {
            foreach (var line in lines)
            {
                if (line.Level == level && string.Equals(line.Message, message, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Forgets the lines captured so far.</summary>
    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    /// <summary>Stops capturing. The lines already captured stay readable.</summary>
    public void Dispose() => Log.RemoveCapture(this);

    internal void Add(LogLevel level, string message, Exception? exception)
    {
        lock (gate)
        {
            lines.Add(new LogLine(level, message, exception));
        }
    }
}
