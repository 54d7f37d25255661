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
        // Xvfb picks a free display itself (-displayfd) and clears stale locks left by servers that were killed.
        var p = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (p == null)
        {
            reason = "Xvfb could not be started";
            return null;
        }
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(15_000) && int.TryParse(line.Result?.Trim(), out int display))
        {
            var watch = Stopwatch.StartNew();
            while (watch.ElapsedMilliseconds < 10_000 && !File.Exists($"/tmp/.X11-unix/X{display}")) Thread.Sleep(20);
            return new XvfbDisplay($":{display}", p);
        }
        Stop(p);
        p.Dispose();
        reason = "Xvfb started but reported no display within 15 s";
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
        Stop(server);
        server.Dispose();
    }

    /// <summary>Ends the server with SIGTERM so it removes its lock files; SIGKILL only if it will not go.</summary>
    private static void Stop(Process server)
    {
        try
        {
            if (server.HasExited) return;
            if (kill(server.Id, 15) != 0 || !server.WaitForExit(5000)) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
