namespace Torvik;

/// <summary>The screen manager's floating HUD messages (an image with a text) the game flow writes to.</summary>
public enum HudPiece
{
    Timer,
    Counter,
    WheelieBar,
    floatingSpeedMessage,
}
