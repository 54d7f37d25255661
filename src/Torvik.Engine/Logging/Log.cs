namespace Torvik.Engine.Logging;

/// <summary>
/// The engine log: plain text lines at three levels, to the console and to a log file in the data
/// folder. Until <see cref="Configure"/> runs, lines go to the console only. Safe to call from any
/// thread; never throws into the caller.
/// </summary>
/// <remarks>
/// The text of a line is exactly the message passed in; the sinks only add a level prefix (and a
/// time in the file). For messages that take values, pass an interpolated string: the text is only
/// built when something is listening (<see cref="IsEnabled"/>).
/// </remarks>
public static partial class Log
{
    private static readonly Lock CaptureGate = new();
    private static volatile LogCapture[] captures = [];

    /// <summary>Whether a line written now would go anywhere (a sink or a capture).</summary>
    public static bool IsEnabled => logger is not null || captures.Length > 0;

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message, null);

    /// <summary>Writes an information line; the text is built only when <see cref="IsEnabled"/>.</summary>
    public static void Info(ref LogMessageHandler message)
    {
        if (message.IsEnabled)
        {
            Write(LogLevel.Info, message.ToStringAndClear(), null);
        }
    }

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    /// <summary>Writes a warning line; the text is built only when <see cref="IsEnabled"/>.</summary>
    public static void Warning(ref LogMessageHandler message)
    {
        if (message.IsEnabled)
        {
            Write(LogLevel.Warning, message.ToStringAndClear(), null);
        }
    }

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Writes an error line; the text is built only when <see cref="IsEnabled"/>.</summary>
    public static void Error(ref LogMessageHandler message)
    {
        if (message.IsEnabled)
        {
            Write(LogLevel.Error, message.ToStringAndClear(), null);
        }
    }

    /// <summary>Writes an error line followed by the exception's details.</summary>
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message, exception);

    /// <summary>Writes an error line followed by the exception's details; the text is built only when <see cref="IsEnabled"/>.</summary>
    public static void Error(ref LogMessageHandler message, Exception exception)
    {
        if (message.IsEnabled)
        {
            Write(LogLevel.Error, message.ToStringAndClear(), exception);
        }
    }

    /// <summary>
    /// Starts recording every line from now on, on every thread, until the capture is disposed.
    /// Lines still go to the configured sinks as well.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (CaptureGate)
        {
            captures = [.. captures, capture];
        }

        return capture;
    }

    internal static void RemoveCapture(LogCapture capture)
    {
        lock (CaptureGate)
        {
            captures = Array.FindAll(captures, c => !ReferenceEquals(c, capture));
        }
    }

    private static void Write(LogLevel level, string? message, Exception? exception)
    {
        message ??= string.Empty;
        try
        {
            var listening = captures;
            for (int i = 0; i < listening.Length; i++)
            {
                listening[i].Add(level, message, exception);
            }

            WriteToSinks(level, message, exception);
        }
        catch (Exception)
        {
            // A broken sink must never take the caller down with it.
        }
    }
}
