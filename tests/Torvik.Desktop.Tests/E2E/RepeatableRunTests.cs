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
}
