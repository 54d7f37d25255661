namespace Torvik.Engine.UI;

/// <summary>
/// A pressable control: a press that is released over it raises <see cref="onClick"/> (when interactable).
/// Press, release, enter and exit tint its target graphic.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click; listeners are added with <c>AddListener</c> and cleared with <c>RemoveAllListeners</c>.</summary>
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        onClick.Invoke();
    }
}
