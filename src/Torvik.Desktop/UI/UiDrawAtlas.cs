using Raylib_cs;
using Torvik.Engine.Logging;
using Torvik.Engine.UI;
using Image = Raylib_cs.Image;

namespace Torvik.Desktop.UI;

/// <summary>
/// One GL texture holding everything the interface usually draws (<see cref="UiAtlasImage"/>: a white block for
/// plain fills, the game's icon atlas and both font atlases). Quads that all sample it stay in one batch, so a
/// screen of panels, icons and text is a few GL draws instead of one per texture switch. Its texels are
/// premultiplied: draw it with <see cref="Raylib_cs.BlendMode.AlphaPremultiply"/> and a premultiplied tint.
/// </summary>
internal sealed unsafe class UiDrawAtlas : IDisposable
{
    private Texture2D texture;
    // Where the pictures lie in the texture; the pixels themselves are not kept once the graphics card has them.
    private Layout layout;
    private int iconsVersion;

    private readonly record struct Layout(int Width, int Height, int IconsY, int RegularY, int BoldY, UiTexture? Icons);

    /// <summary>True once the texture is built.</summary>
    public bool Ready => texture.Id != 0;

    /// <summary>The GL texture.</summary>
    public uint Id => texture.Id;

    private int Width => layout.Width;

    private int Height => layout.Height;

    /// <summary>The atlas place of the white block's centre (plain fills).</summary>
    public UiTexRef White => new(texture.Id, (UiAtlasImage.WhiteSize * 0.5f) / Width, (UiAtlasImage.WhiteSize * 0.5f) / Height, 0f, 0f);

    /// <summary>The icon texture this atlas holds a copy of, or null.</summary>
    public UiTexture? Icons => layout.Icons;

    /// <summary>
    /// Uploads the atlas: the run's prepared one when it was made from these fonts and icons, else one made now
    /// (the built-in font's atlas read back from the graphics card). False (and separate textures are used) when
    /// it cannot be made.
    /// </summary>
    public bool Build(UiFonts fonts, UiTexture? iconTexture)
    {
        Dispose();
        UiAtlasImage? made = fonts.IsRasterised ? UiAtlasImage.TakeShared() : null;
        if (made == null || !ReferenceEquals(made.Icons, iconTexture)) made = ComposeNow(fonts, iconTexture);
        if (made == null) return false;
        layout = new Layout(made.Width, made.Height, made.IconsY, made.RegularY, made.BoldY, made.Icons);
        fixed (byte* p = made.Pixels)
        {
            var data = new Image { Data = p, Width = made.Width, Height = made.Height, Mipmaps = made.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(data);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        iconsVersion = made.IconsVersion;
        Refresh();
        return texture.Id != 0;
    }

    /// <summary>Uploads the icons again from their own pixels (premultiplied on the way) when those changed.</summary>
    public void Refresh()
    {
        UiTexture? icons = layout.Icons;
        if (icons == null || icons.Version == iconsVersion || texture.Id == 0) return;
        iconsVersion = icons.Version;
        var premultiplied = new byte[icons.Pixels.Length];
        UiAtlasImage.Premultiply(icons.Pixels, premultiplied);
        fixed (byte* p = premultiplied)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, layout.IconsY, icons.Width, icons.Height), p);
        }
        Raylib.GenTextureMipmaps(ref texture);
    }

    /// <summary>The atlas place of the icon texture (texture coordinates 0..1 of it map into the atlas).</summary>
    public UiTexRef IconsRef => new(texture.Id, 0f, (float)layout.IconsY / Height, Icons != null ? (float)Icons.Width / Width : 0f, Icons != null ? (float)Icons.Height / Height : 0f);

    /// <summary>Texture coordinates of a font atlas pixel.</summary>
    public float FontU(float x) => x / Width;

    /// <summary>Texture coordinates of a font atlas pixel row, for the regular or the bold font.</summary>
    public float FontV(float y, bool bold) => ((bold ? layout.BoldY : layout.RegularY) + y) / Height;

    private static UiAtlasImage? ComposeNow(UiFonts fonts, UiTexture? iconTexture)
    {
        UiFonts.Rasters rasters = UiFonts.Shared();
        UiAtlasImage.Plane? regular = rasters.Regular is { } r ? UiAtlasImage.Plane.Of(r) : ReadBack(fonts.Get(false));
        if (regular is not UiAtlasImage.Plane regularPlane) return null;
        UiAtlasImage.Plane? bold = fonts.SeparateBold && rasters.Bold is { } b ? UiAtlasImage.Plane.Of(b) : null;
        UiAtlasImage? made = UiAtlasImage.Compose(regularPlane, bold, iconTexture);
        if (made == null) Log.Warning("The interface atlas would be larger than a texture may be; drawing from separate textures.");
        return made;
    }

    // A font atlas (the built-in font's) read back from the graphics card: its coverage.
    private static UiAtlasImage.Plane? ReadBack(Font font)
    {
        if (font.Texture.Id == 0) return null;
        Image read = Raylib.LoadImageFromTexture(font.Texture);
        if (read.Data == null) return null;
        Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
        var alpha = new byte[read.Width * read.Height];
        var rgba = new ReadOnlySpan<byte>(read.Data, alpha.Length * 4);
        for (int i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        var plane = new UiAtlasImage.Plane(alpha, read.Width, read.Height);
        Raylib.UnloadImage(read);
        return plane;
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
        layout = default;
    }
}
