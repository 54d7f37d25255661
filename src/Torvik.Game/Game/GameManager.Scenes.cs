using System.Collections;
using Torvik.Engine.Core;

namespace Torvik;

// Adding the city to the gameplay scene, and pausing.
public sealed partial class GameManager
{
    /// <summary>The city scene the gameplay controller adds.</summary>
    public const string CitySceneName = "City_KTZ";

    /// <summary>The time scale of a paused game: almost stopped, so interface timers that read game time still move.</summary>
    public const float PausedTimeScale = 0.001f;

    private const float CityLoadDelay = 1f;
    private const float GameplayScreenDelay = 2f;

    private SceneLoadOperation? cityLoad;

    /// <summary>Adds the city 1 s from now, then shows the gameplay screen once it has loaded (at least 2 s later).</summary>
    public void LoadSceneButton() => StartRoutine(LoadCity());

    /// <summary>The pause button and Escape: pausing asks for an interstitial; resuming gives the game its speed back.</summary>
    public void PauseButton(bool pause) => Pause(pause, byPlayer: true);

    /// <summary>
    /// Pauses (time scale 0.001) or resumes (1). Only a pause the player asked for requests an interstitial; one
    /// that follows focus loss, a minimised window or a full-screen advert does not.
    /// </summary>
    public void Pause(bool pause, bool byPlayer)
    {
        if (pause)
        {
            if (byPlayer) AdsController.Instance?.ShowInterstitialAd();
            Time.TimeScale = PausedTimeScale;
            GlobalManager.isGamePaused = true;
        }
        else
        {
            Time.TimeScale = 1f;
            GlobalManager.isGamePaused = false;
        }
    }

    private IEnumerator LoadCity()
    {
        yield return new WaitSeconds(CityLoadDelay);
        // The city is added once: a second press (or a second start) waits for the same load.
        if (cityLoad is null && Runtime!.GetLoadedScene(CitySceneName) is null)
        {
            cityLoad = Runtime.LoadSceneAsync(CitySceneName, LoadSceneMode.Additive);
        }

        yield return new WaitSeconds(GameplayScreenDelay);
        while (cityLoad is { IsDone: false }) yield return null;
        GameScreens.Activate(GameScreen.gameplayScreen);
    }
}
