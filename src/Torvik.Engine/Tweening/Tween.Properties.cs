/*
 * Reads and writes the property a tween drives, with the tween's kind choosing both the cast of
 * the target and the property. Begin calls Capture once, after the start callbacks, so changes
 * they make to the target count in the start value. Advance then calls Apply with eased progress,
 * and Complete calls it with 1, or 0 when an even yoyo ends back at the start. A kind needs
 * matching cases in both switches.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tweening;

public sealed partial class Tween
{
    private void Capture()
    {
        switch (kind)
        {
            case TweenKind.LocalPosition: from = new Vec4(((Node)target).LocalPosition, 0f); break;
            case TweenKind.Position: from = new Vec4(((Node)target).Position, 0f); break;
            case TweenKind.AnchoredPosition:
                Vec2 p = ((RectTransform)target).AnchoredPosition;
                from = new Vec4(p.X, p.Y, 0f, 0f);
                break;
            case TweenKind.LocalScale: from = new Vec4(((Node)target).LocalScale, 0f); break;
            // Rotation keeps its start in its own field; the vector start value stays unused for
            // this kind.
            case TweenKind.LocalRotation: fromRotation = ((Node)target).LocalRotation; break;
            case TweenKind.GroupAlpha: from = new Vec4(((CanvasGroup)target).Alpha); break;
            case TweenKind.GraphicAlpha: from = new Vec4(((Graphic)target).Color.A); break;
            case TweenKind.FillAmount: from = new Vec4(((Image)target).FillAmount); break;
            case TweenKind.Color: from = Of(((Graphic)target).Color); break;
            case TweenKind.Float: from = new Vec4(getter!()); break;
        }
    }

    private void Apply(float t)
    {
        // Progress is not clamped: from 2 to 10, a t of 1.1 gives 10.8.
        Vec4 v = Lerp(from, to, t);
        switch (kind)
        {
            case TweenKind.LocalPosition: ((Node)target).LocalPosition = new Vec3(v.X, v.Y, v.Z); break;
            case TweenKind.Position: ((Node)target).Position = new Vec3(v.X, v.Y, v.Z); break;
            case TweenKind.AnchoredPosition: ((RectTransform)target).AnchoredPosition = new Vec2(v.X, v.Y); break;
            case TweenKind.LocalScale: ((Node)target).LocalScale = new Vec3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalRotation:
                // Unclamped slerp so back and elastic eases overshoot; System.Numerics picks the shorter arc.
                ((Node)target).LocalRotation = Quat.Normalize(Quat.Slerp(fromRotation, toRotation, t));
                break;
            // The group's setter clamps to 0..1, so an overshooting ease flattens at the limits.
            case TweenKind.GroupAlpha: ((CanvasGroup)target).Alpha = v.X; break;
            case TweenKind.GraphicAlpha:
                Graphic g = (Graphic)target;
                // Rereads the current colour so that red, green and blue changed during the fade
                // are kept.
                g.Color = g.Color with { A = v.X };
                break;
            case TweenKind.FillAmount: ((Image)target).FillAmount = v.X; break;
            case TweenKind.Color: ((Graphic)target).Color = new ColorF(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Float: setter!(v.X); break;
        }
    }
}
