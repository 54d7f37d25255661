using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using UiImage = Torvik.Engine.UI.Image;

namespace Torvik.Desktop.UI;

/// <summary>
/// Draws every canvas of a runtime over the 3D view: images (plain, sliced, filled; radial fills as triangle fans),
/// labels and rich text with inline sprites, clipped by masks. Call <see cref="Draw"/> between BeginDrawing and
/// EndDrawing, after the 3D pass. Needs a live raylib window.
/// </summary>
public sealed partial class RaylibUiRenderer : IDisposable
{
    // rlgl's quad mode: raylib's own textured drawing uses it, so texture switches batch correctly.
    private const int RlQuads = 0x0007;
    private readonly Dictionary<UiTexture, (Texture2D Texture, int Version)> textures = new();
    private readonly UiFonts fonts = new();
    private UiRect currentClip;
    private bool clipping;

    public RaylibUiRenderer() => TextMeasurer = new RaylibTextMeasurer(fonts);

    /// <summary>Measures text with the fonts this renderer draws with; the renderer hands it to each UI system it draws.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    /// <summary>Lays out and draws the runtime's canvases for a window of the given pixel size.</summary>
    public void Draw(Runtime runtime, int windowWidth, int windowHeight)
    {
        UiSystem? ui = runtime.FindService<UiSystem>();
        if (ui == null || ui.Canvases.Count == 0) return;
        fonts.EnsureLoaded();
        ui.TextMeasurer = TextMeasurer;
        ui.Layout(windowWidth, windowHeight);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        clipping = false;
        IReadOnlyList<UiDrawCommand> list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            UiDrawCommand cmd = list[i];
            SetClip(cmd.Clipped, cmd.Clip);
            switch (cmd.Graphic)
            {
                case UiImage image: DrawImage(image); break;
                case TextLabel label: DrawLabel(label); break;
            }
        }
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(bool clipped, UiRect clip)
    {
        if (clipped == clipping && (!clipped || clip == currentClip)) return;
        if (clipping) Raylib.EndScissorMode();
        clipping = clipped;
        currentClip = clip;
        if (clipped)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }

    private uint TextureId(UiSprite? sprite)
    {
        if (sprite == null) return Rlgl.GetTextureIdDefault();
        UiTexture source = sprite.Texture;
        if (textures.TryGetValue(source, out (Texture2D Texture, int Version) held) && held.Version == source.Version) return held.Texture.Id;
        if (held.Texture.Id != 0) Raylib.UnloadTexture(held.Texture);
        Texture2D texture = Upload(source);
        textures[source] = (texture, source.Version);
        return texture.Id;
    }

    private static unsafe Texture2D Upload(UiTexture source)
    {
        fixed (byte* data = source.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    private static Color ToColor(ColorF c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach ((Texture2D texture, _) in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
        fonts.Dispose();
    }
}
