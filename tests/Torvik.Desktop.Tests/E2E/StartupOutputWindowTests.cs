namespace Torvik.Desktop.Tests.E2E;

/// <summary>What a player sees on the console when the game starts in a window on a machine without sound.</summary>
public class StartupOutputWindowTests
{
    [SkippableFact]
    public void A_start_without_a_sound_card_says_so_once_and_prints_no_sound_library_noise()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        (int exit, string output, string error) = GameRun.RunWindow(display, temp, "--scene", "track", "--frames", "10");

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
        Assert.DoesNotContain("ALSA", error, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", output, StringComparison.Ordinal);
        string[] lines = output.Split('\n');
        int sound = lines.Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        bool hasDevice = lines.Any(l => l.Contains("output device open", StringComparison.Ordinal));
        Assert.True(hasDevice || sound == 1, $"one line should say the game runs without sound, there are {sound}:\n{output}");
        // The time to the first frame on screen is reported once, with its steps.
        string shown = Assert.Single(lines, l => l.Contains("First frame shown ", StringComparison.Ordinal));
        Assert.Matches(@"First frame shown \d+ ms after process start \(runtime \d+, command line \d+, .*window \d+, .*first draw \d+, first frame \d+ ms\)", shown);
    }
}
