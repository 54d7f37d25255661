namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when the pointer leaves this element and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer leaves this element and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
