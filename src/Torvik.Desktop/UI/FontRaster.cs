using Raylib_cs;

namespace Torvik.Desktop.UI;

/// <summary>
/// A TrueType font rasterised on the CPU as raylib's own loader does it (its glyph table and its packed atlas, the
/// same padding), but with no texture, so it can be made on any thread while the window opens. The glyph table
/// lives as long as the process: every UI renderer of the run shares it.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>The padding raylib puts round each glyph of a TrueType atlas.</summary>
    public const int Padding = 4;

    private FontRaster(int baseSize, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, byte[] alpha, int width, int height)
    {
        BaseSize = baseSize;
        GlyphCount = glyphCount;
        Glyphs = glyphs;
        Recs = recs;
        Alpha = alpha;
        Width = width;
        Height = height;
    }

    public int BaseSize { get; }

    public int GlyphCount { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    /// <summary>The atlas's coverage, one byte a pixel (the letters are white).</summary>
    public byte[] Alpha { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rasterises the font at <paramref name="path"/>, or null when raylib cannot read it.</summary>
    public static FontRaster? Load(string path, int size, int[] codepoints)
    {
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // raylib packs the atlas as grey and alpha pairs: the grey is always white.
        var alpha = new byte[atlas.Width * atlas.Height];
        var pairs = new ReadOnlySpan<byte>(atlas.Data, alpha.Length * 2);
        for (int i = 0; i < alpha.Length; i++) alpha[i] = pairs[i * 2 + 1];
        var raster = new FontRaster(size, codepoints.Length, glyphs, recs, alpha, atlas.Width, atlas.Height);
        Raylib.UnloadImage(atlas);
        return raster;
    }

    /// <summary>The raylib font over this glyph table with <paramref name="texture"/> (none: measuring only).</summary>
    public Font ToFont(Texture2D texture) => new()
    {
        BaseSize = BaseSize,
        GlyphCount = GlyphCount,
        GlyphPadding = Padding,
        Texture = texture,
        Recs = Recs,
        Glyphs = Glyphs,
    };
}
