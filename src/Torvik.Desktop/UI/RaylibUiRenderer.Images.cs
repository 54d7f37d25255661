/*
 * Draws one image of the interface as textured quads: stretched whole, cut into nine slices, or
 * partly filled along an axis or as a radial fan. DrawImage picks the shape and passes on a
 * premultiplied tint, a texture reference and the local-to-window matrix. Points stay in local
 * space until the last step, because texture coordinates are derived from them before the matrix
 * is applied. The vertices go into raylib's current batch, so blending, culling and clipping are
 * whatever Draw has set up beforehand.
 */
using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using UiImage = Torvik.Engine.UI.Image;

namespace Torvik.Desktop.UI;

public sealed partial class RaylibUiRenderer
{
    /// <summary>Maps a point of a local rectangle (y up) to texture coordinates of a sprite (v down).</summary>
    private readonly struct UvMap
    {
        private readonly UiRect rect;
        private readonly float u0, v0, u1, v1;

        /// <summary>
        /// With no sprite the map spans the whole 0 to 1 range. Otherwise it spans the sprite's
        /// part of its texture: X 32 and Width 16 in a texture 64 wide give u0 = 0.5 and u1 = 0.75.
        /// </summary>
        public UvMap(UiRect rect, UiSprite? sprite)
        {
            this.rect = rect;
            if (sprite == null)
            {
                u0 = v0 = 0f;
                u1 = v1 = 1f;
                return;
            }
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            u0 = sprite.X / tw;
            v0 = sprite.Y / th;
            u1 = (sprite.X + sprite.Width) / tw;
            v1 = (sprite.Y + sprite.Height) / th;
        }

        public Vec2 At(Vec2 local)
        {
            // A rectangle with no width or height would divide by zero, so such an axis stays at
            // its start.
            float fx = rect.Width != 0f ? (local.X - rect.X) / rect.Width : 0f;
            float fy = rect.Height != 0f ? (local.Y - rect.Y) / rect.Height : 0f;
            // v runs backwards: the rectangle's bottom (fy = 0) gets v1, the sprite's lowest row,
            // and its top gets v0.
            return new Vec2(u0 + (u1 - u0) * fx, v1 - (v1 - v0) * fy);
        }
    }

    /// <summary>
    /// A vertex tint for premultiplied texels: its colour times its alpha, from the same 8-bit steps straight
    /// blending would multiply, so a picture comes out as it did with straight alpha.
    /// </summary>
    internal static Color Premultiplied(Color c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    /// <summary>
    /// White at alpha 0.5 becomes 128 in all four channels, as premultiplied blending expects.
    /// </summary>
    private static Color Tint(ColorF c) => Premultiplied(ToColor(c));

    private void DrawImage(UiImage image)
    {
        Color color = Tint(image.DrawColor);
        // Tested after rounding to 8 bits, so an alpha too faint to reach one step is skipped too.
        if (color.A == 0) return;
        UiSprite? sprite = image.Sprite;
        UiTexRef texture = TextureRef(sprite);
        Matrix3x2 m = image.RectTransform.LocalToWindow;
        UiRect rect = image.DrawRect;
        var uv = new UvMap(rect, sprite);

        switch (image.Type)
        {
            // A sliced image without a sprite or border has no corners to preserve and falls
            // through to the plain quad.
            case ImageType.Sliced when sprite != null && sprite.Border > 0f:
                DrawSliced(texture, m, rect, sprite, color);
                break;
            case ImageType.Filled:
                DrawFilled(image, texture, m, rect, uv, color);
                break;
            default:
                Quad(texture, m, rect, uv, color);
                break;
        }
    }

    /// <summary>
    /// The map still covers the full rectangle while only a part is drawn, so the picture is
    /// uncovered, not squeezed. At 0.25 from the far side of a rectangle 100 wide, the part spans
    /// 75 to 100 and shows the last quarter of the sprite.
    /// </summary>
    private void DrawFilled(UiImage image, UiTexRef texture, Matrix3x2 m, UiRect rect, UvMap uv, Color color)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * f;
                var part = image.FillOrigin == 0 ? rect with { Width = w } : new UiRect(rect.XMax - w, rect.Y, w, rect.Height);
                Quad(texture, m, part, uv, color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * f;
                var part = image.FillOrigin == 0 ? rect with { Height = h } : new UiRect(rect.X, rect.YMax - h, rect.Width, h);
                Quad(texture, m, part, uv, color);
                break;
            }
            default:
            {
                Span<Vec2> fan = stackalloc Vec2[RadialFill.MaxPoints];
                int n = RadialFill.Fan(rect, image.FillOrigin, image.FillClockwise, f, fan);
                // A fan of n points makes n - 2 quads, so 4 * n vertices is room enough: 6 points
                // need 16 of the 24 asked for. The room is asked for before Begin, for the whole
                // fan at once.
                Rlgl.CheckRenderBatchLimit(4 * n);
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(RlQuads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // Each fan triangle is a quad with its last corner doubled, so it batches with the text quads.
                for (int i = 1; i + 1 < n; i++)
                {
                    Vertex(texture, m, uv, fan[0]);
                    Vertex(texture, m, uv, fan[i]);
                    Vertex(texture, m, uv, fan[i + 1]);
                    Vertex(texture, m, uv, fan[i + 1]);
                }
                Rlgl.End();
                break;
            }
        }
    }

    private void DrawSliced(UiTexRef texture, Matrix3x2 m, UiRect rect, UiSprite sprite, Color color)
    {
        // Capped at half the shorter side so opposite corners cannot overlap: a border of 12 in a
        // 40 by 16 rectangle becomes 8. The texture border below stays uncapped, so corners shrink
        // instead of being cropped.
        float b = MathF.Min(sprite.Border, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        float bu = sprite.Border / tw, bv = sprite.Border / th;
        Span<float> xs = [rect.X, rect.X + b, rect.XMax - b, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + b, rect.YMax - b, rect.YMax];
        float u0 = sprite.X / tw, u3 = (sprite.X + sprite.Width) / tw;
        float v0 = sprite.Y / th, v3 = (sprite.Y + sprite.Height) / th;
        Span<float> us = [u0, u0 + bu, u3 - bu, u3];
        Span<float> vs = [v3, v3 - bv, v0 + bv, v0]; // local y up, texture v down
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Capped borders leave the middle row or column empty, and it is skipped.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                QuadUv(texture, m, new Vec2(xs[i], ys[j]), new Vec2(xs[i + 1], ys[j + 1]),
                    new Vec2(us[i], vs[j]), new Vec2(us[i + 1], vs[j + 1]), color);
            }
        }
    }

    private static void Quad(UiTexRef texture, Matrix3x2 m, UiRect r, UvMap uv, Color color) =>
        QuadUv(texture, m, r.Min, r.Max, uv.At(r.Min), uv.At(r.Max), color);

    /// <summary>A textured quad from local corner min to max (y up) with the texture coordinates of those corners.</summary>
    private static void QuadUv(UiTexRef texture, Matrix3x2 m, Vec2 min, Vec2 max, Vec2 uvMin, Vec2 uvMax, Color color)
    {
        // Each corner is transformed by itself, since the matrix may turn the rectangle and two
        // window corners would not describe it.
        Vec2 a = Vector2.Transform(min, m);
        Vec2 b = Vector2.Transform(new Vec2(max.X, min.Y), m);
        Vec2 c = Vector2.Transform(max, m);
        Vec2 d = Vector2.Transform(new Vec2(min.X, max.Y), m);
        float u0 = texture.U(uvMin.X), u1 = texture.U(uvMax.X), v0 = texture.V(uvMin.Y), v1 = texture.V(uvMax.Y);
        // Same texture as the quad before (the shared atlas): raylib keeps filling the same draw.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        V(a, u0, v0);
        V(b, u1, v0);
        V(c, u1, v1);
        V(d, u0, v1);
        Rlgl.End();
    }

    private static void Vertex(UiTexRef texture, Matrix3x2 m, UvMap uv, Vec2 local)
    {
        Vec2 t = uv.At(local);
        V(Vector2.Transform(local, m), texture.U(t.X), texture.V(t.Y));
    }

    /// <summary>
    /// The texture coordinate comes first because rlgl attaches the current one to the vertex that
    /// follows. Call only between Begin and End.
    /// </summary>
    private static void V(Vec2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
