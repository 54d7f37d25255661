using Raylib_cs;
using EngineTexture = Torvik.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Torvik.Desktop.Rendering;

/// <summary>Uploads engine textures and refreshes them when their version moves.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (RlTexture Handle, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded texture, current with its version.</summary>
    public RlTexture Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Handle;
            fixed (Engine.Mathematics.Rgba8* p = texture.Pixels) Raylib.UpdateTexture(entry.Handle, p);
            textures[texture] = (entry.Handle, texture.Version);
            return entry.Handle;
        }
        RlTexture handle;
        fixed (Engine.Mathematics.Rgba8* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            handle = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Repeat && texture.Smooth)
        {
            // Tiled ground would shimmer into moire far away without mipmaps.
            Raylib.GenTextureMipmaps(ref handle);
            Raylib.SetTextureFilter(handle, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(handle, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        Raylib.SetTextureWrap(handle, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[texture] = (handle, texture.Version);
        return handle;
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Handle);
        textures.Clear();
    }
}
