/*
 * Draws the coloured and menu icons in the same 0..1, y-down cell space. Some functions return a
 * signed distance, negative inside; others return a painter that stacks such shapes in colours.
 * Layers blend in the order they are added, so a later one covers an earlier one, and reordering
 * the calls changes the picture. The icon list calls the builders once per atlas build, while the
 * shape functions and lambdas run for every pixel.
 */
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

public static partial class IconAtlas
{
    /// <summary>
    /// The inner corners lie at 0.45 of the outer radius: an outer radius of 0.22 gives 0.099.
    /// </summary>
    private static Vec2[] StarShape(float cx, float cy, float outer) => Sdf.StarPoints(V(cx, cy), outer, outer * 0.45f, 5);

    private static float Dollar(Vec2 p)
    {
        ReadOnlySpan<Vec2> s =
        [
            V(0.63f, 0.35f), V(0.55f, 0.30f), V(0.45f, 0.30f), V(0.38f, 0.35f), V(0.38f, 0.44f), V(0.45f, 0.49f),
            V(0.55f, 0.51f), V(0.62f, 0.56f), V(0.62f, 0.65f), V(0.55f, 0.70f), V(0.45f, 0.70f), V(0.37f, 0.65f),
        ];
        // The bar runs from y 0.2 to 0.8 while the curve's points span 0.30 to 0.70, so it sticks
        // out at both ends.
        return MathF.Min(Sdf.Polyline(p, s, 0.045f), Sdf.Segment(p, V(0.5f, 0.2f), V(0.5f, 0.8f), 0.035f));
    }

    /// <summary>
    /// The smaller gold disc leaves a dark rim 0.07 wide. The emblem has the rim's colour, so it
    /// must stay inside radius 0.39 or the two run together.
    /// </summary>
    private static IconPainter Coin(Func<Vec2, float> emblem) => new IconPainter()
        .Layer(DarkGold, p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f))
        .Layer(Gold, p => Sdf.Circle(p, V(0.5f, 0.5f), 0.39f))
        .Layer(DarkGold, emblem);

    /// <summary>
    /// Taking 0.015 from the triangle's distance moves its edge outwards by that much, about 2
    /// pixels of a 128-pixel cell.
    /// </summary>
    private static IconPainter VideoBadge() => new IconPainter()
        .Layer(AdRed, p => Sdf.Box(p, V(0.5f, 0.5f), V(0.45f, 0.32f), 0.12f))
        .Layer(ColorF.White, p => Sdf.Polygon(p, [V(0.40f, 0.33f), V(0.40f, 0.67f), V(0.69f, 0.5f)]) - 0.015f);

    /// <summary>
    /// MathF.Max with p.Y - 0.5 keeps only the part of the ring above y 0.5. The body starts at y
    /// 0.42 and is painted later, so it hides the cut ends; moving it below 0.5 would expose them.
    /// </summary>
    private static IconPainter Lock() => new IconPainter()
        .Layer(new ColorF(0.72f, 0.74f, 0.8f), p => MathF.Max(Sdf.Ring(Sdf.Circle(p, V(0.5f, 0.38f), 0.2f), 0.08f), p.Y - 0.5f))
        .Layer(Gold, p => Sdf.Box(p, V(0.5f, 0.66f), V(0.32f, 0.24f), 0.07f))
        .Layer(Ink, p => MathF.Min(Sdf.Circle(p, V(0.5f, 0.62f), 0.065f), Sdf.Segment(p, V(0.5f, 0.62f), V(0.5f, 0.76f), 0.03f)));

    private static IconPainter Check() => new IconPainter()
        .Layer(Green, p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f))
        .Layer(ColorF.White, p => Sdf.Polyline(p, [V(0.28f, 0.52f), V(0.44f, 0.68f), V(0.74f, 0.36f)], 0.065f));

    /// <summary>
    /// Only the middle layer takes the given colour. Its neck reaches from y 0.14 to 0.34,
    /// overlapping both the cap above and the bottle below, so no gap shows between them.
    /// </summary>
    private static IconPainter Nitro(ColorF body) => new IconPainter()
        .Layer(Light, p => Sdf.Box(p, V(0.5f, 0.13f), V(0.13f, 0.05f), 0.02f))
        .Layer(body, p => MathF.Min(Sdf.Box(p, V(0.5f, 0.6f), V(0.22f, 0.32f), 0.14f), Sdf.Box(p, V(0.5f, 0.24f), V(0.08f, 0.1f), 0.02f)))
        .Layer(ColorF.White, p => Sdf.Polygon(p,
            [V(0.56f, 0.36f), V(0.40f, 0.62f), V(0.50f, 0.62f), V(0.45f, 0.84f), V(0.62f, 0.55f), V(0.52f, 0.55f), V(0.58f, 0.36f)]));

    /// <summary>
    /// The base is a separate segment because it extends to both sides of the stem, which one open
    /// line could not do without doubling back.
    /// </summary>
    private static float One(Vec2 p) => MathF.Min(
        Sdf.Polyline(p, [V(0.40f, 0.36f), V(0.53f, 0.27f), V(0.53f, 0.72f)], 0.055f),
        Sdf.Segment(p, V(0.40f, 0.72f), V(0.64f, 0.72f), 0.055f));

    private static float Two(Vec2 p) => Sdf.Polyline(p,
        [V(0.37f, 0.37f), V(0.43f, 0.29f), V(0.56f, 0.28f), V(0.63f, 0.35f), V(0.62f, 0.45f), V(0.38f, 0.71f), V(0.65f, 0.71f)], 0.055f);

    /// <summary>
    /// The digit goes on last, over the orange disc; the white disc beneath shows as a rim 0.06
    /// wide.
    /// </summary>
    private static IconPainter Charge(Func<Vec2, float> digit) => new IconPainter()
        .Layer(ColorF.White, p => Sdf.Circle(p, V(0.5f, 0.5f), 0.47f))
        .Layer(new ColorF(1f, 0.55f, 0.05f), p => Sdf.Circle(p, V(0.5f, 0.5f), 0.41f))
        .Layer(ColorF.White, digit);

    private static IconPainter Chevron(bool left)
    {
        // a is the x of both arm ends and b that of the tip. The two directions mirror each other
        // about 0.5: 0.64 and 0.34 become 0.36 and 0.66.
        float a = left ? 0.64f : 0.36f, b = left ? 0.34f : 0.66f;
        return new IconPainter().Layer(ColorF.White, p => Sdf.Polyline(p, [V(a, 0.18f), V(b, 0.5f), V(a, 0.82f)], 0.085f));
    }

    private static float GearShape(Vec2 p)
    {
        Vec2 d = p - V(0.5f, 0.5f);
        float angle = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times per turn, giving eight teeth. Scaling by 2.5 before
        // clamping flattens tips and gaps: at angle 0 the radius is 0.37 + 0.07 = 0.44, at 22.5
        // degrees it is 0.30. The jump in Atan2 at half a turn leaves no seam, as eight is a whole
        // number.
        float teeth = Math.Clamp(MathF.Cos(angle * 8f) * 2.5f, -1f, 1f);
        // This measures along the radius, so on the steep tooth flanks it is not the true nearest
        // distance.
        float outer = d.Length() - (0.37f + 0.07f * teeth);
        return Sdf.Subtract(outer, Sdf.Circle(p, V(0.5f, 0.5f), 0.13f));
    }

    private static IconPainter Gear() => new IconPainter().Layer(Light, GearShape);

    private static float Note(Vec2 p)
    {
        float heads = MathF.Min(Sdf.Circle(p, V(0.33f, 0.72f), 0.1f), Sdf.Circle(p, V(0.69f, 0.64f), 0.1f));
        // Each stem stands just inside its head's right edge and ends within the slanted beam, so
        // the parts join without gaps. Moving a head means moving its stem and the beam too.
        float stems = MathF.Min(Sdf.Segment(p, V(0.415f, 0.72f), V(0.415f, 0.26f), 0.035f), Sdf.Segment(p, V(0.775f, 0.64f), V(0.775f, 0.18f), 0.035f));
        float beam = Sdf.Polygon(p, [V(0.38f, 0.22f), V(0.81f, 0.13f), V(0.81f, 0.25f), V(0.38f, 0.34f)]);
        return MathF.Min(heads, MathF.Min(stems, beam));
    }

    private static float Slash(Vec2 p, float r) => Sdf.Segment(p, V(0.16f, 0.16f), V(0.84f, 0.84f), r);

    private static IconPainter Music(bool off)
    {
        var painter = new IconPainter();
        if (!off) return painter.Layer(ColorF.White, Note);
        // The slash is cut out at 0.085 and then drawn in red at 0.05, which leaves a transparent
        // gap along both sides of it.
        return painter.Layer(new ColorF(0.75f, 0.77f, 0.8f), p => Sdf.Subtract(Note(p), Slash(p, 0.085f)))
            .Layer(AdRed, p => Slash(p, 0.05f));
    }

    private static float Phone(Vec2 p) =>
        MathF.Min(Sdf.Ring(Sdf.Box(p, V(0.5f, 0.5f), V(0.17f, 0.3f), 0.06f), 0.06f), Sdf.Circle(p, V(0.5f, 0.71f), 0.035f));

    /// <summary>
    /// The bars mirror each other about x 0.5, the outer pair shorter (0.16 against 0.28).
    /// </summary>
    private static float Waves(Vec2 p) => MathF.Min(
        MathF.Min(Sdf.Segment(p, V(0.2f, 0.36f), V(0.2f, 0.64f), 0.03f), Sdf.Segment(p, V(0.1f, 0.42f), V(0.1f, 0.58f), 0.03f)),
        MathF.Min(Sdf.Segment(p, V(0.8f, 0.36f), V(0.8f, 0.64f), 0.03f), Sdf.Segment(p, V(0.9f, 0.42f), V(0.9f, 0.58f), 0.03f)));

    private static IconPainter Vibration(bool off)
    {
        var painter = new IconPainter();
        if (!off) return painter.Layer(ColorF.White, p => MathF.Min(Phone(p), Waves(p)));
        // The off icon leaves out the waves and cuts only the phone.
        return painter.Layer(new ColorF(0.75f, 0.77f, 0.8f), p => Sdf.Subtract(Phone(p), Slash(p, 0.085f)))
            .Layer(AdRed, p => Slash(p, 0.05f));
    }
}
