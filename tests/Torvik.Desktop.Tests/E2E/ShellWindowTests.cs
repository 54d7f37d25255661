/*
 * Starts the game in the window with scripted clicks and keys, then checks the dumps, preferences
 * and screenshots each run leaves in the test's temp folder. The first test runs the game twice
 * over one folder, so the second start finds what the first one saved. The others start straight
 * in the Gameplay scene, one to see a bad click end the script with an error, one to pause and
 * resume a ride. Screens and AssertNotFlat turn a dump or a picture into something the tests can
 * compare.
 */
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>The game's start in the real window: loader, privacy notice, menu, settings kept across runs.</summary>
public class ShellWindowTests
{
    // The music volume slider's middle at 1280x720, in the scripts' 1920x1080 canvas points (the canvas matches the height).
    private const string PressSlider = """{"frames": 3, "pointer": {"x": 700, "y": 438, "down": true}}""";
    /// <summary>
    /// Lets go at the point that was pressed, so the release ends the press without moving the
    /// pointer along the slider.
    /// </summary>
    private const string LetGoSlider = """{"frames": 3, "pointer": {"x": 700, "y": 438, "down": false}}""";

    [SkippableFact]
    public void A_fresh_start_shows_the_loader_then_the_notice_then_the_menu_and_a_second_start_keeps_the_choices()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        string first = temp.File("first.json", $$"""
            {"frameTime": 0.0166667, "steps": [
              {"frames": 20},
              {"screenshot": "out/loader.png", "dump": "out/loader.json"},
              {"frames": 300},
              {"screenshot": "out/privacy.png", "dump": "out/privacy.json"},
              {"click": "PrivacyAccept"},
              {"frames": 40},
              {"screenshot": "out/menu.png", "dump": "out/menu.json"},
              {"click": "SettingsButton"},
              {"frames": 40},
              {"click": "MusicButton"},
              {{PressSlider}},
              {{LetGoSlider}},
              {"frames": 5},
              {"screenshot": "out/settings.png", "dump": "out/settings.json"}]}
            """);
        // A null scene goes through the loader, whereas the tests that pass "Gameplay" skip it.
        // The loader dump is taken after only 20 frames, while that scene is still loaded; the
        // notice is looked for 300 frames later.
        GameRun.Run(display, temp, first, scene: null);

        JsonElement loader = GameRun.Dump(temp, "loader");
        Assert.Contains("Loader", loader.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        string version = GameRun.Game(temp, "loader", "ui").GetProperty("labels").GetProperty("versionText").GetString()!;
        Assert.Matches(@"^V \d+\.\d+", version);
        Assert.Equal(["privacyScreen"], Screens(temp, "privacy"));
        Assert.Equal(["menuScreen"], Screens(temp, "menu"));
        Assert.True(GameRun.Game(temp, "menu", "ui").GetProperty("musicPlaying").GetBoolean(), "music plays on a fresh install");

        JsonElement prefs = GameRun.Game(temp, "settings", "prefs");
        Assert.Equal(7919, prefs.GetProperty("Privacy").GetInt32());
        Assert.Equal(7919, prefs.GetProperty("Music").GetInt32());
        // Kept for the end of the test, where the slider of the second start must show this same
        // value.
        float volume = prefs.GetProperty("MusicVolume").GetSingle();
        Assert.InRange(volume, 0.2f, 0.45f);
        Assert.False(GameRun.Game(temp, "settings", "ui").GetProperty("musicPlaying").GetBoolean(), "the music button stops the music");
        AssertNotFlat(temp, "loader", "privacy", "menu", "settings");

        // Waits 320 frames, the same 20 + 300 after which the first start showed the privacy
        // notice. With the choice stored, the menu must stand there instead, and the script clicks
        // no PrivacyAccept.
        string second = temp.File("second.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 320},
              {"dump": "out/again.json"},
              {"click": "SettingsButton"},
              {"frames": 40},
              {"dump": "out/again-settings.json"}]}
            """);
        // Must use the same temp folder as the first run: a new one would bring back the notice
        // and the default music setting.
        GameRun.Run(display, temp, second, scene: null);
        Assert.Equal(["menuScreen"], Screens(temp, "again"));
        Assert.False(GameRun.Game(temp, "again", "ui").GetProperty("musicPlaying").GetBoolean(), "music turned off stays off at the next start");
        float shown = GameRun.Game(temp, "again-settings", "ui").GetProperty("sliders").GetProperty("MusicVolume").GetSingle();
        // Both values are rounded to three decimals, so 0.3331 and 0.3334 would count as equal.
        Assert.Equal(volume, shown, 3);
    }

    [SkippableFact]
    public void The_main_scene_starts_without_the_loader_and_a_click_on_a_missing_button_fails_the_script()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        string script = temp.File("direct.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 3},
              {"dump": "out/direct.json"},
              {"click": "NoSuchButton"}]}
            """);
        (int code, _, string stderr) = GameRun.RunForExit(display, temp, script, "Gameplay");
        // RunForExit hands back the exit code and error text, which lets the test expect a failing
        // run. The dump step comes before the bad click, so direct.json is already written when
        // the script stops.
        Assert.Equal(3, code);
        Assert.Contains("no visible, interactable button named \"NoSuchButton\"", stderr);
        JsonElement dump = GameRun.Dump(temp, "direct");
        Assert.DoesNotContain("Loader", dump.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        // Three frames are enough for the notice here, because no loader runs first.
        Assert.Equal(["privacyScreen"], Screens(temp, "direct"));
    }

    [SkippableFact]
    public void Escape_during_a_ride_pauses_it_and_again_resumes_it()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // The player's pause asks for an interstitial; here adverts fail to show, so the pause screen stays in view.
        string script = temp.File("pause.json", """
            {"frameTime": 0.0166667, "adViewer": "fail", "steps": [
              {"frames": 3},
              {"click": "PrivacyAccept"},
              {"frames": 30},
              {"click": "PlayButton"},
              {"frames": 420},
              {"dump": "out/ride.json"},
              {"frames": 2, "keys": ["ESCAPE"]},
              {"frames": 40},
              {"screenshot": "out/paused.png", "dump": "out/paused.json"},
              {"frames": 2, "keys": ["ESCAPE"]},
              {"frames": 20},
              {"dump": "out/resumed.json"}]}
            """);
        GameRun.Run(display, temp, script, "Gameplay");
        Assert.Equal("gameplayScreen", GameRun.Game(temp, "ride", "ui").GetProperty("currentScreen").GetString());
        Assert.Equal("pauseScreen", GameRun.Game(temp, "paused", "ui").GetProperty("currentScreen").GetString());
        // Pausing slows time to a thousandth instead of stopping it. At four decimals 0.001 and 0
        // differ, so a full stop would fail here.
        Assert.Equal(0.001, GameRun.Dump(temp, "paused").GetProperty("timeScale").GetDouble(), 4);
        Assert.Equal("gameplayScreen", GameRun.Game(temp, "resumed", "ui").GetProperty("currentScreen").GetString());
        Assert.Equal(1.0, GameRun.Dump(temp, "resumed").GetProperty("timeScale").GetDouble(), 4);
        AssertNotFlat(temp, "paused");
    }

    /// <summary>
    /// Callers compare the whole array, so an extra active screen fails a test just as a missing
    /// one does.
    /// </summary>
    private static string[] Screens(TempFolder temp, string dump) =>
        [.. GameRun.Game(temp, dump, "ui").GetProperty("activeScreens").EnumerateArray().Select(s => s.GetString() ?? "")];

    /// <summary>
    /// Tells a drawn picture from a blank one by counting distinct colours; it says nothing about
    /// what is drawn. Every fourth pixel is read both ways, so a 1280x720 picture gives 320 x 180 =
    /// 57,600 samples.
    /// </summary>
    private static void AssertNotFlat(TempFolder temp, params string[] shots)
    {
        foreach (string shot in shots)
        {
            PngImage image = GameRun.Picture(temp, shot);
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 4)
            {
                for (int x = 0; x < image.Width; x += 4)
                {
                    (byte r, byte g, byte b, _) = image[x, y];
                    // Packs the three channels into one int so the set can tell colours apart: 1,
                    // 2, 3 becomes 65536 + 512 + 3 = 66051. Alpha is dropped, so pixels differing
                    // only in it count once.
                    colours.Add(r << 16 | g << 8 | b);
                }
            }

            Assert.True(colours.Count > 20, $"{shot}: the screenshot looks empty ({colours.Count} colours)");
        }
    }
}
