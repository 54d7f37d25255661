using Torvik.Engine.Core;
using Torvik.Engine.Input;

namespace Torvik;

/// <summary>
/// Shows the screen manager's screens one after another, every <see cref="interval"/> seconds of real time, and at
/// once on Tab: a way to look at every screen without playing up to it. The screens sandbox runs it.
/// </summary>
public sealed class ScreenTour : Behaviour
{
    /// <summary>Seconds each screen shows.</summary>
    public float interval = 2f;

    private readonly List<Torvik.Engine.UI.Image> screens = [];
    private int index = -1;
    private float next;

    protected override void Update()
    {
        if (UIManager.Instance is not { } ui) return;
        if (screens.Count == 0)
        {
            foreach ((_, Torvik.Engine.UI.Image? screen) in UiStateSections.Screens(ui))
            {
                if (screen.Live() is { } s) screens.Add(s);
            }
        }

        float now = Time.RealtimeSinceStartup;
        if (index >= 0 && now < next && !Input.GetKeyDown(Key.Tab)) return;
        next = now + interval;
        index = (index + 1) % screens.Count;
        foreach (Torvik.Engine.UI.Image screen in screens) screen.Node.SetActive(false);
        ui.currentScreen = null;
        ui.previousScreen = null;
        ui.ActivateScreen(screens[index]);
        ShowHudPieces(ui, ReferenceEquals(screens[index], ui.gameplayScreen));
        GameLog.Log("Screen tour: " + screens[index].Node.Name);
    }

    // The riding HUD's level pieces show only during a mission; the tour shows them with sample texts.
    private static void ShowHudPieces(UIManager ui, bool show)
    {
        Show(ui.Timer, show, "Time| 01:15");
        Show(ui.Counter, show, "12/30");
        Show(ui.floatingSpeedMessage, show, "+50 speed bonus");
        if (ui.WheelieBar.floatingImage.Live() is { } bar)
        {
            bar.FillAmount = 0.6f;
            bar.Node.Parent?.SetActive(show);
        }
    }

    private static void Show(UIManager.FloatingMessage message, bool show, string text)
    {
        if (message.floatingText.Live() is { } label) label.Text = text;
        message.floatingImage.Live()?.Node.SetActive(show);
        message.floatingText.Live()?.Node.SetActive(show);
    }
}
