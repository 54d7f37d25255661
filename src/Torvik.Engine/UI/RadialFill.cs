using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>The outline of a radial fill: a fan from the rectangle's centre round its edge.</summary>
public static class RadialFill
{
    /// <summary>Most points <see cref="Fan"/> writes.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the centre, then the edge points of the filled sweep in order, into <paramref name="points"/>
    /// (local space, y up); returns how many. Origin 0 bottom, 1 right, 2 top, 3 left; clockwise as seen on screen.
    /// </summary>
    public static int Fan(UiRect rect, int origin, bool clockwise, float amount, Span<Vec2> points)
    {
        amount = Maths.Clamp01(amount);
        if (amount <= 0f || points.Length < MaxPoints || rect.Width <= 0f || rect.Height <= 0f) return 0;
        Vec2 c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float start = origin switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * 360f;

        Span<float> offsets = stackalloc float[4];
        int corners = 0;
        float cornerAngle = MathF.Atan2(hh, hw) * Maths.Rad2Deg;
        ReadOnlySpan<float> angles = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];
        foreach (float a in angles)
        {
            float off = Maths.Repeat((a - start) * dir, 360f);
            if (off > 0f && off < sweep) offsets[corners++] = off;
        }
        for (int i = 1; i < corners; i++)
        {
            float v = offsets[i];
            int j = i - 1;
            while (j >= 0 && offsets[j] > v)
            {
                offsets[j + 1] = offsets[j];
                j--;
            }
            offsets[j + 1] = v;
        }

        int n = 0;
        points[n++] = c;
        points[n++] = Edge(c, hw, hh, start);
        for (int i = 0; i < corners; i++) points[n++] = Edge(c, hw, hh, start + dir * offsets[i]);
        points[n++] = Edge(c, hw, hh, start + dir * sweep);
        return n;
    }

    private static Vec2 Edge(Vec2 c, float hw, float hh, float degrees)
    {
        float r = degrees * Maths.Deg2Rad;
        var d = new Vec2(MathF.Cos(r), MathF.Sin(r));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }
}
