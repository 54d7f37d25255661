/*
 * Checks the command line in two layers. CommandLine.Parse is called with string writers in place
 * of the console and returns either options or an exit code: null means go on, 0 means help was
 * printed, 2 means the arguments were refused. DesktopApp.Run is then called in this process for
 * failures that show up after parsing, such as a data folder that cannot be made or a scene that
 * does not exist.
 */
using Torvik.Desktop.Hosting;

namespace Torvik.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Some rows are well formed but still refused: 10x10 is too small a window, a frame time of 0
    /// would never advance, windowed and fullscreen exclude each other, and the mesh export and
    /// view-only switches need --bench-frames beside them.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--windowed", "--size", "1920x1080", "--offline" }, null)]
    [InlineData(new[] { "--headless", "--frames", "10", "--fixed-frame-time", "0.02", "--scene", "gallery" }, null)]
    [InlineData(new[] { "--msaa", "--seed", "42", "--pose-trace", "out/poses.txt" }, null)]
    [InlineData(new[] { "--seed", "many" }, 2)]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--size", "1280" }, 2)]
    [InlineData(new[] { "--size", "axb" }, 2)]
    [InlineData(new[] { "--size", "10x10" }, 2)]
    [InlineData(new[] { "--frames", "many" }, 2)]
    [InlineData(new[] { "--frames", "-1" }, 2)]
    [InlineData(new[] { "--fixed-frame-time", "0" }, 2)]
    [InlineData(new[] { "--windowed", "--fullscreen" }, 2)]
    [InlineData(new[] { "stray" }, 2)]
    [InlineData(new[] { "--export-meshes", "out/a.tvml" }, 2)]
    [InlineData(new[] { "--bench-frames", "1", "--export-meshes", "out/a.tvml" }, null)]
    [InlineData(new[] { "--bench-view-only" }, 2)]
    [InlineData(new[] { "--bench-frames", "10", "--bench-view-only" }, null)]
    public void Parses_or_refuses(string[] args, int? exitCode)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        CommandLineParseResult result = CommandLine.Parse(args, output, error);
        Assert.True(exitCode == result.ExitCode, $"args [{string.Join(" ", args)}]: exit {result.ExitCode?.ToString() ?? "none"}, expected {exitCode?.ToString() ?? "none"}; stderr: {error}");
        if (exitCode == 2)
        {
            // No row passes --data-dir, so finding it in the error text shows that the usage was
            // printed with the refusal.
            Assert.Contains("--data-dir", error.ToString(), StringComparison.Ordinal);
            Assert.Null(result.Options);
        }
        if (exitCode == 0) Assert.Contains("--script", output.ToString(), StringComparison.Ordinal);
        if (exitCode == null) Assert.NotNull(result.Options);
    }

    [Theory]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number")]
    [InlineData(new[] { "--max-fps", "1.5" }, "--max-fps needs a whole number")]
    [InlineData(new[] { "--bench-frames", "x" }, "--bench-frames needs a whole number")]
    [InlineData(new[] { "--fixed-frame-time", "fast" }, "--fixed-frame-time needs a number of seconds")]
    public void A_value_that_cannot_be_read_is_refused_in_words(string[] args, string expected)
    {
        var error = new StringWriter();
        // "1.5" for --max-fps is a number but not a whole one, so it must be refused and not
        // rounded.
        Assert.Equal(2, CommandLine.Parse(args, TextWriter.Null, error).ExitCode);
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
        // A type name from the framework here would mean that a raw exception text had reached the
        // user.
        Assert.DoesNotContain("System.", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_usage_text_lists_every_scene_a_run_can_start_in()
    {
        var output = new StringWriter();
        CommandLine.Parse(["--help"], output, new StringWriter());
        using var runtime = new Torvik.Engine.Core.Runtime();
        // Names are taken from a runtime registered the way the program does it, so a new scene
        // missing from the usage text fails this test.
        Torvik.Desktop.Sandbox.SandboxScenes.Register(runtime);
        // Without a minimum, an empty registration would let the loop below pass having checked
        // nothing.
        Assert.True(runtime.SceneNames.Count >= 6, "the game should register its scenes and the sandboxes");
        foreach (string name in runtime.SceneNames)
        {
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Reads_the_values_given()
    {
        CommandLineParseResult r = CommandLine.Parse(["--size", "800x600", "--data-dir", "/tmp/x", "--frames", "7", "--fixed-frame-time", "0.05", "--offline", "--headless", "--script", "s.json"], TextWriter.Null, TextWriter.Null);
        CommandLineOptions o = r.Options!;
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal(7, o.Frames);
        // An exact comparison works here: "0.05" read as a float gives the same nearest value as
        // the literal.
        Assert.Equal(0.05f, o.FixedFrameTime);
        Assert.True(o.Offline && o.Headless);
        Assert.Equal("s.json", o.Script);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_1_with_one_line_naming_it()
    {
        using var temp = new TempFolder();
        // An ordinary file stands where a parent folder is needed, so creating "torvik" beneath it
        // fails whatever rights the user has.
        string blocker = temp.File("not-a-folder", "x");
        string wanted = Path.Combine(blocker, "torvik");
        var error = new StringWriter();
        int code = DesktopApp.Run(["--headless", "--frames", "1", "--data-dir", wanted], TextWriter.Null, error);
        // 1 marks a failure while starting, as against 2 for arguments that are refused.
        Assert.Equal(1, code);
        // Trimming drops the final line break, so any break still found means more than one line.
        string text = error.ToString().Trim();
        Assert.Contains(wanted, text, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", text, StringComparison.Ordinal);
        // Stack trace lines begin with " at ", so this catches a trace put on the same line.
        Assert.DoesNotContain(" at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_an_unknown_scene_is_refused()
    {
        using var temp = new TempFolder();
        Assert.Equal(0, DesktopApp.Run(["--headless", "--frames", "5", "--data-dir", temp.Path], TextWriter.Null, TextWriter.Null));
        var error = new StringWriter();
        Assert.Equal(2, DesktopApp.Run(["--headless", "--frames", "1", "--scene", "nowhere", "--data-dir", temp.Path], TextWriter.Null, error));
        // The arguments never mention "gallery", so the refusal must be listing the scenes that do
        // exist.
        Assert.Contains("gallery", error.ToString(), StringComparison.Ordinal);
    }
}
