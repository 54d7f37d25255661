using Raylib_cs;

namespace Torvik.Desktop.UI;

/// <summary>
/// A font's glyphs by codepoint, and text measured the way raylib measures it (same advances, the same spacing
/// rule), in managed code: it needs no texture, makes no native call per letter and allocates nothing.
/// </summary>
internal sealed unsafe class GlyphTable
{
    private readonly Dictionary<int, int> indices = new();
    private readonly int fallback;

    public GlyphTable(Font font)
    {
        Font = font;
        // raylib takes the first glyph of a codepoint, and '?' for one the font lacks.
        for (int i = font.GlyphCount - 1; i >= 0; i--)
        {
            int value = font.Glyphs[i].Value;
            indices[value] = i;
        }
        fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == '?') fallback = i;
        }
    }

    public Font Font { get; }

    /// <summary>The glyph index of <paramref name="codepoint"/>, as raylib's lookup finds it.</summary>
    public int Index(int codepoint) => indices.TryGetValue(codepoint, out int index) ? index : fallback;

    /// <summary>The width of the widest line of <paramref name="text"/> at <paramref name="fontSize"/>, as raylib's measure gives it.</summary>
    public float Width(string text, float fontSize, float spacing)
    {
        if (string.IsNullOrEmpty(text) || Font.BaseSize <= 0) return 0f;
        float width = 0f, widest = 0f;
        int letters = 0, mostLetters = 0;
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            letters++;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                letters = 0;
            }
            else
            {
                int index = Index(rune.Value);
                GlyphInfo glyph = Font.Glyphs[index];
                width += glyph.AdvanceX > 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
            }
            mostLetters = Math.Max(mostLetters, letters);
        }
        widest = MathF.Max(widest, width);
        return widest * (fontSize / Font.BaseSize) + (mostLetters - 1) * spacing;
    }
}
