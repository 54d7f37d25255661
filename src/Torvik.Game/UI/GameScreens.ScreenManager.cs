/*
 * Connects the game flow to the live screen manager through partial methods, so callers name a
 * screen, piece or label by enum and never touch the manager. Every call looks up
 * UIManager.Instance afresh and keeps nothing between calls. Without a manager, commands do
 * nothing and the readers leave their ref arguments as the caller set them, so the caller's
 * initial value is the fallback answer. Screen turns an enum value into the manager's image for
 * the methods that take or report a GameScreen.
 */
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

// The game flow's way to the screen manager: each panel and HUD piece it names is the manager's field of that name.
internal static partial class GameScreens
{
    static partial void HasScreenManager(ref bool found) => found = UIManager.Instance is not null;

    static partial void ScoreUpdate(float score) => UIManager.Instance?.ScoreUpdate(score);

    static partial void ActivateScreen(GameScreen screen)
    {
        if (UIManager.Instance is { } ui) ui.ActivateScreen(Screen(ui, screen));
    }

    static partial void SetScreenActive(GameScreen screen, bool active)
    {
        if (UIManager.Instance is { } ui) Screen(ui, screen).Live()?.Node.SetActive(active);
    }

    static partial void ReadScreenActive(GameScreen screen, ref bool active)
    {
        // With a manager present, an unset or destroyed screen writes false; only a missing
        // manager keeps the caller's value.
        if (UIManager.Instance is { } ui) active = Screen(ui, screen).Live() is { } s && s.Node.ActiveInHierarchy;
    }

    static partial void ReadCurrentScreen(ref GameScreen? current)
    {
        if (UIManager.Instance is not { } ui || ui.currentScreen.Live() is not { } shown) return;
        foreach (GameScreen screen in Enum.GetValues<GameScreen>())
        {
            // Matches by reference without stopping, so if two names shared one image, the later
            // enum value would win.
            if (ReferenceEquals(Screen(ui, screen), shown)) current = screen;
        }
    }

    static partial void ReadPiece(HudPiece piece, ref Image? image, ref TextLabel? text)
    {
        if (UIManager.Instance is not { } ui) return;
        UIManager.FloatingMessage message = piece switch
        {
            HudPiece.Timer => ui.Timer,
            HudPiece.Counter => ui.Counter,
            HudPiece.WheelieBar => ui.WheelieBar,
            _ => ui.floatingSpeedMessage,
        };
        image = message.floatingImage.Live();
        text = message.floatingText.Live();
    }

    static partial void ReadLabel(HudLabel label, ref TextLabel? found)
    {
        if (UIManager.Instance is not { } ui) return;
        found = label switch
        {
            HudLabel.bikeSpeedText => ui.bikeSpeedText,
            HudLabel.counterText => ui.counterText,
            HudLabel.levelScoreText => ui.levelScoreText,
            _ => ui.levelTimerText,
        };
    }

    static partial void ReadMissionScreenText(ref TextLabel? found)
    {
        if (UIManager.Instance?.missionScreen.Live() is { } screen && screen.Node.ChildCount > 0)
        {
            // The label must sit on the first child, so reordering the mission screen's children
            // changes what is found.
            found = screen.Node.GetChild(0).GetComponent<TextLabel>();
        }
    }

    static partial void PlayWinSound()
    {
        if (UIManager.Instance is { } ui) ui.sfxAudioSource.Live()?.PlayOneShot(ui.winSound);
    }

    /// <summary>
    /// A GameScreen value without its own arm falls through to the pause screen, so a new screen
    /// needs an arm here.
    /// </summary>
    private static Image? Screen(UIManager ui, GameScreen screen) => screen switch
    {
        GameScreen.menuScreen => ui.menuScreen,
        GameScreen.loadingScreen => ui.loadingScreen,
        GameScreen.gameplayScreen => ui.gameplayScreen,
        GameScreen.completeScreen => ui.completeScreen,
        GameScreen.failScreen => ui.failScreen,
        GameScreen.missionScreen => ui.missionScreen,
        _ => ui.pauseScreen,
    };
}
