namespace Torvik.Engine.UI;

/// <summary>
/// A text label drawn in its rectangle: font size in canvas units, colour, alignment, wrapping and overflow;
/// "\n" breaks the line. It re-flows only when its text, style or rectangle size changes.
/// </summary>
public class TextLabel : Graphic
{
    private readonly List<RichSpan> spans = new();
    private readonly List<TextRun> runs = new();
    private string text = "";
    private bool dirty = true;
    private TextLayout.Settings laidOut;
    private ITextMeasurer? laidOutWith;

    public TextLabel() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value;
            dirty = true;
        }
    }

    /// <summary>Font size in canvas units (the height of a capital-and-descender box).</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Draws the whole label in bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wrap at the rectangle's width, or run past it.</summary>
    public HorizontalOverflow HorizontalOverflow { get; set; } = HorizontalOverflow.Wrap;

    /// <summary>Leave out lines below the rectangle, or run past it.</summary>
    public VerticalOverflow VerticalOverflow { get; set; } = VerticalOverflow.Overflow;

    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The laid-out runs, as of the last layout pass (positions from the rectangle's top-left, y down).</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Width and height the text wants at its current wrap width, as of the last layout.</summary>
    public Vec2 PreferredSize { get; private set; }

    /// <summary>True: tags are read (a rich text label); false: everything shows as written.</summary>
    protected virtual bool ParsesTags => false;

    /// <summary>The atlas of inline sprites.</summary>
    protected virtual UiAtlas? SpriteAtlas => null;

    /// <summary>Forces the next layout pass to re-flow (after changing the atlas, say).</summary>
    public void SetDirty() => dirty = true;

    /// <summary>Flows the text now with a measurer (tests, or code that needs the preferred size at once).</summary>
    public void Rebuild(ITextMeasurer measurer)
    {
        UiRect rect = RectTransform.Rect;
        var settings = new TextLayout.Settings(FontSize, Bold, HorizontalOverflow, VerticalOverflow, Alignment, LineSpacing, rect.Width, rect.Height);
        if (!dirty && settings == laidOut && ReferenceEquals(measurer, laidOutWith)) return;
        if (ParsesTags) RichTextParser.Parse(text, spans);
        else PlainSpans(text, spans);
        PreferredSize = TextLayout.Build(text, spans, settings, measurer, SpriteAtlas, runs);
        laidOut = settings;
        laidOutWith = measurer;
        dirty = false;
    }

    internal override void PrepareLayout(UiSystem system) => Rebuild(system.TextMeasurer);

    private static void PlainSpans(string text, List<RichSpan> spans)
    {
        spans.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (i > start) spans.Add(new RichSpan(RichSpanKind.Text, start, i - start, null, false));
            if (i < text.Length) spans.Add(new RichSpan(RichSpanKind.LineBreak, i, 1, null, false));
            start = i + 1;
        }
    }
}
