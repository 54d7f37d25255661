using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// A scroll view: drags and the wheel move <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle
/// unless set), horizontally and/or vertically; at the ends it springs back (elastic), stops (clamped) or runs
/// free. After a drag the content glides on and slows down. Runs on unscaled time so it works while paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vec2 pointerStart;
    private Vec2 contentStart;
    private Vec2 velocity;
    private Vec2 prevPosition;
    private bool dragging;

    /// <summary>The moving rectangle; a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds (roughly) the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep gliding after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of glide speed kept per second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vec2 Velocity => velocity;

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging => dragging;

    /// <summary>Scroll position 0..1 per axis (x: 0 left; y: 0 bottom, 1 top).</summary>
    public Vec2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out UiRect view, out UiRect content)) return Vec2.Zero;
            return new Vec2(Normalized(view.X, view.Width, content.X, content.Width), Normalized(view.Y, view.Height, content.Y, content.Height));
        }
        set
        {
            RectTransform? c = Content.Live();
            if (c == null || !Bounds(out UiRect view, out UiRect content)) return;
            Vec2 move = Vec2.Zero;
            if (content.Width > view.Width) move.X = view.X - (content.Width - view.Width) * Maths.Clamp01(value.X) - content.X;
            if (content.Height > view.Height) move.Y = view.Y - (content.Height - view.Height) * Maths.Clamp01(value.Y) - content.Y;
            c.AnchoredPosition += move;
            velocity = Vec2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        RectTransform? c = Content.Live();
        if (c == null || !ViewRect().WindowToLocal(eventData.position, out pointerStart)) return;
        contentStart = c.AnchoredPosition;
        velocity = Vec2.Zero;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        RectTransform? c = Content.Live();
        if (!dragging || c == null || !ViewRect().WindowToLocal(eventData.position, out Vec2 local)) return;
        Vec2 target = contentStart + Mask(local - pointerStart);
        c.AnchoredPosition = target;
        Vec2 offset = Offset();
        if (MovementType == ScrollMovement.Clamped)
        {
            c.AnchoredPosition = target + offset;
        }
        else if (MovementType == ScrollMovement.Elastic && offset != Vec2.Zero && Bounds(out UiRect view, out _))
        {
            target.X += offset.X - Rubber(offset.X, view.Width);
            target.Y += offset.Y - Rubber(offset.Y, view.Height);
            c.AnchoredPosition = target;
        }
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        RectTransform? c = Content.Live();
        if (c == null) return;
        Vec2 delta = Vertical ? new Vec2(0f, -eventData.scrollDelta) : new Vec2(eventData.scrollDelta, 0f);
        c.AnchoredPosition += Mask(delta * ScrollSensitivity);
        if (MovementType != ScrollMovement.Unrestricted) c.AnchoredPosition += Offset();
        velocity = Vec2.Zero;
    }

    protected internal override void LateUpdate()
    {
        RectTransform? c = Content.Live();
        if (c == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Vec2 position = c.AnchoredPosition;
        if (!dragging)
        {
            Vec2 offset = Offset();
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float pos = axis == 0 ? position.X : position.Y;
                float vel = axis == 0 ? velocity.X : velocity.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    pos = Maths.SmoothDamp(pos, pos + off, ref vel, MathF.Max(Elasticity, 0.01f), dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0f;
                }
                if (axis == 0) { position.X = pos; velocity.X = vel; }
                else { position.Y = pos; velocity.Y = vel; }
            }
            c.AnchoredPosition += Mask(position - c.AnchoredPosition);
            if (MovementType == ScrollMovement.Clamped) c.AnchoredPosition += Offset();
        }
        else if (Inertia)
        {
            Vec2 moved = (position - prevPosition) / dt;
            velocity = Vec2.Lerp(velocity, moved, Math.Clamp(dt * 10f, 0f, 1f));
        }
        prevPosition = c.AnchoredPosition;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vec2.Zero;
    }

    private Vec2 Mask(Vec2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private RectTransform ViewRect() => Viewport.Live() ?? RectTransform.Of(Node);

    /// <summary>The move that would bring the content back inside the viewport's limits.</summary>
    private Vec2 Offset()
    {
        if (MovementType == ScrollMovement.Unrestricted || !Bounds(out UiRect view, out UiRect content)) return Vec2.Zero;
        return Mask(new Vec2(AxisOffset(view.X, view.XMax, content.X, content.XMax), AxisOffset(view.Y, view.YMax, content.Y, content.YMax)));
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max)
    {
        if (max - min < viewMax - viewMin) return viewMax - max; // short content sits at the top or right end
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    private bool Bounds(out UiRect view, out UiRect content)
    {
        RectTransform viewRect = ViewRect();
        RectTransform? c = Content.Live();
        view = viewRect.Rect;
        content = default;
        if (c == null) return false;
        // The content's rectangle in the viewport's space (its parent), scale counted, rotation ignored.
        Vec3 p = c.Node.LocalPosition;
        Vec3 s = c.Node.LocalScale;
        UiRect r = c.Rect;
        content = new UiRect(p.X + r.X * s.X, p.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
        if (c.Node.Parent != viewRect.Node)
        {
            // Content deeper than the viewport: measure through the window.
            if (!viewRect.WindowToLocal(System.Numerics.Vector2.Transform(r.Min, c.LocalToWindow), out Vec2 a)) return false;
            if (!viewRect.WindowToLocal(System.Numerics.Vector2.Transform(r.Max, c.LocalToWindow), out Vec2 b)) return false;
            content = UiRect.FromMinMax(Vec2.Min(a, b), Vec2.Max(a, b));
        }
        return true;
    }

    private static float Normalized(float viewMin, float viewSize, float min, float size) =>
        size <= viewSize ? 0f : Maths.Clamp01((viewMin - min) / (size - viewSize));

    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
}
