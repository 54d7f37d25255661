using System.Diagnostics;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Platform;

/// <summary>Opens web addresses in the system browser.</summary>
public static class UrlOpener
{
    /// <summary>
    /// Starts the program described; returns whether it started. Replaced in tests so that no
    /// process is started.
    /// </summary>
    public static Func<ProcessStartInfo, bool> Launcher { get; set; } = StartProcess;

    /// <summary>
    /// Opens an absolute http or https address with the desktop's opener (xdg-open, open or
    /// explorer), passed as one argument and never through a shell. Anything else is refused with a
    /// warning. Returns whether the opener was started.
    /// </summary>
    public static bool Open(string url)
    {
        if (!TryParse(url, out var uri))
        {
            Log.Warning($"Not opening \"{url}\": only absolute http and https addresses are opened");
            return false;
        }

        var start = CreateStartInfo(uri);
        try
        {
            if (Launcher(start))
            {
                return true;
            }

            Log.Warning($"Could not open {uri.AbsoluteUri}: {start.FileName} did not start");
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }

        return false;
    }

    internal static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || parsed.Host.Length == 0)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    internal static ProcessStartInfo CreateStartInfo(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        // The escaped form: no spaces or quotes reach the opener, and it is one argument whatever it holds.
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        // Not waited for: the opener hands the address to the browser and exits on its own.
        using var process = Process.Start(start);
        return process is not null;
    }
}
