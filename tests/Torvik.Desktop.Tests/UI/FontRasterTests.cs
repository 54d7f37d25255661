using Raylib_cs;
using Torvik.Desktop.UI;

namespace Torvik.Desktop.Tests.UI;

/// <summary>
/// The interface rasterises its fonts on a worker thread and measures text itself; both must match what raylib's
/// own loader and measure give, or labels would be laid out for one font and drawn with another. raylib loads
/// fonts without a window (no texture then), so this runs headless.
/// </summary>
public unsafe class FontRasterTests
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int Size = 96;

    [SkippableFact]
    public void The_worker_raster_has_raylibs_glyph_table_and_atlas_coverage()
    {
        Skip.IfNot(File.Exists(FontPath), "DejaVu Sans is not installed");
        int[] codepoints = UiFonts.Codepoints();
        FontRaster raster = FontRaster.Load(FontPath, Size, codepoints)!;
        Font reference = Raylib.LoadFontEx(FontPath, Size, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(reference.GlyphCount, raster.GlyphCount);
            Assert.Equal(FontRaster.Padding, reference.GlyphPadding);
            Font font = raster.ToFont(default);
            for (int i = 0; i < reference.GlyphCount; i++)
            {
                GlyphInfo want = reference.Glyphs[i], got = font.Glyphs[i];
                Assert.Equal((want.Value, want.OffsetX, want.OffsetY, want.AdvanceX), (got.Value, got.OffsetX, got.OffsetY, got.AdvanceX));
                Rectangle r = reference.Recs[i];
                Assert.Equal(r, font.Recs[i]);
                // raylib keeps each glyph's picture cut from its atlas (grey and alpha pairs): the same coverage.
                Image picture = want.Image;
                var pairs = new ReadOnlySpan<byte>(picture.Data, picture.Width * picture.Height * 2);
                for (int y = 0; y < picture.Height; y++)
                {
                    for (int x = 0; x < picture.Width; x++)
                    {
                        byte atlas = raster.Alpha[((int)r.Y + y) * raster.Width + (int)r.X + x];
                        if (atlas != pairs[(y * picture.Width + x) * 2 + 1]) Assert.Fail($"glyph {want.Value} differs at {x},{y}");
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadFont(reference);
        }
    }

    [SkippableTheory]
    [InlineData("", 20f, 0f)]
    [InlineData("Play", 20f, 0f)]
    [InlineData("Upgrade  2X Video AD", 37.5f, 0f)]
    [InlineData("a longer first line\nshort", 24f, 2f)]
    [InlineData("one\ntwo and three\n", 30f, 1.5f)]
    [InlineData("€ 1500 × 2 … →", 44f, 0f)]
    [InlineData("missing 日本 glyphs", 18f, 3f)]
    public void Text_is_measured_and_glyphs_found_as_raylib_does(string text, float size, float spacing)
    {
        Skip.IfNot(File.Exists(FontPath), "DejaVu Sans is not installed");
        int[] codepoints = UiFonts.Codepoints();
        var table = new GlyphTable(FontRaster.Load(FontPath, Size, codepoints)!.ToFont(default));
        Font reference = Raylib.LoadFontEx(FontPath, Size, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(Raylib.MeasureTextEx(reference, text, size, spacing).X, table.Width(text, size, spacing));
            foreach (System.Text.Rune rune in text.EnumerateRunes())
            {
                Assert.Equal(Raylib.GetGlyphIndex(reference, rune.Value), table.Index(rune.Value));
            }
        }
        finally
        {
            Raylib.UnloadFont(reference);
        }
    }
}
