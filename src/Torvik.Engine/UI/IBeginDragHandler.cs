namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when a press on this element has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when a press on this element has moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
