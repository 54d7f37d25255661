using Torvik.Engine.Core;
using Torvik.Engine.Input;

namespace Torvik.Engine.UI;

/// <summary>
/// The pointer as the UI handlers see it. Positions and <see cref="delta"/> are window pixels (y down).
/// One instance per UI system is reused for every event, so handlers must copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position now.</summary>
    public Vec2 position;

    /// <summary>Movement since the last frame, in pixels; y grows downwards.</summary>
    public Vec2 delta;

    /// <summary>Where the current press began.</summary>
    public Vec2 pressPosition;

    /// <summary>The button of the press.</summary>
    public PointerButton button;

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float scrollDelta;

    /// <summary>The node that took the press (its down or click handler), or null.</summary>
    public Node? pointerPress;

    /// <summary>The node the pointer is over (the topmost raycast target), or null.</summary>
    public Node? pointerEnter;

    /// <summary>The node that takes the drag of this press, or null.</summary>
    public Node? pointerDrag;

    /// <summary>True while a drag is under way.</summary>
    public bool dragging;

    /// <summary>True on a release reported because the pressed element was hidden or disabled (no click follows).</summary>
    public bool cancelled;

    /// <summary>Whether a release over the pressed element still counts as a click.</summary>
    public bool eligibleForClick;

    /// <summary>True once the handler set it: stops nothing else, but lets callers know it was taken.</summary>
    public bool used;
}
