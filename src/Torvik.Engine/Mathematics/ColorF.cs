/*
 * Holds a colour as floats and converts it to and from bytes and hex text. Arithmetic leaves
 * channels unclamped, so products may exceed 1 until ToRgba8 passes each one through ToByte, which
 * limits it to 0..1.
 */
namespace Torvik.Engine.Mathematics;

/// <summary>An RGBA colour of four floats, 0..1 each.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1f, 1f, 1f);
    public static readonly ColorF Black = new(0f, 0f, 0f);
    public static readonly ColorF Clear = new(0f, 0f, 0f, 0f);
    public static readonly ColorF Red = new(1f, 0f, 0f);
    public static readonly ColorF Green = new(0f, 1f, 0f);
    public static readonly ColorF Blue = new(0f, 0f, 1f);
    public static readonly ColorF Yellow = new(1f, 0.92f, 0.016f);
    public static readonly ColorF Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Interpolates each channel, factor clamped to 0..1.</summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        // Only the factor is limited; channels outside 0..1 in a or b carry through to the result.
        t = Maths.Clamp01(t);
        return new ColorF(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public ColorF WithAlpha(float alpha) => this with { A = alpha };

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static ColorF operator *(ColorF a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    /// <summary>The colour as four bytes, each channel clamped and rounded.</summary>
    public Rgba8 ToRgba8() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false on anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out ColorF color)
    {
        // Callers that ignore a false result get opaque white.
        color = White;
        // The leading # is optional, so "336699" parses as well.
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, System.Globalization.NumberStyles.HexNumber, null, out uint value)) return false;
        // Six digits carry no alpha, so they move up one byte and gain FF: 336699 becomes
        // 336699FF, matching the eight-digit layout unpacked below.
        if (text.Length == 6) value = (value << 8) | 0xFF;
        color = new ColorF(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Clamping comes before the cast so the product stays within 0..255; 0.5 gives 127.5, which
    /// rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Maths.Clamp01(v) * 255f);
}
