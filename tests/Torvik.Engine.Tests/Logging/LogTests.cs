/*
 * Exercises the static Log through in-memory captures and through a configured log file.
 * Log.Capture collects lines until it is disposed, and several captures can listen at once;
 * Log.Configure chooses the data folder and whether the console is used. Both act on the whole
 * process, which is why the class sits in the global state collection. The tests also cover
 * failures inside logging and messages that nobody listens to.
 */
using System.Globalization;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Tests.Logging;

[Collection(GlobalStateCollection.Name)]
public sealed class LogTests : IDisposable
{
    // Braces, quotes and a line break: none of it may be read as a template or escaped.
    private const string OddText = "Reward {0} for \"LevelScore\" {Text:l} 100%\nsecond line";

    /// <summary>
    /// xUnit creates and disposes an instance per test, so a log file or a silenced console set up
    /// by one test doesn't carry over into the next.
    /// </summary>
    public void Dispose() => Log.Configure(null, console: true);

    [Fact]
    public void Capture_records_every_level_with_the_exact_text()
    {
        using var capture = Log.Capture();
        var failure = new InvalidOperationException("boom");

        Log.Info(OddText);
        Log.Warning("Missing reference: skid marks skipped");
        Log.Error("Load failed");
        Log.Error("Load failed with exception", failure);

        Assert.Equal(
            [
                new LogLine(LogLevel.Info, OddText),
                new LogLine(LogLevel.Warning, "Missing reference: skid marks skipped"),
                new LogLine(LogLevel.Error, "Load failed"),
                new LogLine(LogLevel.Error, "Load failed with exception", failure),
            ],
            capture.Lines);
        Assert.True(capture.Contains(LogLevel.Warning, "Missing reference: skid marks skipped"), "Contains should find the exact warning");
        Assert.False(capture.Contains(LogLevel.Info, "Missing reference: skid marks skipped"), "Contains must match the level too");
        Assert.False(capture.Contains(LogLevel.Error, "Load"), "Contains must match the whole text, not a prefix");
    }

    [Fact]
    public void Capture_sees_lines_from_worker_threads_and_stops_when_disposed()
    {
        const int Threads = 8;
        const int PerThread = 250;
        using var outer = Log.Capture();
        // Not a using declaration, because inner has to end partway through the test while outer
        // goes on listening.
        var inner = Log.Capture();

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                // The pair t and i makes the 8 * 250 = 2000 lines distinct. The Distinct count
                // below can then tell a full set from one where a line was lost and another
                // recorded twice.
                Log.Info($"worker {t} line {i}");
            }
        });
        // Parallel.For returns only after its workers have finished, so the worker lines are
        // complete before this capture ends.
        inner.Dispose();
        Log.Info("after inner capture ended");

        // Only this test's lines are counted: tests outside this collection may log meanwhile.
        static int Workers(LogCapture c) => c.Messages.Count(m => m.StartsWith("worker ", StringComparison.Ordinal));
        Assert.Equal(Threads * PerThread, Workers(inner));
        Assert.Equal(Threads * PerThread, Workers(outer));
        Assert.Equal(Threads * PerThread, outer.Messages.Where(m => m.StartsWith("worker ", StringComparison.Ordinal)).Distinct().Count());
        Assert.Contains("worker 7 line 249", outer.Messages);
        Assert.Contains("after inner capture ended", outer.Messages);
        Assert.DoesNotContain("after inner capture ended", inner.Messages);
    }

    [Fact]
    public void Configured_log_file_holds_plain_lines_with_the_exact_text()
    {
        using var data = new TempDirectory();
        Log.Configure(data.Path, console: false);
        Assert.Equal(Path.Combine(data.Path, "logs", "torvik.log"), Log.FilePath);

        Log.Info("Bike 0 selected");
        Log.Warning("Reward {0} for \"LevelScore\"");
        Log.Error("Store failed", new IOException("disk full"));
        // Ends file logging before the read, so that neither buffered lines nor an open handle can
        // disturb it.
        Log.Close();

        string[] lines = File.ReadAllLines(Path.Combine(data.Path, "logs", "torvik.log"));
        // A minimum, not an exact count, because the exception text is written on further lines
        // after its message.
        Assert.True(lines.Length >= 3, "expected at least three lines in the log file, got: " + string.Join(" | ", lines));
        // Only the end of the line is compared; what stands before the level tag is left open.
        Assert.EndsWith("[INF] Bike 0 selected", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[WRN] Reward {0} for \"LevelScore\"", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("[ERR] Store failed", lines[2], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("System.IO.IOException: disk full", StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            // Owner-only access: 0700 on the folder and 0600 on the file. GetUnixFileMode isn't
            // supported on Windows, hence the guard.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(data.Path, "logs")));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data.Path, "logs", "torvik.log")));
        }
    }

    [Fact]
    public void Broken_log_file_or_exception_never_reaches_the_caller()
    {
        using var data = new TempDirectory();
        // An ordinary file takes the place of the data folder, so a logs folder cannot be created
        // beneath it.
        string blocked = data.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        // Opened before Configure, because the warning about the unavailable file is written
        // during that call.
        using var capture = Log.Capture();

        Log.Configure(blocked, console: true);
        // Both ToString and Message throw on this exception, so the console output, which is
        // switched on, has no text to get from it.
        Log.Error("Rendering the exception throws", new ToStringThrows());
        Log.Info("still logging");

        Assert.Null(Log.FilePath);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Log file not available in " + blocked, StringComparison.Ordinal));
        Assert.True(capture.Contains(LogLevel.Info, "still logging"), "lines after a failed log file must still be captured");
    }

    [Fact]
    public void Interpolated_message_is_built_only_when_something_listens()
    {
        var probe = new CountingProbe();
        // No folder, no console and no capture leaves nothing to receive a line.
        Log.Configure(null, console: false);

        // Passing an ordinary string would format the probe before Info was even entered. A count
        // of 0 shows that the text was never built.
        Log.Info($"probe {probe}");
        Assert.Equal(0, probe.Formatted);

        var culture = CultureInfo.CurrentCulture;
        // German formatting would give 12,5, so the 12.5 expected below proves that messages
        // ignore the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var capture = Log.Capture();
            Log.Warning($"probe {probe} speed {12.5f:F1}");
            // A capture alone is enough of a listener to have the message built, and it is built
            // once.
            Assert.Equal(1, probe.Formatted);
            Assert.Equal(["probe formatted speed 12.5"], capture.Messages);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    private sealed class CountingProbe
    {
        public int Formatted { get; private set; }

        public override string ToString()
        {
            Formatted++;
            return "formatted";
        }
    }

    private sealed class ToStringThrows : Exception
    {
        public override string ToString() => throw new InvalidOperationException("cannot render");

        public override string Message => throw new InvalidOperationException("cannot render");
    }
}
