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
    /// A matcap lookup: a sphere seen from the front, lit from the top left, picture rows from the bottom so that
    /// pixel (x, y) holds the surface whose view-space normal points at it. See <see cref="MatCapLook"/> for what
    /// the channels mean to the shader.
    /// </summary>
    public static Texture2D MatCap(MatCapLook look, int size = 128, string name = "MatCap")
    {
        ArgumentNullException.ThrowIfNull(look);
        var t = new Texture2D(size, size, name) { Repeat = false };
        float half = (size - 1) * 0.5f;
        Vec3 key = Vec3.Normalize(new Vec3(-0.35f, 0.55f, 0.75f));
        Vec3 fill = Vec3.Normalize(new Vec3(0.75f, 0.15f, 0.5f));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float nx = (x - half) / half, ny = (y - half) / half;
                float r2 = nx * nx + ny * ny;
                // Past the rim the edge normal carries on, so smooth sampling never pulls in a black border.
                Vec3 n = r2 < 1f ? new Vec3(nx, ny, MathF.Sqrt(1f - r2)) : new Vec3(nx / MathF.Sqrt(r2), ny / MathF.Sqrt(r2), 0f);
                // The eye looks down -Z; its reflection off the surface.
                var reflected = new Vec3(2f * n.Z * n.X, 2f * n.Z * n.Y, 2f * n.Z * n.Z - 1f);

                float wrap = Maths.Clamp01((Vec3.Dot(n, key) + 0.3f) / 1.3f);
                float shade = look.Shadow + (look.Lit - look.Shadow) * wrap + 0.12f * MathF.Max(0f, Vec3.Dot(n, fill));
                shade *= 1f - look.Flop + look.Flop * 1.5f * n.Z * n.Z;
                shade += look.Sheen * MathF.Pow(MathF.Max(0f, Vec3.Dot(reflected, key)), look.SheenPower);
                if (look.Flakes > 0f) shade *= 1f + look.Flakes * (Hash(x, y) - 0.5f);

                float fresnel = 0.06f + 0.94f * MathF.Pow(1f - n.Z, 4f);
                float sky = Maths.Clamp01((reflected.Y + 0.02f) / 0.06f) * (0.45f + 0.55f * Maths.Clamp01(reflected.Y));
                float white = look.Highlight * (MathF.Pow(MathF.Max(0f, Vec3.Dot(reflected, key)), look.Sharpness)
                    + 0.45f * MathF.Pow(MathF.Max(0f, Vec3.Dot(reflected, fill)), look.Sharpness))
                    + look.Strip * Band(reflected.Y, 0.5f, 0.72f, 0.06f)
                    + look.Horizon * fresnel * sky;
                float c = Maths.Clamp01(shade * 0.5f);
                t.pixels[y * size + x] = new ColorF(c, c, c, Maths.Clamp01(white)).ToRgba8();
            }
        }
        t.Apply();
        return t;
    }

    // 1 between low and high, easing to 0 over soft either side.
    private static float Band(float v, float low, float high, float soft) =>
        Maths.Clamp01((v - low + soft) / soft) * Maths.Clamp01((high + soft - v) / soft);

    // A fixed per-pixel noise in 0..1, the same on every run.
    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);
}
