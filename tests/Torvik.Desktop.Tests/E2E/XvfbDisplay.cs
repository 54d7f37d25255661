using System.Diagnostics;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>
/// The X display E2E runs draw on: the session's own DISPLAY when set, else an Xvfb started here on a free
/// display number (stopped on dispose). Null from <see cref="TryStart"/> when neither is possible.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    private XvfbDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The value for DISPLAY, as ":99".</summary>
    public string Name { get; }

    public static XvfbDisplay? TryStart(out string reason)
    {
        reason = "";
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing)) return new XvfbDisplay(existing, null);
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            reason = "no DISPLAY is set and Xvfb is not installed";
            return null;
        }
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p == null) continue;
            var watch = Stopwatch.StartNew();
            while (watch.ElapsedMilliseconds < 10_000 && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new XvfbDisplay($":{n}", p);
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        reason = "Xvfb did not start on any display from :90 to :139";
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return File.Exists("/usr/bin/" + name) ? "/usr/bin/" + name : null;
    }

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
