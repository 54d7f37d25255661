using System.Globalization;
using Torvik.Engine.Storage;

namespace Torvik.Engine.Platform;

/// <summary>
/// The player's window settings, kept in the preference store: window mode, resolution, vertical sync and a frame
/// cap. The settings screen writes them; the desktop applies them at start (command-line options win) and again
/// whenever <see cref="Changed"/> is raised.
/// </summary>
public static class DisplaySettings
{
    public const string WindowModeKey = "WindowMode";
    public const string ResolutionKey = "Resolution";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";

    /// <summary>Window sizes offered, in pixels.</summary>
    public static readonly string[] Resolutions = ["1280x720", "1600x900", "1920x1080", "1024x768", "2560x1080"];

    /// <summary>Frame caps offered (0: none).</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    /// <summary>Raised after a setting changed.</summary>
    public static event Action? Changed;

    /// <summary>Full screen (true) or a window.</summary>
    public static bool Fullscreen
    {
        get => Preferences.GetString(WindowModeKey, "windowed") == "fullscreen";
        set => Write(() => Preferences.SetString(WindowModeKey, value ? "fullscreen" : "windowed"));
    }

    /// <summary>The stored window size as "WIDTHxHEIGHT", or null when none is stored or it is not a valid size.</summary>
    public static string? Resolution
    {
        get
        {
            string text = Preferences.GetString(ResolutionKey, "");
            return TryParseSize(text, out _, out _) ? text : null;
        }
        set => Write(() =>
        {
            if (value is not null && TryParseSize(value, out _, out _)) Preferences.SetString(ResolutionKey, value);
            else Preferences.DeleteKey(ResolutionKey);
        });
    }

    /// <summary>Wait for the display's vertical sync (on unless turned off).</summary>
    public static bool VSync
    {
        get => Preferences.GetInt(VSyncKey, 1) != 0;
        set => Write(() => Preferences.SetInt(VSyncKey, value ? 1 : 0));
    }

    /// <summary>Frames per second at most (0: no cap); a stored negative number reads as none.</summary>
    public static int FrameCap
    {
        get => Math.Max(0, Preferences.GetInt(FrameCapKey, 0));
        set => Write(() => Preferences.SetInt(FrameCapKey, Math.Max(0, value)));
    }

    /// <summary>Reads "WIDTHxHEIGHT" with each side from 64 to 16384.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string[] parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    /// <summary>The next entry after <paramref name="current"/> in <paramref name="choices"/>, wrapping; the first when it is not there.</summary>
    public static T Next<T>(T[] choices, T current)
    {
        int index = Array.IndexOf(choices, current);
        return choices[(index + 1) % choices.Length];
    }

    private static void Write(Action write)
    {
        write();
        Changed?.Invoke();
    }
}
