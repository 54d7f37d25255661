using Torvik.Engine.UI;

namespace Torvik.Desktop.UI;

/// <summary>
/// The pixels of the interface's shared texture, made on the CPU with their whole mipmap chain: a white block for
/// plain fills, the icon atlas and both font atlases, stacked with gaps so mipmaps do not bleed between them.
/// Premultiplied alpha: a filtered texel then weighs each colour by its coverage, so a picture that holds several
/// colours with soft edges (a composited button face) blends as its layers drawn one by one would.
/// Made once per process on a worker thread (<see cref="Preload"/>) so the first frame only uploads it.
/// </summary>
internal sealed class UiAtlasImage
{
    /// <summary>Rows left empty between the stacked pictures.</summary>
    public const int Gap = 16;

    /// <summary>Side of the white block in the corner.</summary>
    public const int WhiteSize = 16;

    /// <summary>Larger than a texture the renderer is sure to be given.</summary>
    public const int MaxSide = 8192;

    private static readonly Lock Gate = new();
    private static Task<UiAtlasImage?>? shared;
    private static bool taken;

    private UiAtlasImage(int width, int height, int iconsY, int regularY, int boldY, UiTexture? icons)
    {
        Width = width;
        Height = height;
        IconsY = iconsY;
        RegularY = regularY;
        BoldY = boldY;
        Icons = icons;
        IconsVersion = icons?.Version ?? 0;
        Levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        long bytes = 0;
        for (int level = 0, w = width, h = height; level < Levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += (long)w * h * 4;
        Pixels = new byte[bytes];
    }

    public int Width { get; }

    public int Height { get; }

    public int IconsY { get; }

    public int RegularY { get; }

    /// <summary>Where the bold atlas starts (the regular one's row when bold has none of its own).</summary>
    public int BoldY { get; }

    /// <summary>The icon texture copied in, or none.</summary>
    public UiTexture? Icons { get; }

    /// <summary>The icons' version when they were copied.</summary>
    public int IconsVersion { get; }

    /// <summary>Mipmap levels, down to one pixel.</summary>
    public int Levels { get; }

    /// <summary>Level 0's RGBA rows (premultiplied), then each smaller level's, as raylib uploads a mipmapped image.</summary>
    public byte[] Pixels { get; }

    /// <summary>Starts making the run's atlas (fonts and icons first) on worker threads; later calls do nothing.</summary>
    public static void Preload()
    {
        lock (Gate)
        {
            if (shared != null) return;
            UiFonts.Preload();
            Task<UiAtlas> icons = Task.Run(() => IconAtlas.Default);
            shared = Task.Run(() =>
            {
                UiFonts.Rasters fonts = UiFonts.Shared();
                return fonts.Regular == null ? null : Compose(Plane.Of(fonts.Regular), fonts.Bold is { } b ? Plane.Of(b) : null, icons.GetAwaiter().GetResult().Texture);
            });
        }
    }

    /// <summary>
    /// The run's atlas made from the rasterised fonts and the game's icons, or none (the built-in font). Handed over
    /// once: its pixels are tens of megabytes needed only until the graphics card has them, so this class lets go of
    /// them and later calls give none (the caller then composes its own).
    /// </summary>
    public static UiAtlasImage? TakeShared()
    {
        Task<UiAtlasImage?> made;
        lock (Gate)
        {
            if (taken) return null;
            Preload();
            taken = true;
            made = shared!;
            shared = Task.FromResult<UiAtlasImage?>(null);
        }
        return made.GetAwaiter().GetResult();
    }

    /// <summary>A font atlas's coverage, one byte a pixel.</summary>
    public readonly record struct Plane(byte[] Alpha, int Width, int Height)
    {
        public static Plane Of(FontRaster raster) => new(raster.Alpha, raster.Width, raster.Height);
    }

    /// <summary>Stacks the pictures and makes the mipmaps; null when the result would be too large a texture.</summary>
    public static UiAtlasImage? Compose(Plane regular, Plane? bold, UiTexture? icons)
    {
        int width = Math.Max(WhiteSize, Math.Max(regular.Width, Math.Max(bold?.Width ?? 0, icons?.Width ?? 0)));
        int iconsY = WhiteSize + Gap;
        int regularY = iconsY + (icons != null ? icons.Height + Gap : 0);
        int boldY = bold != null ? regularY + regular.Height + Gap : regularY;
        int height = bold is Plane b ? boldY + b.Height : regularY + regular.Height;
        if (height > MaxSide || width > MaxSide) return null;
        var image = new UiAtlasImage(width, height, iconsY, regularY, boldY, icons);
        Span<byte> top = image.Pixels.AsSpan(0, width * height * 4);
        for (int y = 0; y < WhiteSize; y++) top.Slice(y * width * 4, WhiteSize * 4).Fill(255);
        if (icons != null) image.CopyIcons();
        CopyPlane(top, width, regular, regularY, premultiplied: true);
        if (bold is Plane boldPlane) CopyPlane(top, width, boldPlane, boldY, premultiplied: true);
        image.MakeMipmaps();
        return image;
    }

    // Copies the icons into level 0, premultiplied; the mipmaps are made after.
    private void CopyIcons()
    {
        if (Icons == null) return;
        for (int y = 0; y < Icons.Height; y++)
        {
            int row = y * Icons.Width * 4;
            Premultiply(Icons.Pixels.AsSpan(row, Icons.Width * 4), Pixels.AsSpan(((IconsY + y) * Width) * 4, Icons.Width * 4));
        }
    }

    /// <summary>Straight-alpha RGBA pixels into premultiplied ones (each colour times its alpha, rounded to the nearest step).</summary>
    internal static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        for (int i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            premultiplied[i] = (byte)((straight[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
    }

    /// <summary>
    /// Writes a font plane as white RGBA pixels into rows of <paramref name="stride"/> pixels from row
    /// <paramref name="y0"/>: straight (white, the coverage in alpha) or premultiplied (the coverage in every channel).
    /// </summary>
    internal static void CopyPlane(Span<byte> target, int stride, Plane plane, int y0, bool premultiplied = false)
    {
        for (int y = 0; y < plane.Height; y++)
        {
            ReadOnlySpan<byte> row = plane.Alpha.AsSpan(y * plane.Width, plane.Width);
            Span<byte> to = target.Slice(((y0 + y) * stride) * 4, plane.Width * 4);
            for (int x = 0; x < row.Length; x++)
            {
                // The letters are white; only their coverage differs.
                byte white = premultiplied ? row[x] : (byte)255;
                to[x * 4] = white;
                to[x * 4 + 1] = white;
                to[x * 4 + 2] = white;
                to[x * 4 + 3] = row[x];
            }
        }
    }

    // Each level is the one above averaged in 2x2 blocks (a last odd row or column is repeated), as the GL driver
    // makes them; the rows of a level are made side by side. Averaging premultiplied texels weighs each colour by
    // its coverage, so a soft edge's far side adds nothing of a colour it does not show.
    private void MakeMipmaps()
    {
        int offset = 0, w = Width, h = Height;
        for (int level = 1; level < Levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = offset + w * h * 4;
            (int From, int W, int H, int To, int NW) step = (offset, w, h, next, nw);
            if (nh >= 64) Parallel.For(0, nh, y => HalveRow(Pixels, step, y));
            else for (int y = 0; y < nh; y++) HalveRow(Pixels, step, y);
            offset = next;
            w = nw;
            h = nh;
        }
    }

    private static void HalveRow(byte[] pixels, (int From, int W, int H, int To, int NW) s, int y)
    {
        int y0 = Math.Min(2 * y, s.H - 1), y1 = Math.Min(2 * y + 1, s.H - 1);
        int row0 = s.From + y0 * s.W * 4, row1 = s.From + y1 * s.W * 4;
        int to = s.To + y * s.NW * 4;
        for (int x = 0; x < s.NW; x++, to += 4)
        {
            int x0 = Math.Min(2 * x, s.W - 1) * 4, x1 = Math.Min(2 * x + 1, s.W - 1) * 4;
            for (int k = 0; k < 4; k++)
            {
                pixels[to + k] = (byte)((pixels[row0 + x0 + k] + pixels[row0 + x1 + k] + pixels[row1 + x0 + k] + pixels[row1 + x1 + k] + 2) >> 2);
            }
        }
    }
}
