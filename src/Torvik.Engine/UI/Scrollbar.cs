using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// A bar with a handle, used as a slider: <see cref="Value"/> 0..1 follows presses and drags along the bar and is
/// shown by the handle's anchors. A change raises <see cref="onValueChanged"/> with the new value.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float value;
    private float size = 0.2f;

    /// <summary>Raised when the value changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public readonly UiFloatEvent onValueChanged = new();

    /// <summary>The handle's rectangle, a child of the bar's sliding area; moved by its anchors.</summary>
    public RectTransform? HandleRect { get; set; }

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    /// <summary>The position 0..1.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the bar, 0..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = float.IsFinite(value) ? Maths.Clamp01(value) : size;
            UpdateHandle();
        }
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateHandle();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable) FollowPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable) FollowPointer(eventData.position);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    private void FollowPointer(Vec2 window)
    {
        RectTransform rt = RectTransform.Of(Node);
        if (!rt.WindowToLocal(window, out Vec2 local)) return;
        UiRect r = rt.Rect;
        bool horizontal = Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
        float length = horizontal ? r.Width : r.Height;
        if (length <= 0f) return;
        float along = horizontal ? (local.X - r.X) / length : (local.Y - r.Y) / length;
        float free = 1f - size;
        float v = free > 0f ? (along - size * 0.5f) / free : 0f;
        if (Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom) v = 1f - v;
        Set(v, true);
    }

    private void Set(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue)) return;
        newValue = Maths.Clamp01(newValue);
        bool changedValue = newValue != value;
        value = newValue;
        UpdateHandle();
        if (changedValue && notify) onValueChanged.Invoke(value);
    }

    private void UpdateHandle()
    {
        RectTransform? handle = HandleRect.Live();
        if (handle == null) return;
        float start = value * (1f - size);
        if (Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom) start = 1f - start - size;
        bool horizontal = Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
        handle.AnchorMin = horizontal ? new Vec2(start, 0f) : new Vec2(0f, start);
        handle.AnchorMax = horizontal ? new Vec2(start + size, 1f) : new Vec2(1f, start + size);
        handle.SizeDelta = Vec2.Zero;
        handle.AnchoredPosition = Vec2.Zero;
    }
}
