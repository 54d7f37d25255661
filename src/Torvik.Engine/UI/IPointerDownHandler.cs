namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when the pointer goes down over this element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer goes down over this element (or a child without its own handler).</summary>
    void OnPointerDown(PointerEventData eventData);
}
