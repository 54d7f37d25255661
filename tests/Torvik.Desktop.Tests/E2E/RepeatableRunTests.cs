namespace Torvik.Desktop.Tests.E2E;

/// <summary>The crash ride of the window test, played again: every body's pose repeats frame for frame.</summary>
public class RepeatableRunTests
{
    [Fact]
    public void The_same_script_and_seed_in_two_processes_give_the_same_pose_every_frame()
    {
        using var temp = new TempFolder();
        string script = temp.File("crash.json", TrackCrashWindowTests.Script());
        string first = Path.Combine(temp.Path, "first.txt"), second = Path.Combine(temp.Path, "second.txt");

        GameRun.RunHeadless(temp, script, "data1", "--seed", "9", "--pose-trace", first);
        Assert.True(GameRun.Game(temp, "b5", "crash").GetProperty("isRagdollActivated").GetBoolean(), "the ride should have crashed into the wall by b5");
        GameRun.RunHeadless(temp, script, "data2", "--seed", "9", "--pose-trace", second);

        string[] a = File.ReadAllLines(first), b = File.ReadAllLines(second);
        Assert.True(a.Length > 500 && a.Length == b.Length, $"both runs should trace every frame: {a.Length} and {b.Length} lines");
        int differ = Enumerable.Range(0, a.Length).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(differ < 0, $"the second process left the first at frame {differ + 1}: {(differ < 0 ? "" : a[differ] + " / " + b[differ])}");
    }

    [SkippableFact]
    public void The_same_script_in_the_window_and_headless_gives_the_same_pose_every_frame()
    {
        // The script clicks "< BIKE" by its place on the screen: the headless run must lay the interface out for
        // the size it maps the pointer to, or the click misses and it rides another bike.
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        string script = temp.File("crash.json", TrackCrashWindowTests.Script());
        string window = Path.Combine(temp.Path, "window.txt"), headless = Path.Combine(temp.Path, "headless.txt");

        GameRun.Run(display, temp, script, extra: ["--seed", "9", "--pose-trace", window]);
        GameRun.RunHeadless(temp, script, "data-headless", "--seed", "9", "--pose-trace", headless);

        string[] a = File.ReadAllLines(window), b = File.ReadAllLines(headless);
        Assert.True(a.Length > 500 && a.Length == b.Length, $"both runs should trace every frame: {a.Length} and {b.Length} lines");
        int differ = Enumerable.Range(0, a.Length).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(differ < 0, $"the headless run left the window's at frame {differ + 1}: {(differ < 0 ? "" : a[differ] + " / " + b[differ])}");
    }

    [Fact]
    public void Two_processes_of_a_script_that_waits_for_adverts_write_the_same_dumps_byte_for_byte()
    {
        // Play shows an interstitial; while it loads the garage's clock runs, and a rewarded request follows. Every
        // wait ends at a frame the script fixes, so the rides after them are the same.
        const string script = """
            {"frameTime": 0.1, "adViewer": "watch", "steps": [
              {"frames": 5},
              {"click": "PrivacyAccept"},
              {"frames": 5},
              {"click": "PlayButton"},
              {"waitFor": "adShowing"},
              {"waitFor": "adClosed"},
              {"frames": 40, "keys": ["W"]},
              {"requestRewarded": true, "waitFor": "rewardedResult", "timeout": 60},
              {"frames": 20, "keys": ["W"]},
              {"dump": "out/state.json"}
            ]}
            """;
        using var temp = new TempFolder();
        string file = temp.File("ads.json", script);
        string dump = Path.Combine(temp.Path, "out", "state.json");

        GameRun.RunHeadlessScene(temp, file, "data1", "Gameplay", "--seed", "2");
        string first = File.ReadAllText(dump);
        File.Delete(dump);
        GameRun.RunHeadlessScene(temp, file, "data2", "Gameplay", "--seed", "2");
        string second = File.ReadAllText(dump);

        using (var state = System.Text.Json.JsonDocument.Parse(first))
        {
            System.Text.Json.JsonElement ads = state.RootElement.GetProperty("game").GetProperty("ads");
            Assert.Equal("Finished", ads.GetProperty("lastRewardedResult").GetString());
            Assert.True(state.RootElement.GetProperty("game").GetProperty("flags").GetProperty("isInGame").GetBoolean(), "the script should be riding");
        }

        Assert.Equal(first, second);
    }
}
