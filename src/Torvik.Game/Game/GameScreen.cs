namespace Torvik;

/// <summary>The screen manager's panels the game flow opens and closes.</summary>
public enum GameScreen
{
    menuScreen,
    loadingScreen,
    gameplayScreen,
    completeScreen,
    failScreen,
    missionScreen,
    pauseScreen,
}
