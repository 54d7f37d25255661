namespace Torvik.Engine.UI;

/// <summary>Signed distances to simple shapes (negative inside), in the units of the points given.</summary>
public static class Sdf
{
    public static float Circle(Vec2 p, Vec2 centre, float radius) => Vec2.Distance(p, centre) - radius;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vec2 p, Vec2 centre, Vec2 half, float radius = 0f)
    {
        Vec2 q = Vec2.Abs(p - centre) - half + new Vec2(radius);
        return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A capsule around the segment a-b.</summary>
    public static float Segment(Vec2 p, Vec2 a, Vec2 b, float radius)
    {
        Vec2 pa = p - a, ba = b - a;
        float len = Vec2.Dot(ba, ba);
        float h = len > 0f ? Math.Clamp(Vec2.Dot(pa, ba) / len, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A capsule along a polyline.</summary>
    public static float Polyline(Vec2 p, ReadOnlySpan<Vec2> points, float radius)
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, Segment(p, points[i], points[i + 1], radius));
        return d;
    }

    /// <summary>Any simple polygon (either winding).</summary>
    public static float Polygon(Vec2 p, ReadOnlySpan<Vec2> v)
    {
        float d = Vec2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vec2 e = v[j] - v[i];
            Vec2 w = p - v[i];
            Vec2 b = w - e * Math.Clamp(Vec2.Dot(w, e) / Vec2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vec2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The points of an n-pointed star (first point straight up in y-down space).</summary>
    public static Vec2[] StarPoints(Vec2 centre, float outer, float inner, int points)
    {
        var v = new Vec2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>An outline of thickness <paramref name="width"/> around a shape's edge.</summary>
    public static float Ring(float d, float width) => MathF.Abs(d) - width * 0.5f;

    public static float Subtract(float d, float cut) => MathF.Max(d, -cut);
}
