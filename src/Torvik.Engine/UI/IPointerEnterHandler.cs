namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when the pointer moves over this element or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer moves over this element or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
