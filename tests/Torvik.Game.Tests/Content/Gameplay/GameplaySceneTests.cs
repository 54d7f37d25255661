/*
 * Loads the main scene with empty preferences and ads off, then checks that its screens are
 * complete, reachable and laid out without collisions. Some tests read the UI through the JSON
 * state dump and click buttons by name; the layout tests switch screens on, run the UI layout for
 * a given window size and compare the resulting rectangles. Rectangles are valid only after Layout
 * has run for the nodes now active, so activation comes first.
 */
using System.Text.Json;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Content.Gameplay;

public sealed class GameplaySceneTests : IDisposable
{
    private readonly EngineHost host = new();
    /// <summary>
    /// Capture starts in a field initialiser, which runs before the constructor body, so it covers
    /// the loading of the scene.
    /// </summary>
    private readonly LogCapture log = Log.Capture();

    /// <summary>
    /// The preferences are wiped so that the privacy notice has not been accepted, which the dump
    /// test relies on. Ads are switched off before the scene loads.
    /// </summary>
    public GameplaySceneTests()
    {
        Preferences.DeleteAll();
        GlobalManager.EnableAds = false;
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameplayScene.SceneName);
        host.Step();
    }

    /// <summary>
    /// Ends the log capture, then the host, and wipes the preferences last so that nothing saved
    /// during the test reaches the next one.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Preferences.DeleteAll();
    }

    private UIManager Ui => UIManager.Instance!;

    [Fact]
    public void Every_screen_is_built_under_its_field_name_and_its_buttons_are_named_uniquely()
    {
        foreach ((string name, Image? screen) in UiStateSections.Screens(Ui))
        {
            Assert.True(screen is not null, $"{name} is not built");
            Assert.Equal(name, screen!.Node.Name);
            // A new set for each screen: two screens may use the same button name, but within one
            // screen a click by name must have a single target. Hidden buttons count too.
            var names = new HashSet<string>();
            foreach (Button b in screen.Node.GetComponentsInChildren<Button>(includeInactive: true))
            {
                Assert.True(names.Add(b.Node.Name), $"{name} has two buttons named {b.Node.Name}");
            }
        }

        Assert.NotNull(Ui.menuScreen!.Node.FindDeep(StartScreens.GaragePanelName));
        Assert.NotNull(Ui.disableScreen);
        Assert.NotNull(Ui.rewardAnimated);
        Assert.NotNull(host.Runtime.FindFirst<Quillon.CloseOnIdle>());
        Assert.NotNull(AdsController.Instance);
    }

    [Fact]
    public void The_dump_shows_the_privacy_notice_first_and_a_click_on_its_button_opens_the_menu()
    {
        Dictionary<string, JsonElement> ui = Section("ui");
        // The whole list is compared, so a second active screen would fail here as well.
        Assert.Equal(["privacyScreen"], ui["activeScreens"].EnumerateArray().Select(e => e.GetString()));
        Assert.Contains("PrivacyAccept", ui["buttons"].EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("Before you ride", ui["labels"].GetProperty("Title").GetString());

        Click("PrivacyAccept");
        // A section is a copy of the state at one moment, so it must be read again after the
        // click.
        ui = Section("ui");
        Assert.Equal("menuScreen", ui["currentScreen"].GetString());
        Assert.Contains("PlayButton", ui["buttons"].EnumerateArray().Select(e => e.GetString()));
        Assert.DoesNotContain("PrivacyAccept", ui["buttons"].EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(GlobalManager.UNLOCKED_VALUE, Section("prefs")["Privacy"].GetInt32());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_label_and_button_of_every_screen_lies_inside_the_window_and_no_two_buttons_overlap(int width, int height)
    {
        UiSystem ui = UiSystem.Of(host.Runtime);
        foreach ((string name, Image? screen) in UiStateSections.Screens(Ui))
        {
            screen!.Node.SetActive(true);
            // Layout has to follow SetActive, as ScreenRect is read from its result.
            ui.Layout(width, height);
            foreach (Graphic g in screen.Node.GetComponentsInChildren<Graphic>())
            {
                // Only labels and controls must fit; background images and other decoration may
                // reach past the window edge.
                if (g is not TextLabel && g.Node.GetComponent<Selectable>() is null) continue;
                UiRect r = g.RectTransform.ScreenRect;
                // Half a unit of slack keeps rounding in the layout from failing a piece that sits
                // exactly on the edge.
                bool inside = r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;
                Assert.True(inside, $"{name}/{g.Node.Path} at {r} leaves the {width}x{height} window");
            }

            Button[] buttons = screen.Node.GetComponentsInChildren<Button>();
            for (int i = 0; i < buttons.Length; i++)
            {
                // Starting at i + 1 compares each pair once and never a button with itself: three
                // buttons give three pairs.
                for (int j = i + 1; j < buttons.Length; j++)
                {
                    UiRect a = RectTransform.Of(buttons[i].Node).ScreenRect, b = RectTransform.Of(buttons[j].Node).ScreenRect;
                    // Rectangles overlap when they do so on both axes. The comparisons are strict,
                    // so a button ending at x = 100 and another starting at 100 only touch and
                    // pass.
                    bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                    Assert.False(overlap, $"{name}: {buttons[i].Node.Name} {a} and {buttons[j].Node.Name} {b} overlap at {width}x{height}");
                }
            }

            // Hidden again so that the next screen is laid out without this one.
            screen.Node.SetActive(false);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_riding_HUD_pieces_shown_together_do_not_cover_one_another(int width, int height)
    {
        UIManager ui = Ui;
        ui.gameplayScreen!.Node.SetActive(true);
        // Where a text or bar sits in a panel, the parent is listed, so that the panel's whole
        // area is compared.
        Node[] pieces =
        [
            ui.Timer.floatingImage!.Node, ui.Counter.floatingImage!.Node, ui.floatingSpeedMessage.floatingImage!.Node,
            ui.floatingJumpMessage.floatingImage!.Node, ui.floatingDriftMessage.floatingImage!.Node, ui.WheelieBar.floatingImage!.Node.Parent!,
            ui.gameplayeScoreText!.Node.Parent!, ui.bikeSpeedText!.Node.Parent!, ui.gameplayScreen.Node.FindDeep("PauseButton")!,
        ];
        // Messages that normally come and go are all switched on here, which tests the fullest the
        // HUD can be with these pieces.
        foreach (Node piece in pieces) piece.SetActive(true);
        UiSystem.Of(host.Runtime).Layout(width, height);
        for (int i = 0; i < pieces.Length; i++)
        {
            for (int j = i + 1; j < pieces.Length; j++)
            {
                UiRect a = RectTransform.Of(pieces[i]).ScreenRect, b = RectTransform.Of(pieces[j]).ScreenRect;
                bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{pieces[i].Name} {a} and {pieces[j].Name} {b} overlap at {width}x{height}");
            }
        }
    }

    private void Click(string name) => SceneInput.Click(host, name);

    /// <summary>
    /// Takes one section of the dump's "game" object as a dictionary by property name. Clone
    /// detaches the values from the parsed document, so they remain readable on their own. A
    /// missing section throws.
    /// </summary>
    private Dictionary<string, JsonElement> Section(string name)
    {
        string json = StateDump.ToJson(StateDump.Build(host.Runtime, host.Frames));
        JsonElement game = JsonDocument.Parse(json).RootElement.GetProperty("game").GetProperty(name);
        return game.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }
}
