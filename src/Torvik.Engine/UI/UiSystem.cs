using Torvik.Engine.Core;

namespace Torvik.Engine.UI;

/// <summary>
/// The interface of one runtime: lays out every enabled root <see cref="Canvas"/> for the window size, keeps the
/// ordered list of graphics to draw (<see cref="DrawList"/>), and routes the pointer of <see cref="Runtime.Input"/>
/// to the handlers of the topmost raycast target. Pointer events are delivered in the frame phase, after the
/// behaviours' frame callbacks; layout runs again after the after-frame callbacks and before drawing.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawCommand> commands = new();
    private ITextMeasurer textMeasurer = FixedAdvanceTextMeasurer.Instance;
    private int layoutFrame;

    public UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The system of a runtime, made on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetService(static r => new UiSystem(r));

    /// <summary>Runs before the other frame systems so clicks are handled before tweens and cameras step.</summary>
    public int Order => -100;

    /// <summary>Window width in pixels that layout uses; the backend sets it every frame.</summary>
    public int ScreenWidth { get; set; } = 1920;

    /// <summary>Window height in pixels that layout uses.</summary>
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>Pixels the pointer must move, pressed, before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Measures label text; a fixed-advance stand-in unless the backend sets its font's.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? FixedAdvanceTextMeasurer.Instance;
    }

    /// <summary>The graphics to draw this frame, back to front, as of the last layout.</summary>
    public IReadOnlyList<UiDrawCommand> DrawList => commands;

    /// <summary>The enabled canvases.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public void Frame(float deltaTime)
    {
        Layout();
        RoutePointer();
    }

    public void LateFrame(float deltaTime) => Layout();

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);
}
