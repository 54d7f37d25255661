/*
 * Checks rich text from source string to placed runs, first through the parser and layout directly
 * and then through a label in a running interface. RichTextParser.Parse fills the spans,
 * TextLayout.Build turns them into runs, and Render writes the runs back as one compact line of
 * text that a test row can state.
 */
using Torvik.Engine.UI;

namespace Torvik.Engine.Tests.UI;

/// <summary>
/// A tag that cannot be read, names an unknown colour or sprite, or closes nothing stays in the
/// text as written, while an unclosed colour tag runs on to the end.
/// </summary>
public class RichTextTests
{
    // Rendering notation: lines joined by '|', coloured runs in {braces}, bold runs in *stars*, sprites as [name].
    [Theory]
    [InlineData("Buy: $1500 <sprite name=\"cash\">", 0f, "Buy: $1500[cash]")]
    [InlineData("Watch: 2/3 <sprite name=\"videored\">", 0f, "Watch: 2/3[videored]")]
    [InlineData("Watch 2 Video\n<color=red>ADS</color> to Unlock!", 0f, "Watch 2 Video|{ADS} to Unlock!")]
    [InlineData("<color=#00FF00>go</color> on", 0f, "{go} on")]
    [InlineData("<COLOR=\"Red\">x</COLOR>", 0f, "{x}")]
    [InlineData("<color=red>never closed", 0f, "{never closed}")]
    [InlineData("<b>bold</b> plain", 0f, "*bold* plain")]
    [InlineData("<sprite name=cash> <sprite=\"star\">", 0f, "[cash][star]")]
    [InlineData("line1\n\nline3", 0f, "line1||line3")]
    [InlineData("one two three", 40f, "one two|three")]
    [InlineData("", 0f, "")]
    // Malformed or unknown: shown as written.
    [InlineData("<color=nope>x</color>", 0f, "<color=nope>x</color>")]
    [InlineData("a < b > c", 0f, "a < b > c")]
    [InlineData("<sprite name=\"nosuch\">", 0f, "<sprite name=\"nosuch\">")]
    [InlineData("<sprite>", 0f, "<sprite>")]
    [InlineData("unclosed <color=red", 0f, "unclosed <color=red")]
    [InlineData("</b></color>", 0f, "</b></color>")]
    [InlineData("<<color=red>>", 0f, "<{>}")]
    [InlineData("<color=#12345>x", 0f, "<color=#12345>x")]
    [InlineData("<sprite name=\"cash>", 0f, "<sprite name=\"cash>")]
    [InlineData("<unknown>tag</unknown>", 0f, "<unknown>tag</unknown>")]
    public void Rich_text_renders_well_formed_and_malformed_input(string source, float width, string expected)
    {
        var spans = new List<RichSpan>();
        var runs = new List<TextRun>();
        RichTextParser.Parse(source, spans);
        // A width of 0 means no wrapping. At 40 "one two" still fits and "one two three" does not,
        // so the break falls before "three".
        var settings = new TextLayout.Settings(10f, false, HorizontalOverflow.Wrap, VerticalOverflow.Overflow, TextAnchor.UpperLeft, 1f, width, 0f);
        TextLayout.Build(source, spans, settings, FixedAdvanceTextMeasurer.Instance, IconAtlas.Default, runs);
        // The line height must be asked for at the same size, 10, as in the settings, because
        // Render divides by it to find each run's line.
        Assert.Equal(expected, Render(runs, FixedAdvanceTextMeasurer.Instance.LineHeight(10f)));
    }

    /// <summary>
    /// Steps that change nothing must leave the runs equal. The flow happens during a frame's
    /// layout, so new text is followed by a step before Runs is read.
    /// </summary>
    [Fact]
    public void A_label_reflows_only_when_its_text_or_size_changes()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Label", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400f, 100f));
        var label = rt.Node.AddComponent<RichTextLabel>();
        label.Text = "Upgrade <sprite name=\"videored\">";
        ui.Host.Step();
        TextRun first = label.Runs[0];
        ui.Host.Step(3);
        Assert.Equal(first, label.Runs[0]);
        Assert.Equal(2, label.Runs.Count);
        Assert.Equal("videored", label.Runs[1].Sprite?.Name);
        label.Text = "Done";
        ui.Host.Step();
        Assert.Equal("Done", label.Runs[0].Text);
    }

    /// <summary>
    /// Runs are joined in list order within a line. A run gets one kind of mark only: a sprite
    /// comes before colour, and colour before bold, so a bold coloured run would show just braces.
    /// </summary>
    private static string Render(List<TextRun> runs, float lineHeight)
    {
        var lines = new SortedDictionary<int, string>();
        int last = -1;
        foreach (TextRun run in runs)
        {
            int line = (int)MathF.Round(run.Position.Y / lineHeight);
            last = Math.Max(last, line);
            string piece = run.Sprite != null ? $"[{run.Sprite.Name}]"
                : run.Color != null ? "{" + run.Text + "}"
                : run.Bold ? "*" + run.Text + "*"
                : run.Text!;
            lines[line] = lines.TryGetValue(line, out string? s) ? s + piece : piece;
        }
        var all = new List<string>();
        // An empty line has no runs and so no entry; walking the indexes up to the last restores
        // it, as in "line1||line3". With no runs at all last stays -1 and the result is "".
        for (int i = 0; i <= last; i++) all.Add(lines.TryGetValue(i, out string? s) ? s : "");
        return string.Join("|", all);
    }
}
