namespace Torvik.Engine.Mathematics;

/// <summary>An RGBA colour of four 8-bit channels.</summary>
public readonly record struct Rgba8(byte R, byte G, byte B, byte A = 255)
{
    public ColorF ToColorF() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
