using System.Numerics;
using Torvik.Engine.Core;

namespace Torvik.Engine.UI;

/// <summary>
/// The layout rectangle of a UI node, relative to its parent's rectangle, in canvas units with y up.
/// Anchors (0..1 of the parent) place the reference corners, <see cref="SizeDelta"/> adds to the anchored size and
/// <see cref="Pivot"/> (0..1 of this rectangle) is the point that sits at the node's local position, about which it
/// scales and rotates. With the anchors together, the anchored position is the pivot's offset from the anchor point.
/// The node's <see cref="Node.LocalPosition"/> is the pivot's offset from the parent's pivot, so moving either moves both.
/// </summary>
public sealed class RectTransform : Component
{
    private Vec2 anchorMin = new(0.5f, 0.5f);
    private Vec2 anchorMax = new(0.5f, 0.5f);
    private Vec2 pivot = new(0.5f, 0.5f);
    private Vec2 sizeDelta = new(100f, 100f);
    private Vec2 anchored;
    private Vec2 lastReference;
    private Vec2 lastWritten;
    private bool tracking;

    /// <summary>The lower-left anchor, as fractions of the parent rectangle.</summary>
    public Vec2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = Sane(value, anchorMin);
    }

    /// <summary>The upper-right anchor, as fractions of the parent rectangle.</summary>
    public Vec2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = Sane(value, anchorMax);
    }

    /// <summary>The point of this rectangle (fractions of its size) that sits at the node's position.</summary>
    public Vec2 Pivot
    {
        get => pivot;
        set => pivot = Sane(value, pivot);
    }

    /// <summary>Canvas units added to the size between the anchors (with anchors together: the size itself).</summary>
    public Vec2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = Sane(value, sizeDelta);
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vec2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchored;
        }
        set
        {
            Sync();
            anchored = Sane(value, anchored);
            WriteLocal(AnchorReference());
        }
    }

    /// <summary>The size in canvas units.</summary>
    public Vec2 Size
    {
        get
        {
            Canvas? canvas = RootCanvas;
            if (canvas != null) return canvas.Size;
            Vec2 parent = ParentSize();
            return parent * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space (canvas units, relative to the pivot, y up).</summary>
    public UiRect Rect
    {
        get
        {
            Vec2 size = Size;
            Vec2 p = RootCanvas != null ? new Vec2(0.5f, 0.5f) : pivot;
            return new UiRect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>From this rectangle's space to window pixels (y down), as of the last layout.</summary>
    public Matrix3x2 LocalToWindow { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The window-pixel bounds (y down) of the rectangle, as of the last layout.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>The product of the canvas-group alphas above and on this node, as of the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>False when a canvas group above or on this node is not interactable.</summary>
    public bool GroupInteractable { get; internal set; } = true;

    /// <summary>False when a canvas group above or on this node does not block raycasts.</summary>
    public bool GroupBlocksRaycasts { get; internal set; } = true;

    /// <summary>The layout pass that last placed this rectangle (0: never).</summary>
    public int LayoutFrame { get; internal set; }

    /// <summary>The rectangle of a node, added when missing.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    /// <summary>Stretches over the whole parent (anchors 0..1, no size delta, centred).</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vec2.Zero;
        anchorMax = Vec2.One;
        sizeDelta = Vec2.Zero;
        AnchoredPosition = Vec2.Zero;
        return this;
    }

    /// <summary>Anchors the pivot at one point of the parent, with a size and an offset in canvas units.</summary>
    public RectTransform Place(Vec2 anchor, Vec2 anchoredPosition, Vec2 size, Vec2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? new Vec2(0.5f, 0.5f);
        sizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Window pixels to this rectangle's space; false when the rectangle is degenerate.</summary>
    public bool WindowToLocal(Vec2 window, out Vec2 local)
    {
        if (!Matrix3x2.Invert(LocalToWindow, out Matrix3x2 inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(window, inverse);
        return true;
    }

    /// <summary>True when the window point lies inside the rectangle (rotation and scale counted).</summary>
    public bool ContainsWindowPoint(Vec2 window) => WindowToLocal(window, out Vec2 local) && Rect.Contains(local);

    /// <summary>
    /// Keeps the node's local position in step with the anchors: called by the layout pass before it reads the
    /// position, so anchored elements follow their parent when the window (and so the canvas) changes size.
    /// </summary>
    internal void Refresh()
    {
        Sync();
        Vec2 reference = AnchorReference();
        if (reference != lastReference) WriteLocal(reference);
    }

    /// <summary>Adopts a move of the node made directly through its local position.</summary>
    private void Sync()
    {
        if (Node == null) return;
        Vec3 p = Node.LocalPosition;
        var local = new Vec2(p.X, p.Y);
        if (!tracking)
        {
            tracking = true;
            lastReference = AnchorReference();
            anchored = local - lastReference;
            lastWritten = local;
        }
        else if (local != lastWritten)
        {
            anchored = local - lastReference;
            lastWritten = local;
        }
    }

    private void WriteLocal(Vec2 reference)
    {
        lastReference = reference;
        lastWritten = reference + anchored;
        Node.LocalPosition = new Vec3(lastWritten.X, lastWritten.Y, Node.LocalPosition.Z);
    }

    private Canvas? RootCanvas => Node?.GetComponent<Canvas>();

    private Vec2 ParentSize()
    {
        RectTransform? parent = Node?.Parent?.GetComponent<RectTransform>();
        return parent?.Size ?? Vec2.Zero;
    }

    private Vec2 AnchorReference()
    {
        if (RootCanvas != null) return Vec2.Zero;
        RectTransform? parent = Node?.Parent?.GetComponent<RectTransform>();
        if (parent == null) return Vec2.Zero;
        UiRect pr = parent.Rect;
        return pr.Min + pr.Size * Vec2.Lerp(anchorMin, anchorMax, pivot);
    }

    private static Vec2 Sane(Vec2 v, Vec2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
