/*
 * Gives pointer tests an ordered list of short names to compare against, filled as the node's
 * handlers are called.
 */
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tests.UI;

/// <summary>Writes down every pointer event its node hears.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    /// <summary>
    /// A release forced by the system gets its own name, so tests can tell it from a real one.
    /// </summary>
    public void OnPointerUp(PointerEventData e) => Events.Add(e.cancelled ? "up(cancelled)" : "up");

    public void OnPointerClick(PointerEventData e) => Events.Add("click");

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

    public void OnPointerExit(PointerEventData e) => Events.Add("exit");

    public void OnBeginDrag(PointerEventData e) => Events.Add("begin-drag");

    public void OnDrag(PointerEventData e)
    {
        // A run of drags is kept as one entry, so the list does not depend on how many frames a
        // drag lasts.
        if (Events.Count == 0 || Events[^1] != "drag") Events.Add("drag");
    }

    public void OnEndDrag(PointerEventData e) => Events.Add("end-drag");
}
