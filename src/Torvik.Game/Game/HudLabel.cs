namespace Torvik;

/// <summary>The screen manager's HUD labels the game flow writes to.</summary>
public enum HudLabel
{
    bikeSpeedText,
    counterText,
    levelScoreText,
    levelTimerText,
}
