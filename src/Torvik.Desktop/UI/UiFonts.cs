using Raylib_cs;
using Torvik.Desktop.Rendering;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.UI;

/// <summary>
/// The interface fonts: DejaVu Sans (regular and bold) from the system, rasterised large so they stay crisp
/// scaled down; raylib's built-in font when the files are missing. The glyphs are rasterised once per process on
/// a worker thread (<see cref="Preload"/>, started before the window opens); a texture of a font's own is made
/// only for what draws from it directly (the interface draws from its shared atlas instead).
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

    private static readonly Lock Gate = new();
    private static Task<Rasters>? rasters;
    private static bool warned;

    private Font regular;
    private Font bold;
    private bool loaded;
    private GlyphTable? regularTable;
    private GlyphTable? boldTable;
    private Texture2D regularTexture;
    private Texture2D boldTexture;

    /// <summary>The rasterised fonts of the run, or none (built-in font).</summary>
    internal sealed record Rasters(FontRaster? Regular, FontRaster? Bold, IReadOnlyList<string> Problems);

    /// <summary>Starts rasterising the interface fonts on a worker thread; later calls do nothing.</summary>
    public static void Preload()
    {
        lock (Gate) rasters ??= Task.Run(Rasterise);
    }

    /// <summary>The run's rasterised fonts, waiting for the worker if it has not finished.</summary>
    internal static Rasters Shared()
    {
        Preload();
        Rasters result = rasters!.GetAwaiter().GetResult();
        lock (Gate)
        {
            if (!warned)
            {
                // The worker may run before the log file is open: its findings are logged here, once.
                warned = true;
                foreach (string problem in result.Problems) Log.Warning(problem);
            }
        }
        return result;
    }

    /// <summary>The glyphs for measuring and for placing letters from the shared atlas (the font may have no texture).</summary>
    public GlyphTable Table(bool isBold)
    {
        EnsureLoaded();
        return isBold ? boldTable! : regularTable!;
    }

    /// <summary>The font with a texture of its own, for drawing straight from it.</summary>
    public Font Get(bool isBold)
    {
        EnsureLoaded();
        Rasters shared = Shared();
        if (shared.Regular != null && regularTexture.Id == 0)
        {
            regularTexture = Upload(shared.Regular);
            regular.Texture = regularTexture;
            if (shared.Bold == null) bold.Texture = regularTexture;
        }
        if (shared.Bold != null && boldTexture.Id == 0)
        {
            boldTexture = Upload(shared.Bold);
            bold.Texture = boldTexture;
        }
        return isBold ? bold : regular;
    }

    /// <summary>True when bold has glyphs (and an atlas place) of its own rather than the regular one's.</summary>
    public unsafe bool SeparateBold => IsRasterised && bold.Glyphs != regular.Glyphs;

    /// <summary>True when the fonts are DejaVu Sans rather than the built-in font.</summary>
    public bool IsRasterised
    {
        get
        {
            EnsureLoaded();
            return Shared().Regular != null;
        }
    }

    /// <summary>Extra pixels between letters at a size (the built-in font needs some).</summary>
    public float Spacing(float fontSize) => IsRasterised ? 0f : fontSize / 10f;

    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        Rasters shared = Shared();
        if (shared.Regular != null)
        {
            regular = shared.Regular.ToFont(default);
            bold = (shared.Bold ?? shared.Regular).ToFont(default);
        }
        else
        {
            Log.Warning("UI font DejaVu Sans not found; using the built-in font.");
            regular = bold = Raylib.GetFontDefault();
        }
        regularTable = new GlyphTable(regular);
        boldTable = SeparateBold ? new GlyphTable(bold) : regularTable;
    }

    private static Rasters Rasterise()
    {
        var problems = new List<string>();
        int[] codepoints = Codepoints();
        FontRaster? regular = null, bold = null;
        foreach (string path in RegularPaths)
        {
            if (!File.Exists(path)) continue;
            regular = Load(path, codepoints, problems);
            if (regular == null) continue;
            bold = Load(path.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal), codepoints, problems);
            break;
        }
        return new Rasters(regular, bold, problems);
    }

    private static FontRaster? Load(string path, int[] codepoints, List<string> problems)
    {
        // A damaged file would crash the native loader: it is checked first.
        if (!File.Exists(path)) return null;
        if (FontFile.Problem(path) is string problem)
        {
            problems.Add($"Font {path} is not used: {problem}.");
            return null;
        }
        try
        {
            return FontRaster.Load(path, LoadSize, codepoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"Font {path} is not used: {e.Message}.");
            return null;
        }
    }

    private static unsafe Texture2D Upload(FontRaster raster)
    {
        var rgba = new byte[raster.Width * raster.Height * 4];
        UiAtlasImage.CopyPlane(rgba, raster.Width, UiAtlasImage.Plane.Of(raster), 0);
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x20AC, 0x2190, 0x2192, 0x00D7]);
        return list.ToArray();
    }

    public void Dispose()
    {
        // The glyph tables are the process's (shared by every renderer); only this set's own textures go.
        if (regularTexture.Id != 0) Raylib.UnloadTexture(regularTexture);
        if (boldTexture.Id != 0) Raylib.UnloadTexture(boldTexture);
        regularTexture = boldTexture = default;
        loaded = false;
    }
}
