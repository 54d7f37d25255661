/*
 * Turns spans into runs placed from the rectangle's top-left, with y down. Tokenize cuts the spans
 * into words, groups of spaces, sprites and breaks, and measures them. Build then gives the tokens
 * a line and an x, finds the width of each line, and last adds the alignment offsets and merges
 * neighbours of one style into runs. The widths must be complete before that last pass, which
 * centres or right-aligns by them. The working buffers are kept per thread, so layouts on
 * different threads do not mix.
 */
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// Flows parsed spans into lines: word wrapping at spaces, forced breaks, alignment and truncation. Runs only when
/// a label's text, style or size changes.
/// </summary>
public static class TextLayout
{
    private struct Token
    {
        public string? Text;
        public UiSprite? Sprite;
        public float Width;
        public float Height;
        public bool Space;
        public bool Break;
        public ColorF? Color;
        public bool Bold;
        /// <summary>
        /// Counts from 0; -1 marks a token that the width and drawing passes skip.
        /// </summary>
        public int Line;
        public float X;
    }

    // A speed or timer label re-flows every frame it changes, so the working buffers are kept between layouts.
    [ThreadStatic]
    private static List<Token>? tokenBuffer;

    [ThreadStatic]
    private static float[]? widthBuffer;

    /// <summary>Settings of one layout.</summary>
    public readonly record struct Settings(float FontSize, bool Bold, HorizontalOverflow Horizontal, VerticalOverflow Vertical,
        TextAnchor Alignment, float LineSpacing, float Width, float Height);

    /// <summary>Lays out <paramref name="spans"/> of <paramref name="source"/> into <paramref name="runs"/>; returns the preferred size.</summary>
    public static Vec2 Build(string source, List<RichSpan> spans, in Settings s, ITextMeasurer measurer, UiAtlas? atlas, List<TextRun> runs)
    {
        runs.Clear();
        // A zero, negative, NaN or infinite size becomes 1, so the measurer is not given one.
        float size = s.FontSize > 0f && float.IsFinite(s.FontSize) ? s.FontSize : 1f;
        float lineHeight = measurer.LineHeight(size) * (s.LineSpacing > 0f ? s.LineSpacing : 1f);
        List<Token> tokens = tokenBuffer ??= [];
        tokens.Clear();
        Tokenize(source, spans, size, s.Bold, measurer, atlas, tokens);

        bool wrap = s.Horizontal == HorizontalOverflow.Wrap && s.Width > 0f;
        int line = 0;
        float x = 0f;
        bool lineHasContent = false;
        for (int i = 0; i < tokens.Count; i++)
        {
            Token t = tokens[i];
            if (t.Break)
            {
                line++;
                x = 0f;
                lineHasContent = false;
                t.Line = -1;
                tokens[i] = t;
                continue;
            }
            if (t.Space && !lineHasContent && line > 0 && i > 0 && !tokens[i - 1].Break)
            {
                t.Line = -1; // a wrapped line does not start with the space it wrapped at
                tokens[i] = t;
                continue;
            }
            // Spaces do not wrap but stay at the line's end. At width 100, a word of 60, a space
            // of 5 and a word of 40 reach 105, so the second word moves to the next line. A word
            // too wide for an empty line is placed anyway and runs past the edge. The 0.01 absorbs
            // rounding.
            if (wrap && !t.Space && lineHasContent && x + t.Width > s.Width + 0.01f)
            {
                line++;
                x = 0f;
            }
            t.Line = line;
            t.X = x;
            x += t.Width;
            lineHasContent = true;
            tokens[i] = t;
        }
        // Text without tokens still counts as one line, so an empty label keeps a preferred
        // height.
        int lineCount = line + 1;
        int shownLines = lineCount;
        // Height 100 with lines of 40 shows 2 lines. At least one is shown, however low the
        // rectangle, and the 0.001 keeps an exact fit from losing a line to rounding.
        if (s.Vertical == VerticalOverflow.Truncate && s.Height > 0f)
            shownLines = Math.Clamp((int)MathF.Floor(s.Height / lineHeight + 0.001f), 1, lineCount);

        if (widthBuffer is null || widthBuffer.Length < lineCount) widthBuffer = new float[Math.Max(lineCount, 8)];
        float[] widths = widthBuffer;
        // The reused buffer still holds widths of an earlier layout, which would spoil the maxima
        // below.
        Array.Clear(widths, 0, lineCount);
        for (int i = 0; i < tokens.Count; i++)
        {
            Token t = tokens[i];
            // Leaving spaces out keeps trailing ones from shifting centred or right-aligned text;
            // inner ones still count through the next word's X.
            if (t.Line < 0 || t.Space) continue;
            widths[t.Line] = MathF.Max(widths[t.Line], t.X + t.Width);
        }

        // Relies on TextAnchor values running row by row, three to a row: 4 gives column 1 and row
        // 1, centred both ways.
        int column = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float total = shownLines * lineHeight;
        float top = row switch
        {
            0 => 0f,
            1 => (s.Height - total) * 0.5f,
            _ => s.Height - total,
        };

        for (int i = 0; i < tokens.Count; i++)
        {
            Token t = tokens[i];
            if (t.Line < 0 || t.Line >= shownLines) continue;
            float left = column switch
            {
                0 => 0f,
                1 => (s.Width - widths[t.Line]) * 0.5f,
                _ => s.Width - widths[t.Line],
            };
            float y = top + t.Line * lineHeight;
            if (t.Sprite != null)
            {
                runs.Add(new TextRun(null, t.Sprite, new Vec2(left + t.X, y + (lineHeight - t.Height) * 0.5f), new Vec2(t.Width, t.Height), t.Color, t.Bold, size));
                continue;
            }
            // Merge the words and spaces of one style on one line into one run.
            string text = t.Text!;
            int j = i + 1;
            while (j < tokens.Count && tokens[j].Line == t.Line && tokens[j].Sprite == null && !tokens[j].Break
                   && tokens[j].Color == t.Color && tokens[j].Bold == t.Bold)
            {
                text += tokens[j].Text;
                j++;
            }
            i = j - 1;
            // Trimming does not move the run that follows, since that one is placed by its own
            // token's X.
            text = text.TrimEnd(' ');
            if (text.Length == 0) continue;
            runs.Add(new TextRun(text, null, new Vec2(left + t.X, y), new Vec2(measurer.MeasureWidth(text, size, t.Bold), lineHeight), t.Color, t.Bold, size));
        }

        float widest = 0f;
        // Lines cut by truncation count too, so the preferred size is that of the whole text.
        for (int i = 0; i < lineCount; i++) widest = MathF.Max(widest, widths[i]);
        // Releases the strings and sprites that the kept buffer would otherwise hold until the
        // thread's next layout.
        tokens.Clear();
        return new Vec2(widest, lineCount * lineHeight);
    }

    private static void Tokenize(string source, List<RichSpan> spans, float size, bool labelBold, ITextMeasurer measurer, UiAtlas? atlas, List<Token> tokens)
    {
        foreach (RichSpan span in spans)
        {
            bool bold = labelBold || span.Bold;
            if (span.Kind == RichSpanKind.LineBreak)
            {
                tokens.Add(new Token { Break = true });
                continue;
            }
            if (span.Kind == RichSpanKind.Sprite)
            {
                UiSprite? sprite = span.SpriteName != null ? atlas?.Get(span.SpriteName) : null;
                if (sprite != null)
                {
                    float h = size * 1.15f;
                    // Keeps the sprite's proportions: at font size 20, a 32 by 16 sprite becomes
                    // 46 by 23. One without height becomes a square, which avoids dividing by
                    // zero.
                    float w = sprite.Height > 0 ? h * sprite.Width / sprite.Height : h;
                    tokens.Add(new Token { Sprite = sprite, Width = w, Height = h, Color = span.Color, Bold = bold });
                    continue;
                }
                // An unknown sprite shows its tag so the mistake is visible.
            }
            int end = span.Start + span.Length;
            int i = span.Start;
            while (i < end)
            {
                bool space = source[i] == ' ';
                int j = i + 1;
                while (j < end && (source[j] == ' ') == space) j++;
                // A piece that spans the whole text reuses the string instead of copying it.
                string piece = i == 0 && j == source.Length ? source : source.Substring(i, j - i);
                tokens.Add(new Token { Text = piece, Width = measurer.MeasureWidth(piece, size, bold), Space = space, Color = span.Color, Bold = bold });
                i = j;
            }
        }
    }
}
