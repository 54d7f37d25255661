namespace Torvik.Desktop.Ads;

/// <summary>How the overlay's viewer ends each full-screen advert.</summary>
public enum AdViewerMode
{
    /// <summary>The player closes it with the close button.</summary>
    Player = 0,

    /// <summary>Watched to the end of the countdown, then closed.</summary>
    Watch = 1,

    /// <summary>Closed after a set number of seconds of watching (before the end this is a skip).</summary>
    CloseAfter = 2,

    /// <summary>The show fails as soon as it starts.</summary>
    Fail = 3,
}
