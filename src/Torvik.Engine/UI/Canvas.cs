using Torvik.Engine.Core;

namespace Torvik.Engine.UI;

/// <summary>
/// The root of a screen-space interface drawn over the 3D view. Its node's <see cref="RectTransform"/> covers the
/// window; children lay out in canvas units, scaled from <see cref="ReferenceResolution"/> to the window.
/// Canvases draw by <see cref="SortingOrder"/> (higher on top), then in the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrder;

    /// <summary>Draw order among canvases; higher draws on top and is hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            UiSystem.Reshaped(this);
        }
    }

    /// <summary>How canvas units map to pixels.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size, in pixels, at which one canvas unit is one pixel.</summary>
    public Vec2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 follows the width ratio, 1 the height ratio, between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units, from the last layout.</summary>
    public Vec2 Size { get; private set; } = new(1920f, 1080f);

    /// <summary>The top of the canvas's tree and its <see cref="Node.HierarchyVersion"/> at the last layout.</summary>
    internal Node? LaidOutRoot { get; set; }

    internal int LaidOutHierarchy { get; set; }

    /// <summary>The rectangle of the canvas root.</summary>
    public RectTransform RectTransform => RectTransform.Of(Node);

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public float ComputeScaleFactor(float windowWidth, float windowHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        if (windowWidth <= 0f || windowHeight <= 0f) return 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(windowWidth / ReferenceResolution.X);
        float logH = MathF.Log2(windowHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected override void Awake() => RectTransform.Of(Node);

    protected override void OnEnable()
    {
        if (Runtime != null) UiSystem.Of(Runtime).Register(this);
    }

    protected override void OnDisable() => Runtime?.FindService<UiSystem>()?.Unregister(this);

    internal void ApplyWindow(float windowWidth, float windowHeight)
    {
        ScaleFactor = ComputeScaleFactor(windowWidth, windowHeight);
        Size = new Vec2(windowWidth / ScaleFactor, windowHeight / ScaleFactor);
    }
}
