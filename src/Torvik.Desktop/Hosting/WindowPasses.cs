using Raylib_cs;
using Torvik.Desktop.Rendering;
using Torvik.Desktop.UI;
using Torvik.Engine.Core;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Hosting;

/// <summary>The passes every window draws over the 3D view: the UI canvases and, while F4 is on, the physics debug lines.</summary>
internal sealed class WindowPasses : IDisposable
{
    private readonly RaylibUiRenderer ui = new();
    private readonly List<DebugLine> lines = new();
    private readonly Runtime runtime;

    private WindowPasses(Runtime runtime) => this.runtime = runtime;

    public static WindowPasses Attach(DesktopRenderer renderer, Runtime runtime)
    {
        var passes = new WindowPasses(runtime);
        passes.ui.Attach(UiSystem.Of(runtime), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer.OverlayPasses.Add(passes.DrawUi);
        renderer.DebugLinePasses.Add(passes.AddPhysicsLines);
        return passes;
    }

    private void DrawUi() => ui.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void AddPhysicsLines(DebugLineBuffer buffer)
    {
        PhysicsWorld? world = runtime.FindService<PhysicsWorld>();
        if (world == null) return;
        world.DebugDraw = true;
        lines.Clear();
        world.CollectDebugLines(lines);
        foreach (DebugLine line in lines) buffer.Add(line.From, line.To, line.Color);
    }

    /// <summary>UI pictures held on the graphics card.</summary>
    public int UiTextures => ui.TextureCount;

    /// <summary>Layout passes the window's UI system has run.</summary>
    public int UiLayouts => ui.Ui?.LayoutCount ?? 0;

    public void Dispose() => ui.Dispose();
}
