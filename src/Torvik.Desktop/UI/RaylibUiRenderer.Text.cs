using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik.Desktop.UI;

public sealed partial class RaylibUiRenderer
{
    // The text is encoded into one reused buffer: the string form of the draw call would allocate every frame,
    // and a cache per string would allocate for every new number a readout shows.
    private byte[] utf8 = new byte[256];

    private void DrawLabel(TextLabel label)
    {
        ColorF drawColor = label.DrawColor;
        if (drawColor.A <= 0f || label.Runs.Count == 0) return;
        Matrix3x2 m = label.RectTransform.LocalToWindow;
        UiRect rect = label.RectTransform.Rect;
        float scale = new Vec2(m.M11, m.M12).Length();
        float rotation = MathF.Atan2(m.M12, m.M11) * Maths.Rad2Deg;
        ColorF tint = label.StateTint;

        IReadOnlyList<TextRun> runs = label.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            TextRun run = runs[i];
            if (run.Sprite != null)
            {
                var min = new Vec2(rect.X + run.Position.X, rect.YMax - run.Position.Y - run.Size.Y);
                var spriteRect = new UiRect(min.X, min.Y, run.Size.X, run.Size.Y);
                ColorF spriteColor = ColorF.White.WithAlpha(drawColor.A);
                Quad(TextureRef(run.Sprite), m, spriteRect, new UvMap(spriteRect, run.Sprite), Tint(spriteColor));
                continue;
            }
            ColorF c = drawColor;
            if (run.Color.HasValue) c = (run.Color.Value * tint) with { A = run.Color.Value.A * drawColor.A };
            float inset = (run.Size.Y - run.FontSize) * 0.5f;
            Vec2 topLeft = Vector2.Transform(new Vec2(rect.X + run.Position.X, rect.YMax - run.Position.Y - inset), m);
            float size = run.FontSize * scale;
            if (atlas.Ready) DrawGlyphs(fonts.Table(run.Bold), run.Bold && fonts.SeparateBold, run.Text!, topLeft, new Vec2(m.M11, m.M12) / scale, size, fonts.Spacing(size), Tint(c));
            else DrawText(fonts.Get(run.Bold), run.Text!, topLeft, rotation, size, fonts.Spacing(size), ToColor(c));
        }
    }

    /// <summary>
    /// The letters of <paramref name="text"/> as quads from the shared atlas, placed as raylib places them (the
    /// measurer uses raylib's measure, so layout and drawing agree), along the label's turned x axis.
    /// </summary>
    private unsafe void DrawGlyphs(GlyphTable table, bool bold, string text, Vec2 topLeft, Vec2 axis, float size, float spacing, Color color)
    {
        Font font = table.Font;
        if (font.BaseSize <= 0 || font.Glyphs == null || font.Recs == null) return;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        // Down the screen is the axis turned a quarter (y down in window pixels).
        var down = new Vec2(-axis.Y, axis.X);
        float x = 0f;
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') continue;
            int index = table.Index(cp);
            Rectangle rec = font.Recs[index];
            GlyphInfo glyph = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                float gx = x + (glyph.OffsetX - pad) * scale, gy = (glyph.OffsetY - pad) * scale;
                float gw = (rec.Width + 2f * pad) * scale, gh = (rec.Height + 2f * pad) * scale;
                float u0 = atlas.FontU(rec.X - pad), u1 = atlas.FontU(rec.X + rec.Width + pad);
                float v0 = atlas.FontV(rec.Y - pad, bold), v1 = atlas.FontV(rec.Y + rec.Height + pad, bold);
                Vec2 a = topLeft + axis * gx + down * gy;
                Vec2 right = axis * gw, below = down * gh;
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(a.X, a.Y);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(a.X + below.X, a.Y + below.Y);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(a.X + below.X + right.X, a.Y + below.Y + right.Y);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(a.X + right.X, a.Y + right.Y);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
        Rlgl.End();
    }

    // Without the shared atlas the letters come from the font's own texture (raylib's built-in one among them),
    // straight alpha: blended as such, then back to the premultiplied blending of everything else.
    private unsafe void DrawText(Font font, string text, Vec2 topLeft, float rotation, float size, float spacing, Color color)
    {
        Raylib.BeginBlendMode(BlendMode.Alpha);
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > utf8.Length) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextPro(font, (sbyte*)p, topLeft, Vec2.Zero, rotation, size, spacing, color);
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }
}
