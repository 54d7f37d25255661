using System.Globalization;
using Serilog;
using Serilog.Events;
using Serilog.Sinks.SystemConsole.Themes;

namespace Torvik.Engine.Logging;

public static partial class Log
{
    /// <summary>Name of the log file inside the data folder's "logs" folder.</summary>
    public const string FileName = "torvik.log";

    private const long FileSizeLimitBytes = 4 * 1024 * 1024;
    private const int RetainedFileCount = 3;

    // The message goes in as a property rendered literally, so braces and quotes in game text are
    // never read as a Serilog template and never get quoted.
    private const string MessageTemplate = "{Text:l}";
    private const string ConsoleTemplate = "[{Level:u3}] {Message:l}{NewLine}{Exception}";
    private const string FileTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:l}{NewLine}{Exception}";

    private static readonly Lock ConfigureGate = new();
    private static volatile Serilog.Core.Logger? logger = CreateLogger(null, console: true, out _);
    private static bool consoleEnabled = true;

    /// <summary>The log file lines are written to, or null when there is none.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Chooses where lines go: the console (when <paramref name="console"/>) and, when
    /// <paramref name="dataDirectory"/> is given, the file "logs/torvik.log" inside it, rolled over
    /// by size with a few older files kept. A log file that cannot be made is reported on the other
    /// sinks and skipped; this never throws.
    /// </summary>
    public static void Configure(string? dataDirectory, bool console = true)
    {
        lock (ConfigureGate)
        {
            string? problem = null;
            Serilog.Core.Logger? next;
            try
            {
                next = CreateLogger(dataDirectory, console, out problem);
            }
            catch (Exception e)
            {
                problem = e.Message;
                next = console ? CreateLogger(null, console: true, out _) : null;
            }

            var previous = logger;
            logger = next;
            consoleEnabled = console;
            FilePath = problem is null && dataDirectory is not null ? LogFilePath(dataDirectory) : null;
            DisposeQuietly(previous);

            if (problem is not null)
            {
                Warning($"Log file not available in {dataDirectory}: {problem}");
            }
        }
    }

    /// <summary>Flushes and closes the log file; later lines go to the console only (if it was on).</summary>
    public static void Close()
    {
        lock (ConfigureGate)
        {
            var previous = logger;
            logger = consoleEnabled ? CreateLogger(null, console: true, out _) : null;
            FilePath = null;
            DisposeQuietly(previous);
        }
    }

    private static string LogFilePath(string dataDirectory) => Path.Combine(dataDirectory, "logs", FileName);

    private static Serilog.Core.Logger? CreateLogger(string? dataDirectory, bool console, out string? problem)
    {
        problem = null;
        var config = new LoggerConfiguration().MinimumLevel.Information();
        bool any = false;
        if (console)
        {
            config.WriteTo.Console(
                outputTemplate: ConsoleTemplate,
                formatProvider: CultureInfo.InvariantCulture,
                theme: ConsoleTheme.None);
            any = true;
        }

        if (dataDirectory is not null)
        {
            string path = LogFilePath(dataDirectory);
            try
            {
                Platform.DataDirectory.CreateFolder(Path.GetDirectoryName(path)!);
                config.WriteTo.File(
                    path,
                    outputTemplate: FileTemplate,
                    formatProvider: CultureInfo.InvariantCulture,
                    fileSizeLimitBytes: FileSizeLimitBytes,
                    rollOnFileSizeLimit: true,
                    retainedFileCountLimit: RetainedFileCount,
                    hooks: PrivateLogFile.Instance);
                any = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = e.Message;
            }
        }

        return any ? config.CreateLogger() : null;
    }

    private static void WriteToSinks(LogLevel level, string message, Exception? exception)
    {
        var target = logger;
        if (target is null)
        {
            return;
        }

        var serilogLevel = level switch
        {
            LogLevel.Warning => LogEventLevel.Warning,
            LogLevel.Error => LogEventLevel.Error,
            _ => LogEventLevel.Information,
        };
        if (exception is null)
        {
            target.Write(serilogLevel, MessageTemplate, message);
        }
        else
        {
            target.Write(serilogLevel, exception, MessageTemplate, message);
        }
    }

    private static void DisposeQuietly(Serilog.Core.Logger? old)
    {
        try
        {
            old?.Dispose();
        }
        catch (Exception)
        {
            // Closing a broken sink is not worth a crash.
        }
    }
}
