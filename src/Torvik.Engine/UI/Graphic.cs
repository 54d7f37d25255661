using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// Something drawn on a canvas: an image or a text label. It draws in its node's <see cref="RectTransform"/>
/// (added when missing), in sibling order (later siblings on top), tinted by <see cref="Color"/>, by the
/// state tint of a button that targets it and by the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : Component
{
    private ColorF color = ColorF.White;

    /// <summary>The colour (multiplies a sprite's pixels).</summary>
    public ColorF Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>When true the pointer can hit this graphic (and so the handlers on it and above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button or bar applies for its pressed, highlighted or disabled look.</summary>
    public ColorF StateTint { get; set; } = ColorF.White;

    /// <summary>The layout rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(Node);

    /// <summary>The colour to draw with: colour × state tint, alpha × canvas groups.</summary>
    public ColorF DrawColor
    {
        get
        {
            ColorF c = color * StateTint;
            return c with { A = c.A * RectTransform.GroupAlpha };
        }
    }

    protected override void Awake() => RectTransform.Of(Node);

    protected override void OnEnable() => UiSystem.Reshaped(this);

    protected override void OnDisable() => UiSystem.Reshaped(this);

    /// <summary>Called by the layout pass when the rectangle may have changed size; labels re-flow here.</summary>
    internal virtual void PrepareLayout(UiSystem system) { }
}
