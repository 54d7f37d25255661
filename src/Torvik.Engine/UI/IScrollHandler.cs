namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when the wheel turns while the pointer is over this element.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turns while the pointer is over this element.</summary>
    void OnScroll(PointerEventData eventData);
}
