using Torvik.Engine.Core;

namespace Torvik.Engine.UI;

/// <summary>
/// The interface of one runtime: lays out every enabled root <see cref="Canvas"/> for the window size, keeps the
/// ordered list of graphics to draw (<see cref="DrawList"/>), and routes the pointer of <see cref="Runtime.Input"/>
/// to the handlers of the topmost raycast target. Layout runs once a frame, after the after-frame callbacks (or in
/// the renderer, just before it draws: <see cref="LaidOutByRenderer"/>), so what is drawn is the frame's last word.
/// Pointer events are delivered in the frame phase, after the behaviours' frame callbacks, against that layout:
/// what the player saw. Only when the tree's shape changed since (a canvas, graphic, mask or group switched on or
/// off, a node added, removed, moved under another parent or among its siblings) is it laid out first, so nothing
/// gone is hit, nothing new is missed and what is on top takes the press.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawCommand> commands = new();
    private ITextMeasurer textMeasurer = FixedAdvanceTextMeasurer.Instance;
    private int layoutFrame;
    private bool reshaped = true;

    public UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The system of a runtime, made on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetService(static r => new UiSystem(r));

    /// <summary>Runs before the other frame systems so clicks are handled before tweens and cameras step.</summary>
    public int Order => -100;

    /// <summary>Window width in pixels that layout uses; the backend sets it when the window opens or changes size.</summary>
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

    /// <summary>
    /// True while a renderer lays the canvases out itself just before drawing them (with its own text measures
    /// in force); the after-frame layout is then left out, so a frame is laid out once.
    /// </summary>
    public bool LaidOutByRenderer { get; set; }

    /// <summary>Layout passes run so far (the state dump and tests count them per frame).</summary>
    public int LayoutCount => layoutFrame;

    public void Frame(float deltaTime)
    {
        if (reshaped || Restructured()) Layout();
        RoutePointer();
    }

    public void LateFrame(float deltaTime)
    {
        if (!LaidOutByRenderer) Layout();
    }

    /// <summary>True when a canvas's tree gained, lost or reordered nodes, or the canvas moved to another tree.</summary>
    private bool Restructured()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            Node root = canvas.Node.Root;
            if (root != canvas.LaidOutRoot || root.HierarchyVersion != canvas.LaidOutHierarchy) return true;
        }
        return false;
    }

    /// <summary>The tree under some canvas changed shape: the last layout may no longer be hit-tested.</summary>
    internal void Reshaped() => reshaped = true;

    /// <summary>Tells the UI system of a component's runtime, if it has one, that its tree changed shape.</summary>
    internal static void Reshaped(Component component) => component.Runtime?.FindService<UiSystem>()?.Reshaped();

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        reshaped = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        reshaped = true;
    }
}
