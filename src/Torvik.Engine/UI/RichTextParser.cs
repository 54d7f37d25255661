/*
 * Turns a label's text into spans that point back into it by start and length, so they only make
 * sense beside the same string. Parse walks the text once; at a '<' it asks TryTag whether a known
 * tag starts there and Applies whether it fits the tags now open. An accepted tag closes the
 * pending run through Flush and then changes the style, while a refused one stays in the run as
 * text. The style is a colour stack and a bold counter local to Parse, so calls share no state.
 */
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// Splits rich text into styled runs, inline sprites and line breaks. Understood tags: <c>&lt;sprite name="x"&gt;</c>
/// (also <c>name=x</c> and <c>&lt;sprite="x"&gt;</c>), <c>&lt;color=red&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or
/// <c>#RRGGBBAA</c> (quotes allowed), <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>; "\n" breaks the line.
/// Anything else between angle brackets, and closing tags with nothing open, stays plain text. Never throws.
/// </summary>
public static class RichTextParser
{
    /// <summary>Parses <paramref name="text"/> into <paramref name="spans"/> (cleared first).</summary>
    public static void Parse(string? text, List<RichSpan> spans)
    {
        spans.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var colors = new List<ColorF>();
        // A counter rather than a flag, so bold tags nest: two opened and one closed leave 1,
        // still bold.
        int bold = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                Flush(runStart, i, spans, colors, bold);
                spans.Add(new RichSpan(RichSpanKind.LineBreak, i, 1, null, false));
                i++;
                runStart = i;
                continue;
            }
            if (c == '<' && TryTag(text, i, out int end, out Tag tag, out ColorF color, out string? sprite) && Applies(tag, colors, bold))
            {
                // The run before the tag must be written with the old style, so this comes before
                // the switch. For "a", a bold tag and "c", it writes 0..1 as plain; "c" at 4 is
                // flushed later as bold.
                Flush(runStart, i, spans, colors, bold);
                switch (tag)
                {
                    case Tag.Bold: bold++; break;
                    case Tag.EndBold: bold--; break;
                    case Tag.Color: colors.Add(color); break;
                    case Tag.EndColor: colors.RemoveAt(colors.Count - 1); break;
                    case Tag.Sprite:
                        // The span covers the tag's own characters, which lets TextLayout show the
                        // tag when the atlas has no such sprite.
                        spans.Add(new RichSpan(RichSpanKind.Sprite, i, end - i, Top(colors), bold > 0, sprite));
                        break;
                }
                i = end;
                runStart = i;
                continue;
            }
            i++;
        }
        Flush(runStart, text.Length, spans, colors, bold);
    }

    /// <summary>A colour name the colour tag knows, or a hex colour; false otherwise.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out ColorF color)
    {
        if (value.Length > 0 && value[0] == '#') return ColorF.TryParseHex(value, out color);
        color = ColorF.White;
        // The cap at 16 bounds the stack use for long input; a longer value is refused before the
        // copy, which it would not fit.
        Span<char> lower = stackalloc char[Math.Min(value.Length, 16)];
        if (value.Length > 16) return false;
        value.ToLowerInvariant(lower);
        switch (lower)
        {
            case "red": color = new ColorF(1f, 0f, 0f); return true;
            case "green": color = new ColorF(0f, 1f, 0f); return true;
            case "blue": color = new ColorF(0f, 0f, 1f); return true;
            case "yellow": color = new ColorF(1f, 1f, 0f); return true;
            case "white": color = ColorF.White; return true;
            case "black": color = ColorF.Black; return true;
            case "orange": color = new ColorF(1f, 0.5f, 0f); return true;
            case "purple": color = new ColorF(0.63f, 0.13f, 0.94f); return true;
            case "grey" or "gray": color = new ColorF(0.5f, 0.5f, 0.5f); return true;
            case "cyan": color = new ColorF(0f, 1f, 1f); return true;
            case "magenta": color = new ColorF(1f, 0f, 1f); return true;
            default: return false;
        }
    }

    private enum Tag
    {
        Bold,
        EndBold,
        Color,
        EndColor,
        Sprite,
    }

    /// <summary>
    /// Keeps the bold counter from going below zero and RemoveAt in Parse from meeting an empty
    /// list.
    /// </summary>
    private static bool Applies(Tag tag, List<ColorF> colors, int bold) => tag switch
    {
        Tag.EndBold => bold > 0,
        Tag.EndColor => colors.Count > 0,
        _ => true,
    };

    private static ColorF? Top(List<ColorF> colors) => colors.Count > 0 ? colors[^1] : null;

    private static void Flush(int start, int end, List<RichSpan> spans, List<ColorF> colors, int bold)
    {
        if (end > start) spans.Add(new RichSpan(RichSpanKind.Text, start, end - start, Top(colors), bold > 0));
    }

    /// <summary>
    /// The out values count only when this returns true; end may already be moved on a refusal.
    /// </summary>
    private static bool TryTag(string text, int open, out int end, out Tag tag, out ColorF color, out string? sprite)
    {
        end = open;
        tag = Tag.Bold;
        color = ColorF.White;
        sprite = null;
        int close = -1;
        for (int j = open + 1; j < text.Length; j++)
        {
            if (text[j] == '>') { close = j; break; }
            // Giving up at a second '<' leaves a stray one as text and still lets Parse find a
            // real tag that starts later on the line.
            if (text[j] == '<' || text[j] == '\n') return false;
        }
        if (close < 0) return false;
        end = close + 1;
        ReadOnlySpan<char> body = text.AsSpan(open + 1, close - open - 1);
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Bold; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.EndBold; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = Tag.EndColor; return true; }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Color;
            return TryParseColor(Unquote(body[6..]), out color);
        }
        if (body.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Sprite;
            ReadOnlySpan<char> rest = body[6..];
            ReadOnlySpan<char> value;
            if (rest.StartsWith("="))
            {
                value = Unquote(rest[1..]);
            }
            else
            {
                if (rest.Length == 0 || !char.IsWhiteSpace(rest[0])) return false;
                int at = rest.IndexOf("name=", StringComparison.OrdinalIgnoreCase);
                if (at < 0) return false;
                value = FirstValue(rest[(at + 5)..]);
            }
            // A quote or '=' left in the value means a malformed tag: sprite=name=x yields
            // "name=x" and is refused, as is an empty name.
            if (value.IsEmpty || value.IndexOfAny('"', '\'', '=') >= 0) return false;
            sprite = value.ToString();
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> FirstValue(ReadOnlySpan<char> s)
    {
        if (s.Length > 0 && (s[0] == '"' || s[0] == '\''))
        {
            // The search starts after the opening quote, so the index is also the value's length:
            // for 'ab' it is 2, and Slice(1, 2) gives ab. An unclosed quote gives an empty value,
            // which TryTag refuses.
            int close = s[1..].IndexOf(s[0]);
            return close < 0 ? ReadOnlySpan<char>.Empty : s.Slice(1, close);
        }
        int space = s.IndexOf(' ');
        return space < 0 ? s : s[..space];
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        // Without the length check a lone quote would match itself and the slice would throw.
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }
}
