using System.Numerics;
using Torvik.Desktop.Automation;
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Hosting;

/// <summary>Runs the engine loop without a window (CI, soak runs): fixed frame time, no drawing.</summary>
internal static class HeadlessLoop
{
    /// <summary>Window size scripts map pointer coordinates to when there is no window.</summary>
    public static readonly Vector2 VirtualSize = new(1280, 720);

    public static int Run(RunContext ctx)
    {
        float dt = ctx.FixedFrameTime ?? 1f / 60f;
        double clock = 0;
        ctx.Runtime.Time.RealClockOverride = () => (float)clock;
        // The interface lays out for the size the script's pointer is mapped to, as a window of that size would:
        // left at its own default, a scripted click lands somewhere else than in the window.
        UiSystem ui = UiSystem.Of(ctx.Runtime);
        ui.ScreenWidth = (int)VirtualSize.X;
        ui.ScreenHeight = (int)VirtualSize.Y;
        ctx.Player = ctx.Script == null ? null : new ScriptPlayer(ctx.Script, ctx.Runtime, () => VirtualSize, () => DesktopApp.DisplaySections(VirtualSize, true))
        {
            Ads = ctx.Ads,
            InputCapture = ctx.InputCapture,
        };
        if (ctx.Options.Frames == null && ctx.Script == null) Log.Info("Running headless until stopped (Ctrl+C); --frames N stops after N frames.");
        while (!ctx.FrameLimitReached && !AppLifetime.IsQuitRequested)
        {
            if (ctx.Player != null)
            {
                ScriptFrame next = ctx.Player.Next(ctx.Frames);
                if (next.Finished) break;
                if (next.Screenshot != null) Log.Warning($"Screenshot skipped in headless mode: {next.Screenshot}");
            }
            clock += dt;
            ctx.Runtime.Tick(dt);
            ctx.Frames++;
            ctx.PoseTrace?.Record(ctx.Frames);
        }
        return 0;
    }
}
