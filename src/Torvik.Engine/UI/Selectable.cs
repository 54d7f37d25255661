using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// Base of the pressable controls: an interactable flag (also gated by canvas groups) and a colour tint on its
/// target graphic for the normal, highlighted (pointer over), pressed and disabled looks.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;

    /// <summary>False: looks disabled and ignores presses.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) IsPointerDown = false;
            RefreshLook();
        }
    }

    /// <summary>The graphic tinted for the state look; the node's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.Live() ?? (Node != null ? GetComponent<Graphic>() : null);
        set => targetGraphic = value;
    }

    public ColorF NormalColor { get; set; } = ColorF.White;

    public ColorF HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public ColorF PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public ColorF DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True between a press on this control and its release.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True when the control takes presses now (its own flag and every canvas group above).</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && RectTransform.Of(Node).GroupInteractable;

    /// <summary>The current look.</summary>
    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void OnEnable() => RefreshLook();

    protected internal override void LateUpdate() => RefreshLook();

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        Graphic? g = TargetGraphic;
        if (g != null) g.StateTint = ColorF.White;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        IsPointerDown = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshLook();
    }

    /// <summary>Applies the state tint to the target graphic.</summary>
    protected void RefreshLook()
    {
        if (Node == null || IsDestroyed) return;
        Graphic? g = TargetGraphic;
        if (g == null) return;
        g.StateTint = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }
}
