/*
 * Checks what is reported when no display can be opened, first by calling DisplayProbe.Problem
 * directly and then by starting the built game as a child process. Both tests return early on
 * anything but Linux, where they pass without checking anything. The network cases get their ports
 * from ListenInXRange and turn them into display numbers, so the probe connects back to a port
 * whose behaviour the test controls.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Torvik.Desktop.Hosting;

namespace Torvik.Desktop.Tests.Hosting;

/// <summary>Without a usable display the game ends with exit 1 and one line, instead of crashing in the window library.</summary>
public sealed class DisplayProbeTests
{
    [Fact]
    public void Missing_refusing_and_silent_displays_are_each_one_clear_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.StartsWith("No display: DISPLAY is not set", DisplayProbe.Problem(null, TimeSpan.FromSeconds(1)), StringComparison.Ordinal);
        Assert.StartsWith("No display: DISPLAY is not set", DisplayProbe.Problem(" ", TimeSpan.FromSeconds(1)), StringComparison.Ordinal);

        // X over TCP listens on port 6000 + display number: one port nobody listens on, one that accepts and stays silent.
        using TcpListener silent = ListenInXRange();
        // A listener on port 6105, for instance, is addressed as display 105.
        int silentDisplay = ((IPEndPoint)silent.LocalEndpoint).Port - 6000;
        // The silent listener still holds its port, so this search ends on a different one;
        // stopping it leaves a port that refuses connections.
        TcpListener closed = ListenInXRange();
        int closedDisplay = ((IPEndPoint)closed.LocalEndpoint).Port - 6000;
        closed.Stop();

        Assert.Equal($"The display \"127.0.0.1:{closedDisplay}\" cannot be opened (run under a virtual X server such as xvfb-run, or use --headless).",
            DisplayProbe.Problem($"127.0.0.1:{closedDisplay}", TimeSpan.FromSeconds(5)));

        // The probe may wait 1 s; the 10 s limit leaves room for a slow machine yet still catches
        // an unbounded wait.
        var watch = Stopwatch.StartNew();
        string? problem = DisplayProbe.Problem($"127.0.0.1:{silentDisplay}", TimeSpan.FromSeconds(1));
        watch.Stop();
        Assert.Equal($"The display \"127.0.0.1:{silentDisplay}\" does not answer within 1 s (run under a virtual X server such as xvfb-run, or use --headless).", problem);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"the wait should be bounded, took {watch.Elapsed}");
    }

    [Fact]
    public async Task The_game_without_a_display_exits_1_with_one_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var temp = new TempFolder();
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Torvik.dll"), "--data-dir", Path.Combine(temp.Path, "data"), "--frames", "3"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child inherits the environment of the test run, which may well have a display.
        start.Environment.Remove("DISPLAY");
        using Process game = Process.Start(start)!;
        // Both pipes are drained while the game runs; a child that fills an unread pipe would
        // block and never exit.
        Task<string> stdout = game.StandardOutput.ReadToEndAsync();
        Task<string> stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game should give up at once");

        Assert.Equal(1, game.ExitCode);
        Assert.Equal("", await stdout);
        // Dropping empty entries removes the one after the final newline, so the comparison
        // demands exactly one line.
        Assert.Equal(["No display: DISPLAY is not set (run under a virtual X server such as xvfb-run, or use --headless)."], (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static TcpListener ListenInXRange()
    {
        // A port in use throws on Start and the next is tried; the listener returned is already
        // started and is the caller's to stop.
        for (int port = 6100; port < 6400; port++)
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            try
            {
                listener.Start();
                return listener;
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }

        throw new InvalidOperationException("no free port between 6100 and 6400");
    }
}
