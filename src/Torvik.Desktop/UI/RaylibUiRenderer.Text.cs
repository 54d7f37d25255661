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
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > utf8.Length) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextPro(font, (sbyte*)p, topLeft, Vec2.Zero, rotation, size, spacing, color);
        }
    }
}
