using System.Runtime.InteropServices;

namespace Torvik.Desktop.Hosting;

/// <summary>
/// Asks the X server whether a window can be opened before the window library tries: without a display it
/// crashes the process instead of failing, and a server that accepts but never answers would hang it.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>How long a display may take to answer.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private const string X11 = "libX11.so.6";
    private const string Hint = "run under a virtual X server such as xvfb-run, or use --headless";

    /// <summary>
    /// Null when a window can be opened on <paramref name="display"/> (the DISPLAY value), otherwise one line
    /// saying why not. Only X11 systems are asked; elsewhere the window library reports for itself.
    /// </summary>
    public static string? Problem(string? display, TimeSpan patience)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(display))
        {
            return $"No display: DISPLAY is not set ({Hint}).";
        }

        // A server that never answers blocks the call for good: it runs on a background thread that is
        // abandoned when the wait runs out (the process ends straight after).
        Task<string?> open = Task.Factory.StartNew(() => Open(display), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!open.Wait(patience))
        {
            return $"The display \"{display}\" does not answer within {patience.TotalSeconds:0} s ({Hint}).";
        }

        return open.Result;
    }

    private static string? Open(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"The display \"{display}\" cannot be opened ({Hint}).";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"No window system: {X11} cannot be loaded ({e.Message}); use --headless.";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
