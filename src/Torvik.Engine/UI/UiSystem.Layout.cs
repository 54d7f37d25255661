/*
 * Turns the canvas trees into the flat, back-to-front command list that Raycast searches from its
 * end. Layout empties the list, sorts the canvases by SortingOrder and starts Walk on each enabled
 * canvas with no enabled canvas above it. Walk goes depth first, passing matrix, alpha, group
 * flags and clip down by value, and stores the results on the RectTransforms it meets. Layout also
 * records each tree's root and version, which Restructured compares to decide whether another pass
 * is needed.
 */
using System.Numerics;
using Torvik.Engine.Core;

namespace Torvik.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Lays out every canvas for a window of the given pixel size and rebuilds the draw list.</summary>
    public void Layout(int windowWidth, int windowHeight)
    {
        ScreenWidth = Math.Max(1, windowWidth);
        ScreenHeight = Math.Max(1, windowHeight);
        Layout();
    }

    /// <summary>Lays out every canvas for the current <see cref="ScreenWidth"/> × <see cref="ScreenHeight"/>.</summary>
    public void Layout()
    {
        layoutFrame++;
        // Cleared before the walk, so a Reshaped call raised during it survives and makes the next
        // Frame lay out again.
        reshaped = false;
        commands.Clear();
        SortCanvases();
        float w = ScreenWidth, h = ScreenHeight;
        var full = new UiRect(0f, 0f, w, h);
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            Node top = canvas.Node.Root;
            // Recorded for skipped canvases too; otherwise Restructured would report them as
            // changed on every frame.
            canvas.LaidOutRoot = top;
            canvas.LaidOutHierarchy = top.HierarchyVersion;
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            canvas.ApplyWindow(w, h);
            float s = canvas.ScaleFactor;
            // Canvas units have y up with the origin at the window centre; window pixels have y down.
            Matrix3x2 root = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f);
            // The canvas node's own transform is ignored. At 1920 x 1080 and scale 1, canvas point
            // (100, 50) lands on pixel (1060, 490).
            Walk(canvas.Node, root, true, 1f, true, true, full, false);
        }
    }

    private void Walk(Node node, Matrix3x2 parent, bool isRoot, float alpha, bool interactable, bool blocks, UiRect clip, bool clipped)
    {
        Matrix3x2 m = parent;
        RectTransform? rt = node.GetComponent<RectTransform>();
        if (!isRoot)
        {
            rt?.Refresh();
            Vec3 p = node.LocalPosition;
            Vec3 s = node.LocalScale;
            // Only the turn within the plane is kept: a quarter turn about Z sends the X axis to
            // (0, 1), giving an angle of π/2.
            Vec3 x = Vec3.Transform(Vec3.UnitX, node.LocalRotation);
            float angle = MathF.Atan2(x.Y, x.X);
            Matrix3x2 local = Matrix3x2.CreateScale(s.X, s.Y);
            if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
            local *= Matrix3x2.CreateTranslation(p.X, p.Y);
            m = local * parent;
        }

        CanvasGroup? group = node.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }

        if (rt != null)
        {
            rt.LocalToWindow = m;
            rt.ScreenRect = Bounds(rt.Rect, m);
            rt.GroupAlpha = alpha;
            rt.GroupInteractable = interactable;
            rt.GroupBlocksRaycasts = blocks;
            rt.LayoutFrame = layoutFrame;

            Graphic? graphic = node.GetComponent<Graphic>();
            if (graphic != null && graphic.IsActiveAndEnabled)
            {
                graphic.PrepareLayout(this);
                // Added before this node's own mask narrows the clip, so a mask cuts its
                // descendants but not its own graphic.
                commands.Add(new UiDrawCommand(graphic, clip, clipped));
            }

            RectMask? mask = node.GetComponent<RectMask>();
            if (mask != null && mask.IsActiveAndEnabled)
            {
                clip = clipped ? clip.Intersect(rt.ScreenRect) : rt.ScreenRect;
                clipped = true;
            }
        }

        IReadOnlyList<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed) Walk(child, m, false, alpha, interactable, blocks, clip, clipped);
        }
    }

    private static UiRect Bounds(UiRect r, Matrix3x2 m)
    {
        // All four corners are needed, because the y flip or a rotation can make any of them the
        // minimum.
        Vec2 a = Vector2.Transform(r.Min, m);
        Vec2 b = Vector2.Transform(new Vec2(r.XMax, r.Y), m);
        Vec2 c = Vector2.Transform(r.Max, m);
        Vec2 d = Vector2.Transform(new Vec2(r.X, r.YMax), m);
        Vec2 min = Vec2.Min(Vec2.Min(a, b), Vec2.Min(c, d));
        Vec2 max = Vec2.Max(Vec2.Max(a, b), Vec2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// A nested canvas is already reached by the outer canvas's Walk, so starting there again would
    /// add its graphics twice.
    /// </summary>
    private static bool IsNested(Canvas canvas)
    {
        for (Node? n = canvas.Node.Parent; n != null; n = n.Parent)
        {
            Canvas? outer = n.GetComponent<Canvas>();
            if (outer != null && outer.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void SortCanvases()
    {
        // Stable insertion sort: equal orders keep the order they were enabled in.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
