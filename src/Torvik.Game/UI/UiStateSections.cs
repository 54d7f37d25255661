using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The interface's entries in the state dump: "ui" (the screen manager's active screens by field name, the current
/// screen, every button a click could press, the text of every visible label, the value of every slider and whether the music plays) and "prefs" (every stored key).
/// </summary>
public static class UiStateSections
{
    /// <summary>Adds (or replaces) the "ui" and "prefs" entries.</summary>
    public static void Register(Runtime runtime)
    {
        StateDumpSections sections = StateDumpSections.Of(runtime);
        sections.Set("ui", () => Ui(runtime));
        ControlsStateDump.Register(runtime);
        sections.Set("prefs", static () => Preferences.Store.Snapshot());
    }

    /// <summary>The screen manager's screens by field name, in declared order.</summary>
    public static IEnumerable<(string Name, Image? Screen)> Screens(UIManager ui)
    {
        yield return (nameof(ui.privacyScreen), ui.privacyScreen);
        yield return (nameof(ui.menuScreen), ui.menuScreen);
        yield return (nameof(ui.modeScreen), ui.modeScreen);
        yield return (nameof(ui.levelScreen), ui.levelScreen);
        yield return (nameof(ui.loadingScreen), ui.loadingScreen);
        yield return (nameof(ui.gameplayScreen), ui.gameplayScreen);
        yield return (nameof(ui.settingScreen), ui.settingScreen);
        yield return (nameof(ui.controlsScreen), ui.controlsScreen);
        yield return (nameof(ui.completeScreen), ui.completeScreen);
        yield return (nameof(ui.failScreen), ui.failScreen);
        yield return (nameof(ui.missionScreen), ui.missionScreen);
        yield return (nameof(ui.pauseScreen), ui.pauseScreen);
        yield return (nameof(ui.rewardedScreen), ui.rewardedScreen);
        yield return (nameof(ui.rewardedReceivedScreen), ui.rewardedReceivedScreen);
    }

    private static object? Ui(Runtime runtime)
    {
        UIManager? ui = UIManager.Instance;
        var active = new List<string>();
        string? current = null;
        if (ui is not null)
        {
            foreach ((string name, Image? screen) in Screens(ui))
            {
                if (screen.Live() is { } s && s.Node.ActiveInHierarchy) active.Add(name);
                if (screen is not null && ReferenceEquals(screen, ui.currentScreen)) current = name;
            }
        }

        var buttons = new List<Button>();
        UiSystem.Of(runtime).VisibleButtons(buttons);
        var names = new List<string>(buttons.Count);
        foreach (Button b in buttons) names.Add(b.Node.Name);
        return new Dictionary<string, object?>
        {
            ["activeScreens"] = active,
            ["currentScreen"] = current,
            ["buttons"] = names,
            ["labels"] = Labels(runtime),
            ["sliders"] = Sliders(runtime),
            ["musicPlaying"] = (GameManager.Instance?.musicAudioSource ?? ui?.musicAudioSource)?.IsPlaying ?? false,
        };
    }

    // The value of every slider a pointer could move now, by node name.
    private static SortedDictionary<string, float> Sliders(Runtime runtime)
    {
        var sliders = new SortedDictionary<string, float>(StringComparer.Ordinal);
        foreach (Scrollbar bar in runtime.FindAll<Scrollbar>())
        {
            if (bar.IsInteractable && RectTransform.Of(bar.Node).GroupAlpha >= 0.01f) sliders.TryAdd(bar.Node.Name, bar.Value);
        }

        return sliders;
    }

    // Keyed by node name; a name that several visible labels share is keyed by the parent's name and its own
    // ("PlayButton/Caption") for each of them.
    private static SortedDictionary<string, string> Labels(Runtime runtime)
    {
        var visible = new List<TextLabel>();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (UiDrawCommand command in UiSystem.Of(runtime).DrawList)
        {
            if (command.Graphic is not TextLabel label || !label.IsActiveAndEnabled || label.RectTransform.GroupAlpha < 0.01f) continue;
            visible.Add(label);
            counts[label.Node.Name] = counts.GetValueOrDefault(label.Node.Name) + 1;
        }

        var labels = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (TextLabel label in visible)
        {
            string key = counts[label.Node.Name] > 1 ? (label.Node.Parent?.Name ?? "") + "/" + label.Node.Name : label.Node.Name;
            labels.TryAdd(key, label.Text);
        }

        return labels;
    }
}
