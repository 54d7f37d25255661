using System.Globalization;

namespace Torvik.Desktop.Ads;

/// <summary>
/// A viewer behaviour as scripts write it: "player", "watch", "close-after:SECONDS" or "fail".
/// </summary>
public readonly record struct AdViewerScript(AdViewerMode Mode, double Seconds)
{
    private const string CloseAfterPrefix = "close-after:";

    /// <summary>The player closes adverts with the close button.</summary>
    public static AdViewerScript Player => new(AdViewerMode.Player, 0.0);

    /// <summary>Adverts are watched to the end.</summary>
    public static AdViewerScript Watch => new(AdViewerMode.Watch, 0.0);

    /// <summary>Adverts fail to show.</summary>
    public static AdViewerScript Fail => new(AdViewerMode.Fail, 0.0);

    /// <summary>Adverts are closed after <paramref name="seconds"/> of watching.</summary>
    public static AdViewerScript CloseAfter(double seconds) => new(AdViewerMode.CloseAfter, seconds);

    /// <summary>Reads the script form; false with a message saying what is accepted when it is not one.</summary>
    public static bool TryParse(string? text, out AdViewerScript script, out string error)
    {
        script = Player;
        error = string.Empty;
        string value = (text ?? string.Empty).Trim();
        switch (value)
        {
            case "player": return true;
            case "watch": script = Watch; return true;
            case "fail": script = Fail; return true;
        }
        if (value.StartsWith(CloseAfterPrefix, StringComparison.Ordinal)
            && double.TryParse(value.AsSpan(CloseAfterPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && seconds >= 0.0 && double.IsFinite(seconds))
        {
            script = CloseAfter(seconds);
            return true;
        }
        error = "\"" + value + "\" is not an advert viewer (use \"player\", \"watch\", \"close-after:SECONDS\" or \"fail\")";
        return false;
    }

    /// <summary>The script form of this behaviour.</summary>
    public override string ToString() => Mode switch
    {
        AdViewerMode.Watch => "watch",
        AdViewerMode.Fail => "fail",
        AdViewerMode.CloseAfter => CloseAfterPrefix + Seconds.ToString("0.###", CultureInfo.InvariantCulture),
        _ => "player",
    };
}
