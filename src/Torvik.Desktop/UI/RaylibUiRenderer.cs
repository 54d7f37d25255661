using System.Numerics;
using Raylib_cs;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using UiImage = Torvik.Engine.UI.Image;

namespace Torvik.Desktop.UI;

/// <summary>
/// Draws every canvas of a runtime over the 3D view: images (plain, sliced, filled; radial fills as triangle fans),
/// labels and rich text with inline sprites, clipped by masks. <see cref="Attach"/> it to a runtime's UI system
/// once the window is open, then call <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D pass.
/// Needs a live raylib window.
/// </summary>
public sealed partial class RaylibUiRenderer : IDisposable
{
    // rlgl's quad mode: raylib's own textured drawing uses it, so texture switches batch correctly.
    private const int RlQuads = 0x0007;
    private readonly Dictionary<UiTexture, HeldTexture> textures = new();
    private readonly List<UiTexture> staleTextures = new();
    private int frame;
    private readonly UiFonts fonts = new();
    private readonly UiDrawAtlas atlas = new();
    private bool atlasTried;
    private UiRect currentClip;
    private bool clipping;
    private UiSystem? attached;

    public RaylibUiRenderer() => TextMeasurer = new RaylibTextMeasurer(fonts);

    private sealed class HeldTexture
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    /// <summary>Pictures held on the graphics card.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Measures text with the fonts this renderer draws with; the UI system it is attached to lays out with it.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    /// <summary>The UI system this renderer draws, or null.</summary>
    public UiSystem? Ui => attached;

    /// <summary>
    /// Takes over a UI system for a window of the given pixel size: its text is measured with this renderer's fonts
    /// from now on and its frame's layout runs in <see cref="Draw"/>, once, after everything that can move it.
    /// </summary>
    public void Attach(UiSystem ui, int windowWidth, int windowHeight)
    {
        Detach();
        attached = ui;
        ui.TextMeasurer = TextMeasurer;
        ui.LaidOutByRenderer = true;
        FollowWindow(windowWidth, windowHeight);
    }

    /// <summary>Hands the UI system back to laying itself out with its stand-in measures.</summary>
    public void Detach()
    {
        if (attached == null) return;
        attached.LaidOutByRenderer = false;
        if (ReferenceEquals(attached.TextMeasurer, TextMeasurer)) attached.TextMeasurer = FixedAdvanceTextMeasurer.Instance;
        attached = null;
    }

    /// <summary>Lays out and draws the attached UI system's canvases for a window of the given pixel size.</summary>
    public void Draw(int windowWidth, int windowHeight)
    {
        frame++;
        ReleaseUnused();
        UiSystem? ui = attached;
        if (ui == null) return;
        FollowWindow(windowWidth, windowHeight);
        ui.Layout();
        IReadOnlyList<UiDrawCommand> list = ui.DrawList;
        if (list.Count == 0) return;
        fonts.EnsureLoaded();
        EnsureAtlas();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        clipping = false;
        int start = CoveringFill(list, windowWidth, windowHeight, out Color cover);
        if (start >= 0)
        {
            Raylib.ClearBackground(cover);
            start++;
        }
        else start = 0;
        for (int i = start; i < list.Count; i++)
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
        // Back to the 2D state it found (raylib's: alpha blending, faces culled, no depth test): what is drawn after
        // it in 2D would otherwise be tested against the 3D view's depth, where its far-plane quads lose.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    // A resize (or the first frame) changes the size the canvases scale to; otherwise it stays as it is.
    private void FollowWindow(int width, int height)
    {
        UiSystem ui = attached!;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (ui.ScreenWidth == width && ui.ScreenHeight == height) return;
        ui.ScreenWidth = width;
        ui.ScreenHeight = height;
    }

    /// <summary>
    /// The last plain, opaque, unclipped fill that covers the whole window (a screen's backdrop), or -1. It and all
    /// drawn before it come out as that colour, so a clear does its work: blending a full-window quad is the
    /// dearest single thing a menu draws on a software rasteriser, and a clear costs next to nothing.
    /// </summary>
    private static int CoveringFill(IReadOnlyList<UiDrawCommand> list, int width, int height, out Color colour)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            UiDrawCommand cmd = list[i];
            if (cmd.Clipped || cmd.Graphic is not UiImage { Sprite: null } image || image.Type == ImageType.Filled) continue;
            colour = ToColor(image.DrawColor);
            if (colour.A != 255) continue;
            Matrix3x2 m = image.RectTransform.LocalToWindow;
            if (m.M12 != 0f || m.M21 != 0f) continue;
            UiRect r = image.DrawRect;
            Vector2 a = Vector2.Transform(r.Min, m), b = Vector2.Transform(r.Max, m);
            if (MathF.Min(a.X, b.X) <= 0f && MathF.Min(a.Y, b.Y) <= 0f && MathF.Max(a.X, b.X) >= width && MathF.Max(a.Y, b.Y) >= height) return i;
        }
        colour = default;
        return -1;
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

    private void EnsureAtlas()
    {
        if (atlasTried)
        {
            atlas.Refresh();
            return;
        }
        atlasTried = true;
        if (!atlas.Build(fonts, IconAtlas.Default.Texture))
        {
            Log.Warning("The interface atlas could not be built; the interface draws from separate textures.");
        }
    }

    /// <summary>Where a sprite's pixels are: the shared atlas (plain fills, icons) or a texture of its own.</summary>
    private UiTexRef TextureRef(UiSprite? sprite)
    {
        if (atlas.Ready)
        {
            if (sprite == null) return atlas.White;
            if (ReferenceEquals(sprite.Texture, atlas.Icons)) return atlas.IconsRef;
        }
        return UiTexRef.Whole(TextureId(sprite));
    }

    private uint TextureId(UiSprite? sprite)
    {
        if (sprite == null) return Rlgl.GetTextureIdDefault();
        UiTexture source = sprite.Texture;
        if (textures.TryGetValue(source, out HeldTexture? held))
        {
            held.LastUsed = frame;
            if (held.Version == source.Version) return held.Texture.Id;
            Raylib.UnloadTexture(held.Texture);
            held.Texture = Upload(source);
            held.Version = source.Version;
            return held.Texture.Id;
        }
        held = new HeldTexture { Texture = Upload(source), Version = source.Version, LastUsed = frame };
        textures[source] = held;
        return held.Texture.Id;
    }

    /// <summary>
    /// Pictures not drawn for the renderer's grace (a closed panel, a scene gone) are freed; a panel shown again
    /// uploads its pictures again.
    /// </summary>
    private void ReleaseUnused()
    {
        if (frame % Rendering.DesktopRenderer.ReleaseEvery != 0) return;
        staleTextures.Clear();
        foreach (KeyValuePair<UiTexture, HeldTexture> entry in textures)
        {
            if (frame - entry.Value.LastUsed > Rendering.DesktopRenderer.ReleaseGraceFrames) staleTextures.Add(entry.Key);
        }
        for (int i = 0; i < staleTextures.Count; i++)
        {
            textures.Remove(staleTextures[i], out HeldTexture? held);
            Raylib.UnloadTexture(held!.Texture);
        }
        staleTextures.Clear();
    }

    // Premultiplied like the shared atlas, so every picture draws with the same blending; the card makes the mipmaps
    // from the premultiplied texels.
    private static unsafe Texture2D Upload(UiTexture source)
    {
        var premultiplied = new byte[source.Pixels.Length];
        UiAtlasImage.Premultiply(source.Pixels, premultiplied);
        fixed (byte* data = premultiplied)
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
        Detach();
        foreach (HeldTexture held in textures.Values) Raylib.UnloadTexture(held.Texture);
        atlas.Dispose();
        atlasTried = false;
        textures.Clear();
        fonts.Dispose();
    }
}
