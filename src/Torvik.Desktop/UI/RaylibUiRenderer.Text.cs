using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik.Desktop.UI;

public sealed partial class RaylibUiRenderer
{
    // Text runs keep their strings between frames, so their UTF-8 bytes are made once; the string form of the
    // draw call would encode them again every frame.
    private readonly Dictionary<string, byte[]> utf8Texts = new(StringComparer.Ordinal);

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
                Quad(TextureId(run.Sprite), m, spriteRect, new UvMap(spriteRect, run.Sprite), ToColor(spriteColor));
                continue;
            }
            ColorF c = drawColor;
            if (run.Color.HasValue) c = (run.Color.Value * tint) with { A = run.Color.Value.A * drawColor.A };
            float inset = (run.Size.Y - run.FontSize) * 0.5f;
            Vec2 topLeft = Vector2.Transform(new Vec2(rect.X + run.Position.X, rect.YMax - run.Position.Y - inset), m);
            float size = run.FontSize * scale;
            DrawText(fonts.Get(run.Bold), run.Text!, topLeft, rotation, size, fonts.Spacing(size), ToColor(c));
        }
    }

    private unsafe void DrawText(Font font, string text, Vec2 topLeft, float rotation, float size, float spacing, Color color)
    {
        if (!utf8Texts.TryGetValue(text, out byte[]? bytes))
        {
            if (utf8Texts.Count > 4096) utf8Texts.Clear();
            bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
            System.Text.Encoding.UTF8.GetBytes(text, bytes);
            utf8Texts[text] = bytes;
        }
        fixed (byte* p = bytes)
        {
            Raylib.DrawTextPro(font, (sbyte*)p, topLeft, Vec2.Zero, rotation, size, spacing, color);
        }
    }
}
