using Torvik.Engine.Core;

namespace Torvik.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of its children to its node's rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
    protected override void OnEnable() => UiSystem.Reshaped(this);

    protected override void OnDisable() => UiSystem.Reshaped(this);
}
