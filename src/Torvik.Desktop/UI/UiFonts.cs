using Raylib_cs;
using Torvik.Desktop.Rendering;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.UI;

/// <summary>
/// The interface fonts: DejaVu Sans (regular and bold) from the system, loaded large with mipmaps and trilinear
/// filtering so they stay crisp scaled down; raylib's built-in font when the files are missing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const int LoadSize = 96;
    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private Font regular;
    private Font bold;
    private bool loaded;
    private bool ownsRegular;
    private bool ownsBold;

    public Font Get(bool isBold)
    {
        EnsureLoaded();
        return isBold ? bold : regular;
    }

    /// <summary>True when bold has a font (and atlas) of its own rather than the regular one.</summary>
    public bool SeparateBold => ownsBold && bold.Texture.Id != regular.Texture.Id;

    /// <summary>Extra pixels between letters at a size (the built-in font needs some).</summary>
    public float Spacing(float fontSize) => ownsRegular ? 0f : fontSize / 10f;

    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        string? path = Array.Find(RegularPaths, p => File.Exists(p) && DesktopFonts.Usable(p));
        if (path != null)
        {
            (regular, ownsRegular) = Load(path);
            (bold, ownsBold) = Load(path.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal));
            if (!ownsBold) bold = regular;
        }
        if (!ownsRegular)
        {
            Log.Warning("UI font DejaVu Sans not found; using the built-in font.");
            regular = Raylib.GetFontDefault();
            if (!ownsBold) bold = regular;
        }
    }

    private static (Font Font, bool Owned) Load(string path)
    {
        // A damaged file would crash the native loader: it is checked first.
        if (!File.Exists(path) || !DesktopFonts.Usable(path)) return (default, false);
        int[] codepoints = Codepoints();
        Font font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) return (default, false);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x20AC, 0x2190, 0x2192, 0x00D7]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownsBold && bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
        if (ownsRegular) Raylib.UnloadFont(regular);
        ownsBold = ownsRegular = false;
        loaded = false;
    }
}
