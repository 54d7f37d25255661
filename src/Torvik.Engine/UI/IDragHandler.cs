namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when every frame the pointer moves during a drag that began on this element.</summary>
public interface IDragHandler
{
    /// <summary>Called when every frame the pointer moves during a drag that began on this element.</summary>
    void OnDrag(PointerEventData eventData);
}
