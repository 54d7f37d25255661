using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The look of a replayed bike: its paint, read off the ridden bike and put on the replay's.</summary>
internal static class ReplayLook
{
    private const string PaintColour = "_DiffuseColor";

    /// <summary>The bike's paint as 0xRRGGBBAA (white for a bike without the paint material).</summary>
    public static uint PaintOf(TorvikBikeController bike)
    {
        if (BikeVisuals.FindPaint(bike.Node) is not { } paint || !paint.TryGetColor(PaintColour, out ColorF c)) return 0xFFFFFFFF;
        return (Byte(c.R) << 24) | (Byte(c.G) << 16) | (Byte(c.B) << 8) | Byte(c.A);
    }

    /// <summary>The paint as a colour.</summary>
    public static ColorF Colour(uint paint) =>
        new(((paint >> 24) & 0xFF) / 255f, ((paint >> 16) & 0xFF) / 255f, ((paint >> 8) & 0xFF) / 255f, (paint & 0xFF) / 255f);

    /// <summary>Paints a replay's bike as the ride's was.</summary>
    public static void Apply(TorvikBikeController bike, uint paint)
    {
        if (BikeVisuals.FindPaint(bike.Node) is Material material) material.SetColor(PaintColour, Colour(paint));
    }

    private static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
