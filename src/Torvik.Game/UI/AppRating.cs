using Torvik.Engine.Platform;

namespace Torvik;

/// <summary>The rate-the-game button: opens the game's web page (a desktop has no app store) in the browser.</summary>
public sealed class AppRating : Torvik.Engine.Core.Behaviour
{
    /// <summary>The page address the app's identifier is appended to.</summary>
    public string pageAddress = "https://torvik.games/details?id=";

    /// <summary>Opens the game's page; only http and https addresses are ever opened.</summary>
    public void DirectlyOpen() => UrlOpener.Open(pageAddress + AppInfo.Identifier);

    /// <summary>An in-game review prompt; the desktop has none, so the page is the place to rate.</summary>
    public void Review()
    {
    }
}
