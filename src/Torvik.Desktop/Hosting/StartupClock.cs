using System.Diagnostics;
using System.Text;

namespace Torvik.Desktop.Hosting;

/// <summary>
/// Times the way from process start to the first frame on screen, in named steps, for the one log line the run
/// writes when that frame is presented ("First frame shown ..."). Process start is the kernel's figure, so the
/// runtime's own start-up (before <c>Main</c>) is in it.
/// </summary>
internal static class StartupClock
{
    private const int MaxSteps = 12;
    private static readonly string[] Names = new string[MaxSteps];
    private static readonly long[] Stamps = new long[MaxSteps];
    private static int count;
    private static bool reported;

    /// <summary>Marks the end of a step named <paramref name="name"/> (ignored once the first frame is reported).</summary>
    public static void Mark(string name)
    {
        if (reported || count == MaxSteps) return;
        Names[count] = name;
        Stamps[count] = Stopwatch.GetTimestamp();
        count++;
    }

    /// <summary>
    /// Called once the first frame is presented: returns the line to log (the total, then each step: the runtime's
    /// start-up up to the first mark, each mark since the one before, and the first frame since the last mark), or
    /// null after the first call.
    /// </summary>
    public static string? FirstFrameShown()
    {
        if (reported) return null;
        reported = true;
        long now = Stopwatch.GetTimestamp();
        double total;
        using (Process self = Process.GetCurrentProcess()) total = (DateTime.Now - self.StartTime).TotalSeconds;
        var line = new StringBuilder();
        line.Append("First frame shown ").Append(Ms(total)).Append(" ms after process start (");
        double previous = 0;
        for (int i = 0; i < count; i++)
        {
            double at = total - Stopwatch.GetElapsedTime(Stamps[i], now).TotalSeconds;
            line.Append(Names[i]).Append(' ').Append(Ms(at - previous)).Append(", ");
            previous = at;
        }
        line.Append("first frame ").Append(Ms(total - previous)).Append(" ms)");
        return line.ToString();
    }

    /// <summary>Forgets every mark (a second run in the same process, as the tests do).</summary>
    public static void Reset()
    {
        count = 0;
        reported = false;
    }

    private static string Ms(double seconds) => Math.Round(seconds * 1000).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
