/*
 * Builds the one-colour shapes of the ride controls as functions from a point in the cell (0..1, y
 * down) to a distance that is negative inside the shape. MathF.Min joins parts and Sdf.Subtract
 * cuts one out of another. The icon list wraps the finished shapes in single white layers, and the
 * painter calls them once per pixel. Cells are painted in parallel, so these functions must stay
 * free of shared state.
 */
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

// White silhouettes for the ride controls; the HUD tints them.
public static partial class IconAtlas
{
    private static float Camera(Vec2 p)
    {
        float body = MathF.Min(Sdf.Box(p, V(0.5f, 0.57f), V(0.38f, 0.25f), 0.07f), Sdf.Box(p, V(0.5f, 0.3f), V(0.13f, 0.07f), 0.03f));
        float lens = Sdf.Circle(p, V(0.5f, 0.58f), 0.17f);
        // The hole is cut before the smaller disc is added; the other way round the cut would
        // remove the disc too. Radii 0.17 and 0.1 leave a clear ring 0.07 wide, about 9 pixels of
        // a 128-pixel cell.
        return MathF.Min(Sdf.Subtract(body, lens), Sdf.Circle(p, V(0.5f, 0.58f), 0.1f));
    }

    /// <summary>
    /// Joins evenly spaced horizontal bars going down from top. For the gas pedal the five bars lie
    /// at y 0.26 to 0.26 + 4 * 0.12 = 0.74. A count of zero gives float.MaxValue, an empty shape.
    /// </summary>
    private static float Ridges(Vec2 p, float left, float right, float top, float step, int count)
    {
        float d = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float y = top + i * step;
            d = MathF.Min(d, Sdf.Segment(p, V(left, y), V(right, y), 0.025f));
        }

        return d;
    }

    private static float GasPedal(Vec2 p) =>
        Sdf.Subtract(Sdf.Box(p, V(0.5f, 0.5f), V(0.19f, 0.4f), 0.09f), Ridges(p, 0.41f, 0.59f, 0.26f, 0.12f, 5));

    private static float BrakePedal(Vec2 p) =>
        Sdf.Subtract(Sdf.Box(p, V(0.5f, 0.52f), V(0.36f, 0.24f), 0.09f), Ridges(p, 0.27f, 0.73f, 0.4f, 0.12f, 3));

    private static float Flame(Vec2 p)
    {
        float body = MathF.Min(Sdf.Circle(p, V(0.5f, 0.65f), 0.24f), Sdf.Polygon(p, [V(0.54f, 0.08f), V(0.27f, 0.58f), V(0.74f, 0.6f)]));
        float tongues = MathF.Min(
            Sdf.Polygon(p, [V(0.24f, 0.26f), V(0.27f, 0.68f), V(0.42f, 0.52f)]),
            Sdf.Polygon(p, [V(0.80f, 0.30f), V(0.58f, 0.52f), V(0.74f, 0.70f)]));
        float inner = MathF.Min(Sdf.Circle(p, V(0.5f, 0.72f), 0.11f), Sdf.Polygon(p, [V(0.52f, 0.42f), V(0.39f, 0.71f), V(0.61f, 0.71f)]));
        // The opening is cut last, so it goes through the tongues as well as the body.
        return Sdf.Subtract(MathF.Min(body, tongues), inner);
    }

    // Two wheels and a frame, the front wheel lifted (wheelie) or the rear one (stoppie).
    private static float Bike(Vec2 p, bool frontUp)
    {
        // With y down the smaller y is the higher wheel, so the lifted one sits 0.28 above the
        // other.
        Vec2 rear = frontUp ? V(0.25f, 0.72f) : V(0.25f, 0.44f);
        Vec2 front = frontUp ? V(0.75f, 0.44f) : V(0.75f, 0.72f);
        float wheels = MathF.Min(Sdf.Ring(Sdf.Circle(p, rear, 0.15f), 0.06f), Sdf.Ring(Sdf.Circle(p, front, 0.15f), 0.06f));
        // The midpoint is (0.5, 0.58) in both poses, which puts the seat at (0.5, 0.44).
        Vec2 seat = (rear + front) * 0.5f - V(0f, 0.14f);
        return MathF.Min(wheels, Sdf.Polyline(p, [rear, seat, front], 0.04f));
    }
}
