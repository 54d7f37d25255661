/*
 * Draws the registry's world texts as textured glyph quads during a camera's 3D pass, once
 * blending is back on and before the particles. DrawWorldTexts lays each line out in engine space
 * from its node's position and rotation, using Advance both to measure the line and to step
 * through it. Vertex mirrors each corner as it is submitted, and Lit tints texts that take the
 * scene's light. Culling and depth writes are off only inside the pass, so both early returns come
 * before those switches.
 */
using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    // Texts in the world are glyph quads from the body font's atlas, one batch per text, depth-tested but not
    // written so they sit on the dials they label.
    private unsafe void DrawWorldTexts(in ViewSetup view, RenderRegistry registry, RenderSettings settings)
    {
        List<WorldText> texts = registry.WorldTexts;
        if (texts.Count == 0) return;
        Font font = Fonts.Regular;
        if (font.Texture.Id == 0 || font.BaseSize <= 0) return;
        // Geometry already queued must be drawn under the old state before culling and depth
        // writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText t = texts[i];
            string s = t.Text;
            if (s.Length == 0 || !t.Node.ActiveInHierarchy) continue;
            Vector3 centre = t.Node.Position;
            // The box allows one Size of width per character plus a fifth, so culling needs no
            // glyph measuring.
            if (!view.IsVisible(new Bounds(centre, new Vector3(t.Size * s.Length, t.Size, t.Size) * 1.2f))) continue;
            Quat rotation = t.Node.Rotation;
            // The face looks along the node's +Z; read from there, the line runs along the node's -X.
            Vector3 along = Vector3.Transform(-Vector3.UnitX, rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
            Vector3 facing = Vector3.Transform(Vector3.UnitZ, rotation);
            float scale = t.Size / font.BaseSize;
            float width = 0f;
            for (int c = 0; c < s.Length; c++) width += Advance(font, s[c]);
            ColorF tint = t.Lit ? Lit(t.Color, facing, settings) : t.Color;
            Color colour = ToColor(tint);
            // Centres the line on the node: with Size 0.5, BaseSize 50 and a width of 100, scale
            // is 0.01 and the pen starts 0.5 back and 0.25 up.
            Vector3 pen = centre - along * (width * scale * 0.5f) + up * (t.Size * 0.5f);
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            for (int c = 0; c < s.Length; c++)
            {
                int g = Raylib.GetGlyphIndex(font, s[c]);
                Rectangle rec = font.Recs[g];
                GlyphInfo glyph = font.Glyphs[g];
                Vector3 topLeft = pen + along * (glyph.OffsetX * scale) - up * (glyph.OffsetY * scale);
                Vector3 right = along * (rec.Width * scale), down = up * (rec.Height * scale);
                float u0 = rec.X / font.Texture.Width, v0 = rec.Y / font.Texture.Height;
                float u1 = (rec.X + rec.Width) / font.Texture.Width, v1 = (rec.Y + rec.Height) / font.Texture.Height;
                Vertex(topLeft, u0, v0);
                Vertex(topLeft - down, u0, v1);
                Vertex(topLeft - down + right, u1, v1);
                Vertex(topLeft + right, u1, v0);
                pen += along * (Advance(font, s[c]) * scale);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Flushes while depth writes are still off; the mask is restored only after the loop.
            Rlgl.DrawRenderBatchActive();
            Count(s.Length * 2);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static unsafe float Advance(Font font, char c)
    {
        int g = Raylib.GetGlyphIndex(font, c);
        GlyphInfo glyph = font.Glyphs[g];
        // A glyph with no advance of its own steps by its atlas rectangle's width.
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Vector3 m = WorldMirror.Point(p);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(m.X, m.Y, m.Z);
    }

    private static ColorF Lit(ColorF colour, Vector3 facing, RenderSettings settings)
    {
        Vector3 sun = settings.SunDirection;
        // A near-zero sun direction gives no sunlight, since normalising it could yield NaN.
        float light = sun.LengthSquared() > 1e-6f ? MathF.Max(0f, Vector3.Dot(facing, -Vector3.Normalize(sun))) : 0f;
        ColorF a = settings.AmbientColor, s = settings.SunColor;
        // Ambient 0.2 and sun 0.8 at light 0.5 give 0.4 + 0.4 = 0.8; sums above 1 are clamped.
        float r = Maths.Clamp01(a.R * 2f + s.R * light), g = Maths.Clamp01(a.G * 2f + s.G * light), b = Maths.Clamp01(a.B * 2f + s.B * light);
        return new ColorF(colour.R * r, colour.G * g, colour.B * b, colour.A);
    }
}
