using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.UI;

namespace Torvik;

// Desktop habits: Escape goes back one screen, and during a ride opens the pause screen (and resumes from it); a
// ride pauses by itself when the window loses focus or is minimised.
public sealed partial class UIManager
{
    /// <summary>Time scale of a paused game: not 0, so real-time interface work keeps its frame order.</summary>
    public const float PausedTimeScale = GameManager.PausedTimeScale;

    // The screen each side screen was opened from, so Back returns there.
    private readonly Dictionary<Image, Image?> openedFrom = new();

    /// <summary>True while the player rides: gameplay on and the gameplay screen showing.</summary>
    public bool IsRiding => GlobalManager.isInGame && gameplayScreen.Live() is { } hud && ReferenceEquals(hud, currentScreen) && hud.Node.ActiveSelf;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (!EscapeTakenByPage) Back();
        }
        else if (IsRiding && Runtime is { } runtime && InputBindings.Of(runtime).WentDown(Input, InputAction.Pause))
        {
            PauseGame();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) PauseByItself();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseByItself();
    }

    /// <summary>
    /// Escape: closes a reward popup, pauses a ride, resumes a paused one, declines a mission offer, or returns from the
    /// settings, mode, level or rewarded screen to the screen it was opened from. Elsewhere it does nothing.
    /// </summary>
    public void Back()
    {
        if (rewardedReceivedScreen.Live() is { } received && received.Node.ActiveSelf)
        {
            received.Node.SetActive(false);
            return;
        }

        if (IsRiding)
        {
            PauseGame();
            return;
        }

        if (currentScreen.Live() is not { } current) return;
        if (ReferenceEquals(current, pauseScreen))
        {
            ResumeGame();
        }
        else if (ReferenceEquals(current, missionScreen) && gameplayScreen.Live() is { } hud)
        {
            // Escape declines a marker's offer, as its "Not now" button does.
            ActivateScreen(hud);
        }
        else if (IsSideScreen(current) && openedFrom.TryGetValue(current, out Image? from) && from.Live() is not null)
        {
            ActivateScreen(from);
        }
    }

    /// <summary>The player's pause: the pause screen shows and game time nearly stops.</summary>
    public void PauseGame() => Pause(true, byPlayer: true);

    /// <summary>Back to the ride from the pause screen.</summary>
    public void ResumeGame()
    {
        ActivateScreen(gameplayScreen);
        SetPaused(false, byPlayer: true);
    }

    private void PauseByItself()
    {
        if (IsRiding && !GlobalManager.isGamePaused) Pause(true, byPlayer: false);
    }

    private void Pause(bool pause, bool byPlayer)
    {
        ActivateScreen(pauseScreen);
        SetPaused(pause, byPlayer);
    }

    // Through the gameplay controller (a pause the player asks for also asks for an interstitial); a scene without
    // one still holds the game still.
    private void SetPaused(bool pause, bool byPlayer)
    {
        if (GameManager.Instance is { } game)
        {
            game.Pause(pause, byPlayer);
            return;
        }

        Time.TimeScale = pause ? PausedTimeScale : 1f;
        GlobalManager.isGamePaused = pause;
    }

    // Screens other parts of the game add (the showroom), which Escape also leaves for where they were opened from.
    private readonly HashSet<Image> addedSideScreens = [];

    /// <summary>Makes Escape leave <paramref name="screen"/> for the screen it was opened from, as for the settings.</summary>
    public void AddSideScreen(Image screen) => addedSideScreens.Add(screen);

    private bool IsSideScreen(Image screen) =>
        ReferenceEquals(screen, settingScreen) || ReferenceEquals(screen, controlsScreen) || ReferenceEquals(screen, modeScreen)
        || ReferenceEquals(screen, levelScreen) || ReferenceEquals(screen, rewardedScreen) || addedSideScreens.Contains(screen);

    // Called by ActivateScreen before the change, with the screen that was showing. Going back to where the old
    // screen came from is not an opening.
    private void RememberOrigin(Image screen, Image? from)
    {
        if (from is null || !IsSideScreen(screen)) return;
        if (openedFrom.TryGetValue(from, out Image? origin) && ReferenceEquals(origin, screen)) return;
        openedFrom[screen] = from;
    }
}
