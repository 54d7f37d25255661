/*
 * Covers the advert steps of automation scripts at two levels. The parser tests feed JSON text to
 * ScriptParser.Parse and look at the resulting steps or at the wording of the refusal. The last
 * test runs the whole desktop program headless in this process with a script file, then reads the
 * advert state back from the JSON dump that the script asked for.
 */
using System.Text.Json;
using Torvik.Desktop.Ads;
using Torvik.Desktop.Automation;
using Torvik.Desktop.Hosting;

namespace Torvik.Desktop.Tests.Ads;

public class AdScriptTests
{
    [Fact]
    public void Parses_the_advert_steps()
    {
        ScriptFile s = ScriptParser.Parse("""
            {"adViewer": "watch", "steps": [{"requestRewarded": true, "waitFor": "adShowing", "timeout": 5},
             {"adViewer": "close-after:1.5"}, {"waitFor": "rewardedResult"}]}
            """, "/base");
        // The viewer at the top of the script is held apart from the one a step switches to, so
        // both are checked.
        Assert.Equal(AdViewerScript.Watch, s.AdViewer);
        Assert.True(s.Steps[0].RequestRewarded);
        Assert.Equal(ScriptAdWait.AdShowing, s.Steps[0].WaitFor);
        Assert.Equal(5f, s.Steps[0].TimeoutSeconds);
        Assert.Equal(AdViewerScript.CloseAfter(1.5), s.Steps[1].AdViewer);
        // The third step gives no timeout, so it must take the parser's default rather than the 5
        // seconds of the first step.
        Assert.Equal(ScriptParser.DefaultWaitTimeoutSeconds, s.Steps[2].TimeoutSeconds);
    }

    [Theory]
    [InlineData("{\"adViewer\": \"loud\", \"steps\": []}", "\"loud\" is not an advert viewer")]
    [InlineData("{\"steps\": [{\"adViewer\": 3}]}", "step 1: \"adViewer\" must be a text")]
    [InlineData("{\"steps\": [{\"requestRewarded\": \"yes\"}]}", "true or false")]
    [InlineData("{\"steps\": [{\"waitFor\": \"lunch\"}]}", "cannot wait for \"lunch\"")]
    [InlineData("{\"steps\": [{\"frames\": 1, \"timeout\": 3}]}", "belongs to a \"waitFor\"")]
    [InlineData("{\"steps\": [{\"waitFor\": \"adClosed\", \"timeout\": 0}]}", "above 0")]
    public void Refuses_malformed_advert_steps(string json, string expected)
    {
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(json, "/base"));
        // Each row holds a fragment of the message, chosen to show that the text names the
        // offending value, step or rule; the rest of the wording may change freely.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "watch", "Finished")]
    [InlineData("close-after:1", "close-after:1", "Skipped")]
    [InlineData("fail", "fail", "NoAdsAvailable")]
    public void A_headless_run_answers_a_scripted_rewarded_request_and_dumps_the_answer(string? viewer, string dumpedViewer, string expected)
    {
        using var temp = new TempFolder();
        // A null viewer leaves the setting out altogether, which is how the first row shows that a
        // headless run falls back to "watch".
        string top = viewer == null ? "" : $"\"adViewer\": \"{viewer}\", ";
        string script = temp.File("ads.json", "{\"frameTime\": 0.1, " + top + """
            "steps": [{"frames": 2}, {"requestRewarded": true, "waitFor": "rewardedResult", "timeout": 60}, {"dump": "out/state.json"}]}
            """);
        var error = new StringWriter();
        // Dumps land in "out" beside the script, while the program's own data goes to a separate
        // "data" folder.
        int code = DesktopApp.Run(["--headless", "--script", script, "--data-dir", Path.Combine(temp.Path, "data")], TextWriter.Null, error);
        // Checked before the dump is opened, so that a failed run shows its own error text instead
        // of a missing file.
        Assert.True(code == 0, $"exit {code}: {error}");
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(temp.Path, "out", "state.json")));
        JsonElement ads = dump.RootElement.GetProperty("game").GetProperty("ads");
        // The viewer is dumped in its written form, so "close-after:1" comes back as the same
        // text.
        Assert.Equal(dumpedViewer, ads.GetProperty("viewer").GetString());
        Assert.Equal(expected, ads.GetProperty("lastRewardedResult").GetString());
        Assert.False(ads.GetProperty("showing").GetBoolean(), "no advert should be left on screen");
    }
}
