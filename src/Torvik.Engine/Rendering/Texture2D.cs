using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// A picture made in code: RGBA8 pixels, row 0 at the bottom. Edits are seen by the backend after
/// <see cref="Apply"/> (which bumps <see cref="Version"/>).
/// </summary>
public sealed class Texture2D
{
    private readonly Rgba8[] pixels;

    /// <summary>A texture of the given size in pixels, filled with white.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Rgba8[width * height];
        Array.Fill(pixels, new Rgba8(255, 255, 255));
    }

    /// <summary>A label for logs.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Counts <see cref="Apply"/> calls; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when true, nearest pixel otherwise.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 when true, clamp otherwise.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>The pixels, row by row from the bottom (width × height).</summary>
    public ReadOnlySpan<Rgba8> Pixels => pixels;

    /// <summary>The pixel at (x, y), coordinates clamped to the picture.</summary>
    public Rgba8 GetPixel(int x, int y) => pixels[Index(x, y)];

    /// <summary>Sets the pixel at (x, y); outside the picture nothing happens.</summary>
    public void SetPixel(int x, int y, Rgba8 color)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        pixels[y * Width + x] = color;
    }

    /// <summary>Copies a whole picture of width × height pixels.</summary>
    public void SetPixels(ReadOnlySpan<Rgba8> source)
    {
        if (source.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {source.Length}.", nameof(source));
        source.CopyTo(pixels);
    }

    /// <summary>Publishes the edits to the backend.</summary>
    public void Apply() => Version++;

    /// <summary>A one-colour texture.</summary>
    public static Texture2D Solid(ColorF color, int size = 4, string name = "Solid")
    {
        var t = new Texture2D(size, size, name);
        Array.Fill(t.pixels, color.ToRgba8());
        t.Apply();
        return t;
    }

    /// <summary>A checker board of two colours with <paramref name="cells"/> cells a side.</summary>
    public static Texture2D Checker(ColorF a, ColorF b, int size = 64, int cells = 8, string name = "Checker")
    {
        var t = new Texture2D(size, size, name) { Smooth = false };
        int cell = Math.Max(1, size / Math.Max(1, cells));
        Rgba8 ca = a.ToRgba8(), cb = b.ToRgba8();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) t.pixels[y * size + x] = ((x / cell) + (y / cell)) % 2 == 0 ? ca : cb;
        }
        t.Apply();
        return t;
    }

    /// <summary>A round spot: <paramref name="center"/> colour in the middle fading to transparent at the rim.</summary>
    public static Texture2D RadialSpot(ColorF center, int size = 64, float softness = 1f, string name = "Spot")
    {
        var t = new Texture2D(size, size, name) { Repeat = false };
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Maths.Clamp01((1f - d) / Math.Max(0.01f, softness));
                a = a * a * (3f - 2f * a);
                t.pixels[y * size + x] = center.WithAlpha(center.A * a).ToRgba8();
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A matcap lookup: a lit sphere seen from the front, shaded from <paramref name="dark"/> at the rim to
    /// <paramref name="light"/> at the top left with a highlight; the shader reads it by view-space normal.
    /// </summary>
    public static Texture2D MatCap(ColorF dark, ColorF light, int size = 64, string name = "MatCap")
    {
        var t = new Texture2D(size, size, name) { Repeat = false };
        float half = (size - 1) * 0.5f;
        Vec3 lightDir = Vec3.Normalize(new Vec3(-0.4f, 0.5f, 0.77f));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float nx = (x - half) / half, ny = (y - half) / half;
                float r2 = nx * nx + ny * ny;
                float nz = r2 < 1f ? MathF.Sqrt(1f - r2) : 0f;
                var n = new Vec3(nx, ny, nz);
                float diffuse = Maths.Clamp01(Vec3.Dot(n, lightDir));
                float spec = MathF.Pow(diffuse, 24f);
                ColorF c = ColorF.Lerp(dark, light, diffuse);
                c = new ColorF(Maths.Clamp01(c.R + spec), Maths.Clamp01(c.G + spec), Maths.Clamp01(c.B + spec));
                t.pixels[y * size + x] = c.ToRgba8();
            }
        }
        t.Apply();
        return t;
    }

    private int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);
}
