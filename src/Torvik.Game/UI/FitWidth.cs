using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Shrinks its node evenly when its parent is narrower than it (a wide card on a 4:3 window), never growing it; the
/// scale is worked out again only when the parent's width changes.
/// </summary>
public sealed class FitWidth : Behaviour
{
    /// <summary>Canvas units kept free on each side.</summary>
    public float margin = 24f;

    private float fittedTo = -1f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (Node.Parent is not { } parent)
        {
            return;
        }

        float available = RectTransform.Of(parent).Size.X;
        if (available == fittedTo)
        {
            return;
        }

        fittedTo = available;
        float width = RectTransform.Of(Node).SizeDelta.X;
        float scale = width > 0f ? Math.Clamp((available - 2f * margin) / width, 0.1f, 1f) : 1f;
        Node.LocalScale = new Vec3(scale, scale, 1f);
    }
}
