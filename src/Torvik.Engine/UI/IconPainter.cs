using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// Paints one icon cell of an atlas from layers of signed-distance shapes, anti-aliased by distance, so icons
/// stay crisp at any scale once mip-mapped. Shape coordinates are 0..1 across the cell, y down.
/// </summary>
internal sealed class IconPainter
{
    private readonly List<(Func<Vec2, float> Shape, ColorF Color)> layers = new();

    public IconPainter Layer(ColorF color, Func<Vec2, float> shape)
    {
        layers.Add((shape, color));
        return this;
    }

    public void Paint(UiTexture texture, int x0, int y0, int size)
    {
        byte[] px = texture.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vec2((x + 0.5f) / size, (y + 0.5f) / size);
                float r = 0f, g = 0f, b = 0f, a = 0f;
                float nearest = float.MaxValue;
                ColorF nearestColor = ColorF.White;
                foreach ((Func<Vec2, float> shape, ColorF color) in layers)
                {
                    float d = shape(p) * size;
                    if (MathF.Abs(d) < nearest)
                    {
                        nearest = MathF.Abs(d);
                        nearestColor = color;
                    }
                    float cover = Math.Clamp(0.5f - d, 0f, 1f) * color.A;
                    if (cover <= 0f) continue;
                    float outA = cover + a * (1f - cover);
                    r = (color.R * cover + r * a * (1f - cover)) / outA;
                    g = (color.G * cover + g * a * (1f - cover)) / outA;
                    b = (color.B * cover + b * a * (1f - cover)) / outA;
                    a = outA;
                }
                // Clear pixels carry the nearest edge colour so filtering does not darken the rim.
                if (a <= 0f) (r, g, b) = (nearestColor.R, nearestColor.G, nearestColor.B);
                int i = ((y0 + y) * texture.Width + x0 + x) * 4;
                px[i] = ToByte(r);
                px[i + 1] = ToByte(g);
                px[i + 2] = ToByte(b);
                px[i + 3] = ToByte(a);
            }
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
