/*
 * Turns the frame's pointer state into enter, exit, down, up, click, drag and scroll calls on
 * components. RoutePointer raycasts once against the last layout, updates hover, ends a press
 * whose target has gone, then handles press, drag, release and wheel in that order. Press stores
 * its target nodes in the shared eventData, and Drag and Release work from those nodes rather than
 * from whatever is under the pointer. Handlers are all called through Execute with that same
 * eventData object, so its contents change after a handler returns.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;

namespace Torvik.Engine.UI;

public sealed partial class UiSystem
{
    private readonly PointerEventData eventData = new();
    private readonly List<Node> entering = new();
    private Node? hovered;
    /// <summary>
    /// True from button down until Release, even when the press hit nothing; pointerPress and
    /// pointerDrag are then null and no drag or click follows.
    /// </summary>
    private bool pressActive;

    /// <summary>The node of the topmost raycast target under the pointer, as of the last routing.</summary>
    public Node? HoveredNode => hovered;

    /// <summary>True while the pointer is over an element that blocks it (cameras and look helpers check this).</summary>
    public bool IsPointerOverUi => hovered != null;

    /// <summary>The pointer state handed to handlers.</summary>
    public PointerEventData PointerData => eventData;

    /// <summary>The topmost graphic that takes the pointer at a window point, or null.</summary>
    public Graphic? Raycast(Vec2 window)
    {
        // Commands are stored back to front, so searching from the end finds the topmost graphic
        // first.
        for (int i = commands.Count - 1; i >= 0; i--)
        {
            UiDrawCommand cmd = commands[i];
            Graphic g = cmd.Graphic;
            if (!g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            RectTransform rt = g.RectTransform;
            if (!rt.GroupBlocksRaycasts) continue;
            if (cmd.Clipped && !cmd.Clip.Contains(window)) continue;
            if (rt.ContainsWindowPoint(window)) return g;
        }
        return null;
    }

    private void RoutePointer()
    {
        InputState input = runtime.Input;
        eventData.position = input.PointerPosition;
        eventData.delta = input.PointerDelta;
        eventData.scrollDelta = 0f;
        eventData.button = PointerButton.Left;
        Node? hit = Raycast(input.PointerPosition)?.Node;

        UpdateHover(hit);
        // Must run before Press, Drag and Release, so that they do not work with a press or drag
        // node that has lost its live handlers.
        ReleaseLostPress();

        if (input.GetPointerButtonDown(PointerButton.Left)) Press(hit);
        if (pressActive) Drag();
        // The second test also ends a press when the button is no longer held but no up was
        // reported. Down and up within one frame run Press and Release in the same pass, so a
        // quick click still counts.
        if (pressActive && (input.GetPointerButtonUp(PointerButton.Left) || !input.GetPointerButton(PointerButton.Left))) Release(hit);

        float wheel = input.ScrollDelta;
        if (wheel != 0f && hit != null)
        {
            eventData.scrollDelta = wheel;
            ExecuteUp<IScrollHandler>(hit, static (h, e) => h.OnScroll(e));
        }
    }

    private void Press(Node? hit)
    {
        pressActive = true;
        eventData.pressPosition = eventData.position;
        eventData.eligibleForClick = true;
        eventData.dragging = false;
        eventData.used = false;
        eventData.pointerPress = null;
        eventData.pointerDrag = null;
        if (hit == null) return;
        Node? pressed = ExecuteUp<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        // Without a down handler at or above the hit, the nearest click handler becomes the
        // pressed node, so an element that only handles clicks can still match in Release.
        eventData.pointerPress = pressed ?? FindHandler<IPointerClickHandler>(hit);
        eventData.pointerDrag = FindHandler<IDragHandler>(hit);
    }

    private void Drag()
    {
        Node? drag = eventData.pointerDrag;
        if (drag == null) return;
        bool began = false;
        // The distance is measured from the press point, not per frame: with a threshold of 10, a
        // move of (6, 8) is exactly 10 and begins the drag.
        if (!eventData.dragging && Vec2.Distance(eventData.position, eventData.pressPosition) >= DragThreshold)
        {
            eventData.dragging = true;
            began = true;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e), false);
            Node? press = eventData.pointerPress;
            if (press != null && press != drag)
            {
                // A drag taken by a parent (a scroll view) ends the child's press without a click.
                Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), false);
                eventData.pointerPress = null;
                eventData.eligibleForClick = false;
            }
        }
        // The first OnDrag follows OnBeginDrag in the same frame even if the pointer stood still;
        // later ones need movement.
        if (eventData.dragging && (began || eventData.delta != Vec2.Zero))
            Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e), false);
    }

    private void Release(Node? hit)
    {
        pressActive = false;
        Node? press = eventData.pointerPress;
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), false);
            // The click handler is looked up from the release point, so letting go over a child of
            // the pressed node still clicks, while letting go over another handler does not.
            Node? clickTarget = hit != null ? FindHandler<IPointerClickHandler>(hit) : null;
            if (eventData.eligibleForClick && clickTarget == press)
                Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e), false);
        }
        if (eventData.dragging && eventData.pointerDrag != null)
            Execute<IEndDragHandler>(eventData.pointerDrag, static (h, e) => h.OnEndDrag(e), false);
        // Cleared only after the up, click and end-drag calls, so those handlers can still read
        // the press and drag nodes.
        eventData.pointerPress = null;
        eventData.pointerDrag = null;
        eventData.dragging = false;
        eventData.eligibleForClick = false;
    }

    /// <summary>A pressed element that was hidden, disabled or destroyed still hears its release, flagged cancelled.</summary>
    private void ReleaseLostPress()
    {
        if (!pressActive) return;
        Node? press = eventData.pointerPress;
        // pressActive stays true, so a drag on another node can go on; with pointerPress null,
        // Release sends no second up.
        if (press != null && !HasLiveHandler(press))
        {
            eventData.cancelled = true;
            eventData.eligibleForClick = false;
            Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), true);
            eventData.cancelled = false;
            eventData.pointerPress = null;
        }
        Node? drag = eventData.pointerDrag;
        if (drag != null && FindLive<IDragHandler>(drag) == null)
        {
            // OnEndDrag is sent only if the drag had begun, keeping it paired with OnBeginDrag.
            if (eventData.dragging)
            {
                eventData.cancelled = true;
                Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e), true);
                eventData.cancelled = false;
            }
            eventData.pointerDrag = null;
            eventData.dragging = false;
        }
    }

    private void UpdateHover(Node? hit)
    {
        if (hit == hovered) return;
        // Ancestors shared by the old and new node get neither call. Moving from C in A/B/C to D
        // in A/D exits C, then B, and enters D; A hears nothing.
        Node? common = CommonAncestor(hovered, hit);
        for (Node? n = hovered; n != null && n != common; n = n.Parent)
        {
            if (!n.IsDestroyed) Execute<IPointerExitHandler>(n, static (h, e) => h.OnPointerExit(e), false);
        }
        entering.Clear();
        for (Node? n = hit; n != null && n != common; n = n.Parent) entering.Add(n);
        // Set between the two loops, so exit handlers still see the old HoveredNode and enter
        // handlers the new one.
        hovered = hit;
        eventData.pointerEnter = hit;
        // The list was filled from the inside out; reading it backwards enters parents before
        // their children.
        for (int i = entering.Count - 1; i >= 0; i--) Execute<IPointerEnterHandler>(entering[i], static (h, e) => h.OnPointerEnter(e), false);
        entering.Clear();
    }

    private static Node? CommonAncestor(Node? a, Node? b)
    {
        // Walking up from a makes the first match the deepest shared node; the result is null if
        // either is null or the trees differ.
        for (Node? x = a; x != null; x = x.Parent)
        {
            for (Node? y = b; y != null; y = y.Parent)
            {
                if (x == y) return x;
            }
        }
        return null;
    }

    /// <summary>
    /// Tests the same two handler kinds that Press accepts for pointerPress; change both together.
    /// </summary>
    private static bool HasLiveHandler(Node node) => FindLive<IPointerDownHandler>(node) != null || FindLive<IPointerClickHandler>(node) != null;

    /// <summary>The first live component of kind T on exactly this node.</summary>
    private static T? FindLive<T>(Node node) where T : class
    {
        if (node.IsDestroyed || !node.IsLive || !node.ActiveInHierarchy) return null;
        IReadOnlyList<Component> list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T h && list[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    /// <summary>The node at or above <paramref name="start"/> with a live handler of kind T.</summary>
    private static Node? FindHandler<T>(Node start) where T : class
    {
        for (Node? n = start; n != null; n = n.Parent)
        {
            if (FindLive<T>(n) != null) return n;
        }
        return null;
    }

    /// <summary>Executes the handlers of the first node at or above <paramref name="start"/> that has one; returns that node.</summary>
    private Node? ExecuteUp<T>(Node start, Action<T, PointerEventData> call) where T : class
    {
        // Only the nearest node with a live handler is called, and it is returned even if its
        // handler threw.
        Node? target = FindHandler<T>(start);
        if (target != null) Execute(target, call, false);
        return target;
    }

    /// <summary>Calls every handler of kind T on the node; <paramref name="evenIfOff"/> reaches disabled ones too.</summary>
    private void Execute<T>(Node node, Action<T, PointerEventData> call, bool evenIfOff) where T : class
    {
        IReadOnlyList<Component> list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // Destroyed components are skipped even when evenIfOff is set.
            if (c is not T handler || c.IsDestroyed) continue;
            if (!evenIfOff && !c.IsActiveAndEnabled) continue;
            // Catching here lets the remaining handlers run and lets callers such as Release
            // finish resetting their state.
            try
            {
                call(handler, eventData);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{node.Name}' failed handling the pointer: {e.Message}", e);
            }
        }
    }
}
