namespace Torvik.Engine.Ads;

/// <summary>Whether the app is in front of the player.</summary>
public enum AppState
{
    Foreground = 0,
    Background = 1,
}
