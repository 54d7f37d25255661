namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when the press that went down on this element is released, anywhere, or the element was hidden or disabled while pressed.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the press that went down on this element is released, anywhere, or the element was hidden or disabled while pressed.</summary>
    void OnPointerUp(PointerEventData eventData);
}
