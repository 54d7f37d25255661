/*
 * Paints the product picture on an advert card from raylib shapes. DrawPicture clips to the box,
 * lays down the sky gradient and hands over to the one scene method the creative's picture
 * selects. The scenes place shapes by fractions of the box through At and tint some of them
 * through Shade. Several shapes run past the box edges, so the scenes depend on the clip
 * DrawPicture has set. Later shapes cover earlier ones, so call order is depth order.
 */
using System.Numerics;
using Raylib_cs;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Ads;

public sealed partial class AdOverlayRenderer
{
    // The product pictures: a sky, a scene and the product, from raylib's shapes; clipped to the picture box.
    private static void DrawPicture(UiRect r, AdCreative c)
    {
        // AdOverlayLayout can give a negative size: a card clamped to height 0 at scale 1 leaves a
        // picture 0 - 2 × 32 = -64 high.
        if (r.Width < 4f || r.Height < 4f) return;
        // Raylib queues shapes and the scissor acts when the queue is drawn, so shapes queued
        // earlier go out before the clip starts.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), c.SkyTop, c.SkyBottom);
        // A picture value with no case leaves just the sky.
        switch (c.Picture)
        {
            case AdPicture.Hills: DrawHills(r, c); break;
            case AdPicture.Headphones: DrawHeadphones(r, c); break;
            case AdPicture.Orchard: DrawOrchard(r, c); break;
            case AdPicture.Can: DrawCan(r, c); break;
        }
        Rlgl.DrawRenderBatchActive();
        // Ending the scissor turns clipping off and does not bring back a clip the caller had set.
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Fractions outside 0 to 1 are allowed: v = 1.25 puts a centre below the box.
    /// </summary>
    private static Vector2 At(UiRect r, float u, float v) => new(r.X + r.Width * u, r.Y + r.Height * v);

    /// <summary>
    /// Scales the colour and keeps its alpha; k above 1 lightens, and the clamp keeps the result
    /// within a byte.
    /// </summary>
    private static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    private static void DrawHills(UiRect r, AdCreative c)
    {
        float m = MathF.Min(r.Width, r.Height);
        Raylib.DrawCircleV(At(r, 0.62f, 0.48f), m * 0.22f, new Color(255, 246, 214, 255));
        // The hill is the cap of a circle centred below the box: at 400×400 the centre is at y 500
        // and the radius 248, so it peaks at 252, above the ground at 312.
        Raylib.DrawCircleV(At(r, 0.15f, 1.25f), r.Width * 0.62f, Shade(c.Accent, 0.55f));
        Raylib.DrawCircleV(At(r, 0.92f, 1.3f), r.Width * 0.66f, Shade(c.Accent, 0.42f));
        Raylib.DrawRectangle((int)r.X, (int)(r.Y + r.Height * 0.78f), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height * 0.22f) + 1, c.Ink);
        // A road running to the horizon, with its centre line.
        Raylib.DrawTriangle(At(r, 0.46f, 0.78f), At(r, 0.12f, 1f), At(r, 0.88f, 1f), new Color(58, 54, 72, 255));
        // Second half of the road's trapezium. Raylib culls clockwise triangles, so keep the
        // corners counter-clockwise on screen.
        Raylib.DrawTriangle(At(r, 0.54f, 0.78f), At(r, 0.46f, 0.78f), At(r, 0.88f, 1f), new Color(58, 54, 72, 255));
        Raylib.DrawLineEx(At(r, 0.5f, 0.8f), At(r, 0.5f, 1f), MathF.Max(2f, m * 0.015f), new Color(255, 226, 120, 255));
        // Skyline.
        for (int i = 0; i < 7; i++)
        {
            float u = 0.04f + i * 0.14f;
            // The remainder runs 0, 2, 4, 1, 3, 0, 2, so heights vary from 0.12 to 0.26 yet stay
            // the same every frame.
            float h = 0.12f + (i * 37 % 5) * 0.035f;
            Raylib.DrawRectangle((int)(r.X + r.Width * u), (int)(r.Y + r.Height * (0.78f - h)), (int)(r.Width * 0.09f), (int)(r.Height * h) + 1, Shade(c.Ink, 1.4f));
        }
    }

    private static void DrawHeadphones(UiRect r, AdCreative c)
    {
        float m = MathF.Min(r.Width, r.Height);
        Vector2 centre = At(r, 0.5f, 0.55f);
        for (int i = 1; i <= 3; i++)
        {
            Raylib.DrawRing(centre, m * (0.36f + i * 0.07f), m * (0.37f + i * 0.07f) + 1f, 0f, 360f, 64, new Color((byte)255, (byte)255, (byte)255, (byte)(90 - i * 22)));
        }
        // Raylib's angles grow clockwise from the right, so 180 to 360 is the upper arc; the ear
        // cups drawn next cover its ends.
        Raylib.DrawRing(centre, m * 0.27f, m * 0.33f, 180f, 360f, 48, c.Ink);
        var left = new Rectangle(centre.X - m * 0.36f, centre.Y - m * 0.04f, m * 0.15f, m * 0.26f);
        var right = new Rectangle(centre.X + m * 0.21f, centre.Y - m * 0.04f, m * 0.15f, m * 0.26f);
        Raylib.DrawRectangleRounded(left, 0.6f, 10, c.Ink);
        Raylib.DrawRectangleRounded(right, 0.6f, 10, c.Ink);
        Raylib.DrawRectangleRounded(new Rectangle(left.X + left.Width * 0.55f, left.Y + left.Height * 0.15f, left.Width * 0.3f, left.Height * 0.7f), 0.6f, 8, c.Accent);
        Raylib.DrawRectangleRounded(new Rectangle(right.X + right.Width * 0.15f, right.Y + right.Height * 0.15f, right.Width * 0.3f, right.Height * 0.7f), 0.6f, 8, c.Accent);
    }

    private static void DrawOrchard(UiRect r, AdCreative c)
    {
        float m = MathF.Min(r.Width, r.Height);
        Raylib.DrawCircleV(At(r, 0.82f, 0.2f), m * 0.1f, new Color(255, 236, 150, 255));
        Raylib.DrawCircleV(At(r, 0.5f, 1.55f), r.Width * 0.95f, new Color(86, 160, 72, 255));
        Vector2 trunk = At(r, 0.45f, 0.62f);
        Raylib.DrawRectangle((int)(trunk.X - m * 0.035f), (int)trunk.Y, (int)(m * 0.07f), (int)(m * 0.26f), new Color(120, 78, 46, 255));
        Color leaves = new(48, 128, 64, 255);
        Raylib.DrawCircleV(At(r, 0.45f, 0.42f), m * 0.22f, leaves);
        Raylib.DrawCircleV(At(r, 0.33f, 0.52f), m * 0.15f, leaves);
        Raylib.DrawCircleV(At(r, 0.58f, 0.52f), m * 0.16f, Shade(leaves, 1.15f));
        // Pairs of u and v, one pair per apple.
        ReadOnlySpan<float> apples = [0.36f, 0.40f, 0.52f, 0.36f, 0.44f, 0.55f, 0.60f, 0.48f, 0.30f, 0.52f];
        for (int i = 0; i + 1 < apples.Length; i += 2)
        {
            Raylib.DrawCircleV(At(r, apples[i], apples[i + 1]), m * 0.035f, c.Accent);
        }
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.64f, r.Y + r.Height * 0.74f, m * 0.2f, m * 0.13f), 0.2f, 6, new Color(176, 110, 60, 255));
    }

    private static void DrawCan(UiRect r, AdCreative c)
    {
        float m = MathF.Min(r.Width, r.Height);
        for (int i = 0; i < 9; i++)
        {
            // The remainders scatter bubbles repeatably: i = 1 gives u = 0.1 + 0.53 = 0.63.
            float u = 0.1f + (i * 53 % 80) / 100f;
            float v = 0.1f + (i * 29 % 75) / 100f;
            Raylib.DrawCircleV(At(r, u, v), m * (0.015f + (i % 3) * 0.01f), new Color(255, 255, 255, 110));
        }
        var can = new Rectangle(r.X + r.Width * 0.5f - m * 0.17f, r.Y + r.Height * 0.5f - m * 0.34f, m * 0.34f, m * 0.68f);
        Raylib.DrawRectangleRounded(can, 0.25f, 12, new Color(230, 232, 240, 255));
        // Leaves 12% of the can bare at each end as rims, which hold its rounded corners.
        var body = new Rectangle(can.X, can.Y + can.Height * 0.12f, can.Width, can.Height * 0.76f);
        Raylib.DrawRectangleRec(body, c.Ink);
        Raylib.DrawRectangleRec(new Rectangle(body.X, body.Y + body.Height * 0.62f, body.Width, body.Height * 0.1f), c.Accent);
        Vector2 mid = new(body.X + body.Width * 0.5f, body.Y + body.Height * 0.36f);
        float b = body.Width * 0.28f;
        // Two triangles form the bolt, the second being the first turned half round mid; they
        // overlap 0.15b either side of it, leaving no gap.
        Raylib.DrawTriangle(mid + new Vector2(b * 0.3f, -b * 1.2f), mid + new Vector2(-b * 0.7f, b * 0.15f), mid + new Vector2(b * 0.1f, b * 0.15f), c.Accent);
        Raylib.DrawTriangle(mid + new Vector2(-b * 0.1f, -b * 0.15f), mid + new Vector2(-b * 0.3f, b * 1.2f), mid + new Vector2(b * 0.7f, -b * 0.15f), c.Accent);
    }
}
