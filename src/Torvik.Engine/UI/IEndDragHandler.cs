namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when the drag is released (or the element went away).</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the drag is released (or the element went away).</summary>
    void OnEndDrag(PointerEventData eventData);
}
