using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>A UI area that reports how far the pointer dragged over it this frame, in pixels.</summary>
public sealed class TouchField : Behaviour, IDragHandler, IEndDragHandler
{
    private Vec2 pending;

    /// <summary>Drag movement of the last frame, in pixels (y down); zero when the pointer held still.</summary>
    public Vec2 TouchDist { get; private set; }

    /// <summary>Whether a drag over the field is under way.</summary>
    public bool Pressed { get; private set; }

    protected override void Update()
    {
        TouchDist = pending;
        pending = Vec2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        Pressed = true;
        pending += eventData.delta;
    }

    public void OnEndDrag(PointerEventData eventData) => Pressed = false;

    protected override void OnDisable()
    {
        pending = Vec2.Zero;
        TouchDist = Vec2.Zero;
        Pressed = false;
    }
}
