/*
 * Supplies the bodies of the partial hooks behind GameScreens' public methods, turning each enum
 * value into a field of the current UIManager. Results travel back through ref parameters, because
 * partial methods declared without an access modifier must return void. The UIManager is looked up
 * afresh in each hook, and when there is none the default set by the caller stands.
 */
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

// The screen manager's own fields behind the game flow's names.
internal static partial class GameScreens
{
    private static UIManager? Ui => UIManager.Instance;

    static partial void HasScreenManager(ref bool found) => found = Ui is not null;

    static partial void ScoreUpdate(float score) => Ui?.ScoreUpdate(score);

    static partial void ActivateScreen(GameScreen screen)
    {
        if (Ui is { } ui) ui.ActivateScreen(Screen(ui, screen));
    }

    static partial void SetScreenActive(GameScreen screen, bool active)
    {
        if (Ui is null || Screen(Ui, screen).Live() is not { } panel) return;
        // A panel opened over the ride comes in front of whatever popup is up.
        if (active) panel.Node.SetAsLastSibling();
        panel.Node.SetActive(active);
    }

    static partial void ReadScreenActive(GameScreen screen, ref bool active)
    {
        // ActiveInHierarchy also counts the parents, so a panel switched on under a hidden parent
        // reads as not shown.
        if (Ui is { } ui) active = Screen(ui, screen).Live() is { Node.ActiveInHierarchy: true };
    }

    static partial void ReadCurrentScreen(ref GameScreen? current)
    {
        if (Ui?.currentScreen.Live() is not { } shown) return;
        // The bounds rely on menuScreen being the first and pauseScreen the last value of
        // GameScreen; a panel declared outside them would not be found. When nothing matches,
        // current stays null.
        for (GameScreen s = GameScreen.menuScreen; s <= GameScreen.pauseScreen; s++)
        {
            if (ReferenceEquals(Screen(Ui, s), shown))
            {
                current = s;
                return;
            }
        }
    }

    static partial void ReadPiece(HudPiece piece, ref Image? image, ref TextLabel? text)
    {
        if (Ui is not { } ui) return;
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
        if (Ui is not { } ui) return;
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
        // The label must sit on the first child itself; the count is checked first so that an
        // empty screen never reaches GetChild(0).
        if (Ui?.missionScreen.Live() is { } screen && screen.Node.ChildCount > 0) found = screen.Node.GetChild(0).GetComponent<TextLabel>();
    }

    static partial void PlayWinSound()
    {
        if (Ui is { } ui) ui.sfxAudioSource.Live()?.PlayOneShot(ui.winSound);
    }

    /// <summary>
    /// pauseScreen is the fallback arm, so a new GameScreen value without its own arm would
    /// silently act on the pause panel.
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
