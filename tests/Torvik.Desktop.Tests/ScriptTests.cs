/*
 * Checks scripts at two levels: ScriptParser.Parse alone, for the accepted form and the error
 * messages, and whole headless runs through DesktopApp.Run, for what a script does and which exit
 * code it ends with. The runs happen inside the test process, with the exit code as return value
 * and the error text caught in a StringWriter. Each run works in its own TempFolder, which holds
 * the script, the data folder and the output. Exit code 3 stands for a script that is malformed or
 * fails while running.
 */
using System.Text.Json;
using Torvik.Desktop.Automation;
using Torvik.Desktop.Hosting;
using Torvik.Engine.Input;

namespace Torvik.Desktop.Tests;

public class ScriptTests
{
    private const string Example = """
        {"frameTime": 0.0166667, "steps": [{"frames": 60, "keys": ["W"]}, {"frames": 10, "pointer": {"x": 960, "y": 540, "down": true}},
         {"frames": 30, "axes": {"leftX": 0.5}}, {"screenshot": "out/a.png"}, {"dump": "out/state.json"}]}
        """;

    [Fact]
    public void Parses_the_documented_form()
    {
        // The second argument is the folder that relative output paths are resolved against, which
        // the screenshot and dump checks below rely on.
        ScriptFile s = ScriptParser.Parse(Example, "/base");
        Assert.Equal(0.0166667f, s.FrameTime!.Value, 6);
        Assert.Equal(5, s.Steps.Count);
        Assert.Equal([Key.W], s.Steps[0].Keys);
        Assert.Equal(new ScriptPointer(960, 540, true), s.Steps[1].Pointer);
        Assert.Equal(0.5f, s.Steps[2].Axes[GamepadAxis.LeftX]);
        Assert.Equal(Path.GetFullPath("/base/out/a.png"), s.Steps[3].Screenshot);
        Assert.Equal(Path.GetFullPath("/base/out/state.json"), s.Steps[4].Dump);
        // The "frames" steps add up to 60 + 10 + 30 = 100; the screenshot and dump steps together
        // add one more.
        Assert.Equal(101, s.TotalFrames);
    }

    /// <summary>
    /// Each row pairs a script with a fragment its message must contain. The "frametime" row shows
    /// that key names are case-sensitive, and the last row that steps are counted from 1.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "JSON object")]
    [InlineData("{}", "no \"steps\"")]
    [InlineData("{\"steps\": [{\"frames\": -1}]}", "whole number")]
    [InlineData("{\"steps\": [{\"frames\": 1, \"keys\": [\"NOPE\"]}]}", "unknown key name \"NOPE\"")]
    [InlineData("{\"steps\": [{\"frames\": 1, \"axes\": {\"leftZ\": 0.5}}]}", "unknown axis")]
    [InlineData("{\"steps\": [{\"frames\": 1, \"axes\": {\"leftX\": 2}}]}", "within -1..1")]
    [InlineData("{\"steps\": [{\"keys\": [\"W\"]}]}", "needs \"frames\"")]
    [InlineData("{\"steps\": [{\"frames\": 1, \"pointer\": {\"y\": 3}}]}", "needs \"x\"")]
    [InlineData("{\"steps\": [{\"frame\": 1}]}", "unknown key \"frame\"")]
    [InlineData("{\"frameTime\": 0, \"steps\": []}", "frameTime")]
    [InlineData("{\"frametime\": 0.02, \"steps\": []}", "unknown top-level key \"frametime\"")]
    [InlineData("{\"steps\": [{\"waitFor\": \"adClosed\", \"timeout\": 2}, {\"frames\": 1, \"timeout\": 2}]}", "step 2: \"timeout\" belongs to a \"waitFor\"")]
    public void Refuses_malformed_scripts_with_a_message_that_says_where(string json, string expected)
    {
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(json, "/base"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_script_run_dumps_state_skips_screenshots_and_a_malformed_one_exits_3()
    {
        using var temp = new TempFolder();
        // The output paths are relative and must end up beside the script, in the temporary
        // folder, not in the current directory.
        string script = temp.File("run.json", """
            {"frameTime": 0.02, "steps": [{"frames": 5, "keys": ["N"]}, {"screenshot": "shots/a.png"}, {"frames": 4}, {"dump": "out/state.json"}]}
            """);
        var error = new StringWriter();
        int code = DesktopApp.Run(["--headless", "--scene", "gallery", "--script", script, "--data-dir", Path.Combine(temp.Path, "data")], TextWriter.Null, error);
        // The error text goes into the failure message, since the exit code alone would not tell
        // what went wrong.
        Assert.True(code == 0, $"exit {code}: {error}");
        // The skipped screenshot is not an error: the run has still returned 0 and goes on to
        // write its dump.
        Assert.False(File.Exists(Path.Combine(temp.Path, "shots", "a.png")), "headless runs cannot take screenshots");
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(temp.Path, "out", "state.json")));
        // The "frames" steps give 5 + 4 = 9 and the dump is expected at frame 10; at 0.02 s a
        // frame that makes 0.2 s.
        Assert.Equal(10, dump.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(0.2, dump.RootElement.GetProperty("time").GetDouble(), 3);

        string bad = temp.File("bad.json", "{\"steps\": [{\"frames\": \"ten\"}]}");
        var badError = new StringWriter();
        Assert.Equal(3, DesktopApp.Run(["--headless", "--script", bad, "--data-dir", Path.Combine(temp.Path, "data")], TextWriter.Null, badError));
        // The message has to name the script file, so that the user knows which one to correct.
        Assert.Contains("bad.json", badError.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_loads_an_unknown_scene_exits_3_naming_the_step_and_the_scene()
    {
        using var temp = new TempFolder();
        string script = temp.File("lost.json", """{"steps": [{"frames": 2}, {"scene": "nowhere"}, {"frames": 2}]}""");
        var error = new StringWriter();
        int code = DesktopApp.Run(["--headless", "--scene", "gallery", "--script", script, "--data-dir", Path.Combine(temp.Path, "data")], TextWriter.Null, error);
        Assert.Equal(3, code);
        Assert.Contains("step 2: unknown scene \"nowhere\"", error.ToString(), StringComparison.Ordinal);
        // Besides the unknown name, the message must mention a scene that does exist.
        Assert.Contains("gallery", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_wait_that_never_comes_fails_only_once_its_timeout_has_passed_on_the_clock_and_in_frame_time()
    {
        // Frames of 0.1 ms: the clock's 0.05 s pass within a few dozen frames, the frame time's only after 500.
        using var temp = new TempFolder();
        // The timeout in frame time is 0.05 / 0.0001 = 500 frames. A wait that looked at the clock
        // alone could give up long before that on a fast machine.
        string script = temp.File("wait.json", """{"frameTime": 0.0001, "steps": [{"frames": 2}, {"waitFor": "adShowing", "timeout": 0.05}]}""");
        string trace = Path.Combine(temp.Path, "trace.txt");
        var error = new StringWriter();
        int code = DesktopApp.Run(["--headless", "--scene", "gallery", "--script", script, "--pose-trace", trace, "--data-dir", Path.Combine(temp.Path, "data")], TextWriter.Null, error);
        Assert.Equal(3, code);
        Assert.Contains("step 2: waited 0.05 s for AdShowing and it did not come", error.ToString(), StringComparison.Ordinal);
        // Each line of the pose trace is taken as one frame. The two frames of step 1 are counted
        // too, so 500 is a lower bound and not the exact length.
        int frames = File.ReadAllLines(trace).Length;
        Assert.True(frames >= 500, $"the wait gave up after {frames} frames, short of its 0.05 s of frame time");
    }
}
