/*
 * Checks how WithStoredDisplay merges stored display settings into parsed command-line options: an
 * option given on the command line wins, then the stored value, then the default. Preferences are
 * static state shared by the whole process, so they are cleared before and after each test.
 */
using Torvik.Desktop.Hosting;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;

namespace Torvik.Desktop.Tests;

public sealed class StoredDisplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every row starts from these values. They
    /// all differ from the defaults, which makes a stored value recognisable in the result.
    /// </summary>
    public StoredDisplayTests()
    {
        Preferences.DeleteAll();
        DisplaySettings.Fullscreen = true;
        DisplaySettings.Resolution = "1600x900";
        DisplaySettings.VSync = false;
        DisplaySettings.FrameCap = 60;
    }

    public void Dispose() => Preferences.DeleteAll();

    /// <summary>
    /// The "--max-fps 0" row shows that an explicit 0 counts as given and is not replaced by the
    /// stored 60.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1600, 900, true, false, 60)]
    [InlineData(new[] { "--size", "800x600" }, 800, 600, true, false, 60)]
    [InlineData(new[] { "--windowed" }, 1600, 900, false, false, 60)]
    [InlineData(new[] { "--max-fps", "0" }, 1600, 900, true, false, 0)]
    [InlineData(new[] { "--size", "1024x768", "--fullscreen", "--no-vsync", "--max-fps", "30" }, 1024, 768, true, false, 30)]
    public void Stored_window_settings_fill_in_what_the_command_line_leaves_unsaid(string[] args, int width, int height, bool fullscreen, bool vsync, int cap)
    {
        CommandLineOptions options = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null).Options!.WithStoredDisplay();
        Assert.Equal((width, height, fullscreen, vsync, cap), (options.Width, options.Height, options.Fullscreen, options.VSync, options.MaxFps));
    }

    [Fact]
    public void Nothing_stored_keeps_the_defaults_and_a_damaged_resolution_is_ignored()
    {
        Preferences.DeleteAll();
        Preferences.SetString(DisplaySettings.ResolutionKey, "huge");
        // A negative cap is ignored like the unreadable resolution, leaving 0.
        Preferences.SetInt(DisplaySettings.FrameCapKey, -5);
        CommandLineOptions options = CommandLine.Parse([], TextWriter.Null, TextWriter.Null).Options!.WithStoredDisplay();
        Assert.Equal((1280, 720, false, true, 0), (options.Width, options.Height, options.Fullscreen, options.VSync, options.MaxFps));
    }
}
