namespace Torvik.Engine.UI;

/// <summary>A component that hears pointer events: called when a press that went down on this element is released over it.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a press that went down on this element is released over it.</summary>
    void OnPointerClick(PointerEventData eventData);
}
