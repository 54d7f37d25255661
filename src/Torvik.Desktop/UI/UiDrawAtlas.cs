using Raylib_cs;
using Torvik.Engine.Logging;
using Torvik.Engine.UI;
using Image = Raylib_cs.Image;

namespace Torvik.Desktop.UI;

/// <summary>
/// One GL texture holding everything the interface usually draws: a white block for plain fills, the game's icon
/// atlas and both font atlases, stacked with gaps so mipmaps do not bleed between them. Quads that all sample it
/// stay in one batch, so a screen of panels, icons and text is a few GL draws instead of one per texture switch.
/// </summary>
internal sealed unsafe class UiDrawAtlas : IDisposable
{
    private const int Gap = 16;
    private const int WhiteSize = 16;

    private Texture2D texture;
    private UiTexture? icons;
    private int iconsVersion;
    private int iconsY, regularY, boldY;
    private int width, height;
    // The atlas's pixels only while it is built (about 20 MB with both fonts): a change of the icons uploads the
    // icon texture's own pixels into their place.
    private byte[]? pixels;

    /// <summary>True once the texture is built.</summary>
    public bool Ready => texture.Id != 0;

    /// <summary>The GL texture.</summary>
    public uint Id => texture.Id;

    /// <summary>The atlas place of the white block's centre (plain fills).</summary>
    public UiTexRef White => new(texture.Id, (WhiteSize * 0.5f) / width, (WhiteSize * 0.5f) / height, 0f, 0f);

    /// <summary>The icon texture this atlas holds a copy of, or null.</summary>
    public UiTexture? Icons => icons;

    /// <summary>Builds the atlas from the loaded fonts and the icon texture; false (and separate textures are used) when it cannot.</summary>
    public bool Build(Font regular, Font bold, bool separateBold, UiTexture? iconTexture)
    {
        Dispose();
        var reg = new FontPixels(regular);
        var bol = new FontPixels(separateBold ? bold : default);
        if (!reg.Valid) return false;
        width = Math.Max(WhiteSize, Math.Max(reg.Width, Math.Max(bol.Width, iconTexture?.Width ?? 0)));
        iconsY = WhiteSize + Gap;
        regularY = iconsY + (iconTexture != null ? iconTexture.Height + Gap : 0);
        boldY = regularY + reg.Height + Gap;
        height = boldY + (bol.Valid ? bol.Height : 0);
        if (height > 8192 || width > 8192)
        {
            Log.Warning($"The interface atlas would be {width}x{height}; drawing from separate textures.");
            return false;
        }
        pixels = new byte[width * height * 4];
        for (int y = 0; y < WhiteSize; y++) Array.Fill(pixels, (byte)255, y * width * 4, WhiteSize * 4);
        if (iconTexture != null) Copy(iconTexture.Pixels, iconTexture.Width, iconTexture.Height, iconsY);
        Copy(reg.Bytes, reg.Width, reg.Height, regularY);
        if (bol.Valid) Copy(bol.Bytes, bol.Width, bol.Height, boldY);
        if (!bol.Valid) boldY = regularY;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        pixels = null;
        icons = iconTexture;
        iconsVersion = iconTexture?.Version ?? 0;
        return texture.Id != 0;
    }

    /// <summary>Copies the icons again when their pixels changed.</summary>
    public void Refresh()
    {
        if (icons == null || icons.Version == iconsVersion || texture.Id == 0) return;
        iconsVersion = icons.Version;
        fixed (byte* p = icons.Pixels)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, iconsY, icons.Width, icons.Height), p);
        }
        Raylib.GenTextureMipmaps(ref texture);
    }

    /// <summary>The atlas place of the icon texture (texture coordinates 0..1 of it map into the atlas).</summary>
    public UiTexRef IconsRef => new(texture.Id, 0f, (float)iconsY / height, icons != null ? (float)icons.Width / width : 0f, icons != null ? (float)icons.Height / height : 0f);

    /// <summary>Texture coordinates of a font atlas pixel.</summary>
    public float FontU(float x) => x / width;

    /// <summary>Texture coordinates of a font atlas pixel row, for the regular or the bold font.</summary>
    public float FontV(float y, bool bold) => ((bold ? boldY : regularY) + y) / height;

    private void Copy(byte[] source, int w, int h, int y0)
    {
        for (int y = 0; y < h; y++) Buffer.BlockCopy(source, y * w * 4, pixels!, ((y0 + y) * width) * 4, w * 4);
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
        pixels = null;
        icons = null;
    }

    /// <summary>A font atlas read back from the graphics card as RGBA bytes.</summary>
    private readonly struct FontPixels
    {
        public readonly byte[] Bytes;
        public readonly int Width, Height;

        public FontPixels(Font font)
        {
            Bytes = [];
            Width = Height = 0;
            if (font.Texture.Id == 0) return;
            Image image = Raylib.LoadImageFromTexture(font.Texture);
            if (image.Data == null) return;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Width = image.Width;
            Height = image.Height;
            Bytes = new byte[Width * Height * 4];
            new ReadOnlySpan<byte>(image.Data, Bytes.Length).CopyTo(Bytes);
            Raylib.UnloadImage(image);
        }

        public bool Valid => Bytes.Length > 0;
    }
}
