using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using EngineMesh = Torvik.Engine.Rendering.Mesh;
using EngineTexture = Torvik.Engine.Rendering.Texture2D;

namespace Torvik.Desktop.Rendering;

/// <summary>
/// Draws a runtime's world with raylib: for each enabled camera by depth the static batches and lit meshes
/// nearest first, the sky behind them, blob shadows and projector spots, transparent meshes, particles and debug
/// lines; then the overlay passes
/// (UI canvases) and the frame-time overlay. Call <see cref="DrawFrame"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed partial class DesktopRenderer : IDisposable
{
    private readonly Runtime runtime;
    private readonly LitShader shader;
    private readonly SkyShader sky;
    private readonly RenderBatchRing batchRing;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly StaticBatcher batcher = new();
    private readonly List<Camera> cameras = new();
    private readonly DebugLineBuffer debugLines = new();
    private readonly EngineTexture spotTexture = EngineTexture.RadialSpot(ColorF.White, 64, 1f, "Soft spot");
    private readonly EngineMesh quad = Primitives.Plane(1f, 1f);
    private DesktopFonts? fonts;
    private bool warnedShader;
    private long glDrawsAtFrameStart;
    private long flushesAtFrameStart;
    private readonly HandoffTuner handoffTuner = new();
    private readonly byte[] statsText = new byte[256];

    /// <summary>A renderer for <paramref name="runtime"/>; needs an open window (GL context).</summary>
    public DesktopRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        GlCounters.Install();
        RasterHandoff.Install();
        batchRing = new RenderBatchRing();
        shader = new LitShader();
        sky = new SkyShader();
    }

    /// <summary>
    /// Screen-space passes run after every camera's 3D pass, in order: UI canvases and advert overlays add
    /// themselves here ("draw UI canvases here"). Each runs inside the frame's drawing, in window pixels.
    /// </summary>
    public List<Action> OverlayPasses { get; } = new();

    /// <summary>
    /// Sources of debug lines (physics shapes, rays), asked each frame while <see cref="ShowDebugLines"/> is on;
    /// each adds world-space lines to the buffer it is given, drawn over the main camera's view.
    /// </summary>
    public List<Action<DebugLineBuffer>> DebugLinePasses { get; } = new();

    /// <summary>Draw the debug lines (F4).</summary>
    public bool ShowDebugLines { get; set; }

    /// <summary>Draw the overlay passes (the UI, adverts); off, the frame is the 3D view alone (a benchmark's yardstick).</summary>
    public bool DrawOverlays { get; set; } = true;

    /// <summary>Draw the frame-time overlay (F3).</summary>
    public bool ShowFrameStats { get; set; }

    /// <summary>What the 2D passes leave changed of the GL state, when asked to watch it.</summary>
    internal GlStateWatch GlState { get; } = new();

    /// <summary>Counts of the last frame.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The fonts found on the system (looked up and loaded on first use: most frames draw no text of their own).</summary>
    public DesktopFonts Fonts => fonts ??= new DesktopFonts();

    /// <summary>How the frame reaches a software rasteriser: the way kept, and how often it was tried and changed.</summary>
    internal HandoffTuner Handoff => handoffTuner;

    /// <summary>Times the static batches were rebuilt.</summary>
    public int StaticBatchRebuilds => batcher.Rebuilds;

    /// <summary>Draws every camera's view and the overlays into a <paramref name="width"/>×<paramref name="height"/> pixel frame.</summary>
    public void DrawFrame(int width, int height, float frameSeconds)
    {
        Stats.Reset();
        BeginRendererFrame();
        // The previous frame ended in its own flush at the end of drawing: count from frame start to frame start.
        long glDraws = GlCounters.Draws;
        Stats.GlDraws = (int)(glDraws - glDrawsAtFrameStart);
        glDrawsAtFrameStart = glDraws;
        Stats.Flushes = (int)(RasterHandoff.Flushes - flushesAtFrameStart);
        flushesAtFrameStart = RasterHandoff.Flushes;
        if (RasterHandoff.Enabled)
        {
            handoffTuner.Record(frameSeconds);
            RasterHandoff.InParts = handoffTuner.InParts;
        }
        if (!shader.IsReady && !warnedShader)
        {
            warnedShader = true;
            Log.Warning("The lit shader did not compile; drawing with raylib's default shader.");
        }
        RenderRegistry registry = RenderRegistry.Of(runtime);
        RenderSettings settings = RenderSettings.Of(runtime);
        batcher.Update(registry);
        Camera.GetAllEnabled(runtime, cameras);
        // The main camera draws the sky above the horizon; below it, where nothing covers the view, the clear shows
        // the horizon's colour, so the sky pass shades only the upper part of the screen.
        Raylib.ClearBackground(cameras.Count > 0 ? ToColor(settings.SkyHorizonColor) : new Color(20, 20, 24, 255));
        for (int i = 0; i < cameras.Count; i++)
        {
            ViewSetup view = ViewSetup.From(cameras[i], width, height);
            DrawWorld(view, registry, settings, i == 0);
        }
        // The world goes to the rasteriser while the overlays are laid out and batched.
        Rlgl.DrawRenderBatchActive();
        RasterHandoff.Flush();
        long overlayStart = GlCounters.Draws;
        GlState.Begin();
        for (int i = 0; DrawOverlays && i < OverlayPasses.Count; i++)
        {
            Action pass = OverlayPasses[i];
            try
            {
                pass();
            }
            catch (Exception e)
            {
                Log.Error($"An overlay pass failed: {e.Message}", e);
            }
            GlState.After(pass);
        }
        Stats.OverlayDraws = (int)(GlCounters.Draws - overlayStart);
        if (ShowFrameStats)
        {
            DrawFrameStats(frameSeconds);
            GlState.After("The frame statistics line");
        }
        ReleaseUnowned(registry);
    }

    private void DrawWorld(in ViewSetup view, RenderRegistry registry, RenderSettings settings, bool isMain)
    {
        Raylib.BeginMode3D(new Camera3D(view.RlEye, view.RlEye + view.RlForward, view.RlUp, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
        Rlgl.EnableBackfaceCulling();
        // Mirrored X turns the winding over: keep the faces that wind clockwise on screen.
        Rlgl.SetCullFace(0);
        SetupLights(view, registry, settings);
        // Opaque surfaces and the sky replace what is under them: without blending the rasteriser writes their
        // colour instead of reading each pixel back to mix it.
        Rlgl.DisableColorBlend();
        DrawOpaque(view, registry);
        if (isMain) DrawSky(view, settings);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawDecals(view, registry);
        DrawTransparent();
        DrawWorldTexts(view, registry, settings);
        DrawParticles(view, registry);
        if (isMain && ShowDebugLines) DrawDebugLines();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawDebugLines()
    {
        debugLines.Clear();
        for (int i = 0; i < DebugLinePasses.Count; i++)
        {
            try
            {
                DebugLinePasses[i](debugLines);
            }
            catch (Exception e)
            {
                Log.Error($"A debug line source failed: {e.Message}", e);
            }
        }
        ReadOnlySpan<DebugLine> lines = debugLines.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            Raylib.DrawLine3D(WorldMirror.Point(lines[i].From), WorldMirror.Point(lines[i].To), ToColor(lines[i].Color));
        }
    }

    private unsafe void DrawFrameStats(float frameSeconds)
    {
        // Drawn in raylib's 2D state, as the overlay passes leave it: no depth test, so the line goes over everything.
        // Written as UTF-8 into a buffer of its own: the line changes every frame and must not allocate.
        Span<byte> text = statsText.AsSpan(0, statsText.Length - 1);
        if (!Utf8.TryWrite(text, $"{Raylib.GetFPS()} fps  {frameSeconds * 1000f:0.0} ms  draws {Stats.GlDraws} (meshes {Stats.MeshDraws})  tris {Stats.Triangles}  culled {Stats.Culled}  particles {Stats.Particles}", out int length))
        {
            length = 0;
        }
        statsText[length] = 0;
        fixed (byte* p = statsText)
        {
            Font font = Fonts.Regular;
            Vector2 size = Raylib.MeasureTextEx(font, (sbyte*)p, 20, 1);
            Raylib.DrawRectangle(8, 8, (int)size.X + 16, 30, new Color(0, 0, 0, 160));
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(16, 13), 20, 1, Color.RayWhite);
        }
    }

    internal static Color ToColor(ColorF c)
    {
        Rgba8 b = c.ToRgba8();
        return new Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        batcher.Dispose();
        foreach (DynamicBatch b in dynamicBatches.Values) b.Dispose();
        dynamicBatches.Clear();
        while (freeBatches.Count > 0) freeBatches.Pop().Dispose();
        foreach (ParticleMesh pm in particleMeshes.Values) Raylib.UnloadMesh(pm.Handle);
        particleMeshes.Clear();
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        sky.Dispose();
        fonts?.Dispose();
        fonts = null;
        batchRing.Dispose();
    }
}
