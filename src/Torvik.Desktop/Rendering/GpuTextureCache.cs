using Raylib_cs;
using EngineTexture = Torvik.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Torvik.Desktop.Rendering;

/// <summary>Uploads engine textures and refreshes them when their version moves.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();

    private sealed class Entry
    {
        public RlTexture Handle;
        public int Version;
        public int LastUsed;
    }

    /// <summary>Textures held on the graphics card.</summary>
    public int Count => textures.Count;

    /// <summary>The renderer's frame number, stamped on what is used.</summary>
    public int Frame { get; set; }

    /// <summary>The uploaded texture, current with its version.</summary>
    public RlTexture Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out Entry? entry))
        {
            entry.LastUsed = Frame;
            if (entry.Version == texture.Version) return entry.Handle;
            fixed (Engine.Mathematics.Rgba8* p = texture.Pixels) Raylib.UpdateTexture(entry.Handle, p);
            entry.Version = texture.Version;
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
        textures[texture] = new Entry { Handle = handle, Version = texture.Version, LastUsed = Frame };
        return handle;
    }

    /// <summary>Marks a texture still owned by something that may draw it, so it stays.</summary>
    public void Keep(EngineTexture? texture)
    {
        if (texture != null && textures.TryGetValue(texture, out Entry? entry)) entry.LastUsed = Frame;
    }

    /// <summary>Frees the textures neither drawn nor kept for more than <paramref name="graceFrames"/> frames.</summary>
    public int Sweep(int graceFrames)
    {
        stale.Clear();
        foreach (KeyValuePair<EngineTexture, Entry> pair in textures)
        {
            if (Frame - pair.Value.LastUsed > graceFrames) stale.Add(pair.Key);
        }
        for (int i = 0; i < stale.Count; i++)
        {
            textures.Remove(stale[i], out Entry? entry);
            Raylib.UnloadTexture(entry!.Handle);
        }
        int freed = stale.Count;
        stale.Clear();
        return freed;
    }

    public void Dispose()
    {
        foreach (Entry entry in textures.Values) Raylib.UnloadTexture(entry.Handle);
        textures.Clear();
    }
}
