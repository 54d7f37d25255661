using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Torvik.Desktop.Automation;
using Torvik.Desktop.Input;
using Torvik.Desktop.Rendering;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;

namespace Torvik.Desktop.Hosting;

/// <summary>
/// The game window: opens it, feeds input, ticks the runtime, draws, and handles the window keys (F3 frame-time
/// overlay, F4 physics debug lines, F11 full screen, F12 screenshot), focus and minimise.
/// </summary>
internal sealed class RaylibWindow
{
    private readonly RunContext ctx;
    private readonly DesktopInput input = new();
    private readonly FrameAllocations allocations = new();
    private readonly FramePacing pacing = new();
    private DesktopRenderer? renderer;
    private string? pendingCapture;
    private float lastFrameSeconds;
    private bool focused = true;
    private bool minimised;

    public RaylibWindow(RunContext ctx)
    {
        this.ctx = ctx;
    }

    /// <summary>The renderer, once the window is open (the UI and physics helpers add their passes to it).</summary>
    public DesktopRenderer? Renderer => renderer;

    private WindowPasses? passes;

    public int Run()
    {
        CommandLineOptions o = ctx.Options;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (o.VSync && ctx.FixedFrameTime == null) flags |= ConfigFlags.VSyncHint;
        // Off by default: on this machine's software renderer 4x multisampling costs more frame time than the
        // budget allows (docs/benchmarks.md); a GPU takes it in its stride.
        if (o.Multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, "Torvik");
        StartupClock.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open a window (is a display available? try --headless).");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (o.MaxFps > 0) Raylib.SetTargetFPS(o.MaxFps);
            if (o.Fullscreen) Raylib.ToggleBorderlessWindowed();
            DisplaySettings.Changed += ApplyDisplaySettings;
            renderer = new DesktopRenderer(ctx.Runtime);
            if (o.WatchGlState) renderer.GlState.Enable();
            passes = WindowPasses.Attach(renderer, ctx.Runtime);
            ctx.Window.RaiseCreated(renderer);
            StartupClock.Mark("renderer");
            ctx.Runtime.Render = Draw;
            ctx.Player = ctx.Script == null ? null : new ScriptPlayer(ctx.Script, ctx.Runtime, WindowSize, DumpSections)
            {
                Ads = ctx.Ads,
                InputCapture = ctx.InputCapture,
            };
            return o.BenchFrames is int bench ? RunBench(bench) : Loop();
        }
        finally
        {
            DisplaySettings.Changed -= ApplyDisplaySettings;
            ctx.Runtime.Render = null;
            if (renderer != null) ctx.Window.RaiseClosing(renderer);
            passes?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        double clock = 0;
        float? fixedDt = ctx.FixedFrameTime;
        if (fixedDt != null) ctx.Runtime.Time.RealClockOverride = () => (float)clock;
        int steadyBefore = 0;
        while (!Raylib.WindowShouldClose() && !AppLifetime.IsQuitRequested && !ctx.FrameLimitReached)
        {
            // A frame counts for the frame rate when it counted for the allocations (steady, not a screenshot).
            if (allocations.SteadyFrames < steadyBefore) pacing.Reset();
            pacing.FrameStart(allocations.SteadyFrames > steadyBefore);
            steadyBefore = allocations.SteadyFrames;
            allocations.BeginFrame();
            WatchWindowState();
            HandleWindowKeys();
            float dt = fixedDt ?? Math.Clamp(Raylib.GetFrameTime(), 1e-4f, 0.25f);
            if (ctx.Frames == 0 && fixedDt == null) dt = 1f / 60f;
            if (ctx.Player != null)
            {
                // The player's dumps and parsing are the test's work, not the game's.
                long before = GC.GetAllocatedBytesForCurrentThread();
                ScriptFrame next = ctx.Player.Next(ctx.Frames);
                allocations.Exclude(before);
                if (next.Finished) break;
                pendingCapture = next.Screenshot ?? pendingCapture;
                // A script's F3 works the overlay as the keyboard's does, so a scripted run can picture it.
                if (ctx.Runtime.Input.GetKeyDown(Key.F3) && renderer != null) renderer.ShowFrameStats = !renderer.ShowFrameStats;
            }
            else if (focused && !CapturedByOverlay())
            {
                input.Poll(ctx.Runtime.Input, dt);
            }
            clock += dt;
            // A screenshot frame encodes a picture: not a frame of play.
            bool capture = pendingCapture != null;
            Frame(dt);
            allocations.EndFrame(ctx.Runtime.LoadedScenes.Count > 0 ? ctx.Runtime.LoadedScenes[0] : null, ctx.Frames, counted: !capture);
        }
        if (allocations.SteadyFrames > 0)
        {
            Log.Info($"Frame allocations: {allocations.SteadyBytes} bytes over the last {allocations.SteadyFrames} steady frames (worst frame {allocations.WorstFrameBytes} bytes).");
        }
        if (pacing.Frames > 0)
        {
            Log.Info($"Frame rate: {pacing.FramesPerSecond:0.0} fps over the last {pacing.Frames} steady frames (slowest {pacing.SlowestMs:0.0} ms).");
        }
        return 0;
    }

    private IReadOnlyDictionary<string, Func<object?>> DumpSections() =>
        WindowDump.Sections(WindowSize(), renderer, passes, allocations);

    private int RunBench(int frames)
    {
        float dt = ctx.FixedFrameTime ?? 1f / 60f;
        if (ctx.Options.BenchViewOnly) renderer!.DrawOverlays = false;
        // A few frames first so uploads and batches are built before timing. A script plays on through both, so a
        // ride can be timed as well as a standing scene.
        for (int i = 0; i < 10 && BenchFrame(dt); i++) { }
        if (ctx.Options.ExportMeshes is string export)
        {
            try
            {
                int draws = renderer!.ExportMeshList(export, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Log.Info($"Mesh list of {draws} draws written to {export}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Console.Error.WriteLine($"Cannot write the mesh list \"{export}\": {e.Message}");
                return 1;
            }
        }
        var watch = Stopwatch.StartNew();
        int done = 0;
        while (done < frames && !Raylib.WindowShouldClose() && BenchFrame(dt)) done++;
        watch.Stop();
        double fps = done / watch.Elapsed.TotalSeconds;
        string scene = ctx.Options.Scene ?? Sandbox.SandboxScenes.DefaultScene;
        Console.WriteLine($"bench scene={scene} size={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} frames={done} seconds={watch.Elapsed.TotalSeconds:0.000} fps={fps:0.0} draws={renderer!.Stats.GlDraws} meshDraws={renderer.Stats.MeshDraws} uiDraws={renderer.Stats.OverlayDraws} flushes={renderer.Stats.Flushes} overlays={(renderer.DrawOverlays ? "on" : "off")} handoff={(RasterHandoff.Enabled ? (renderer.Handoff.ChosenInParts ? "parts" : "whole") : "off")} triangles={renderer.Stats.Triangles}");
        return 0;
    }

    // One bench frame with the script's input for it; false once the script has finished.
    private bool BenchFrame(float dt)
    {
        if (ctx.Player != null)
        {
            ScriptFrame next = ctx.Player.Next(ctx.Frames);
            if (next.Finished) return false;
            pendingCapture = next.Screenshot ?? pendingCapture;
        }
        Frame(dt);
        return true;
    }

    private void Frame(float dt)
    {
        // A timestamp, not a Stopwatch: nothing allocated per frame.
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        ctx.Runtime.Tick(dt);
        if (pendingCapture != null)
        {
            Capture(pendingCapture);
            pendingCapture = null;
        }
        Raylib.EndDrawing();
        if (ctx.Frames == 0 && StartupClock.FirstFrameShown() is string shown) Log.Info(shown);
        ctx.Frames++;
        ctx.PoseTrace?.Record(ctx.Frames);
        lastFrameSeconds = (float)Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    // The settings screen changed a window setting: follow it now (a scripted or fixed-time run keeps its pacing).
    private void ApplyDisplaySettings()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen != DisplaySettings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (!DisplaySettings.Fullscreen && DisplaySettings.TryParseSize(DisplaySettings.Resolution, out int w, out int h)
            && (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()))
        {
            Raylib.SetWindowSize(w, h);
        }

        if (ctx.FixedFrameTime != null) return;
        if (DisplaySettings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(DisplaySettings.FrameCap);
    }

    private void Draw()
    {
        if (ctx.Frames == 0) StartupClock.Mark("first update");
        renderer?.DrawFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), lastFrameSeconds);
        if (ctx.Frames == 0) StartupClock.Mark("first draw");
    }

    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok) throw new IOException("the image could not be written");
            Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string message = $"Cannot save the screenshot \"{path}\": {e.Message}";
            if (ctx.Player != null) ctx.Player.Fail(message);
            else Log.Warning(message);
        }
    }

    private void WatchWindowState()
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            // A key held while focus leaves would otherwise stay down.
            if (!focused && ctx.Player == null) ctx.Runtime.Input.ReleaseAll();
            ctx.Runtime.SetApplicationFocus(focused);
        }
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            ctx.Runtime.SetApplicationPaused(minimised);
        }
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F3) && renderer != null) renderer.ShowFrameStats = !renderer.ShowFrameStats;
        if (Raylib.IsKeyPressed(KeyboardKey.F4) && renderer != null) renderer.ShowDebugLines = !renderer.ShowDebugLines;
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            pendingCapture = Path.Combine(ctx.DataDirectory, "screenshots", $"torvik-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        }
    }

    // The advert overlay may hold this frame's input so nothing under it reacts.
    private bool CapturedByOverlay() =>
        ctx.InputCapture != null && ctx.InputCapture.Capture(ctx.Runtime.Input, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), WindowSize());

    private static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
