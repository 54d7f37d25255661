using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tweening;

/// <summary>
/// Starts tweens on nodes and UI components: <c>node.TweenScale(Vec3.One, 0.3f).SetEase(Ease.OutBack)</c>.
/// Every tween takes its start value when it starts (after any delay) and runs on its target's runtime.
/// Durations are seconds.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the node's local position (metres, or canvas units for UI nodes).</summary>
    public static Tween TweenLocalPosition(this Node node, Vec3 to, float seconds) =>
        Make(node, node, TweenKind.LocalPosition, new Vec4(to, 0f), seconds);

    /// <summary>Moves the node's world position.</summary>
    public static Tween TweenPosition(this Node node, Vec3 to, float seconds) =>
        Make(node, node, TweenKind.Position, new Vec4(to, 0f), seconds);

    /// <summary>Scales the node's local scale.</summary>
    public static Tween TweenScale(this Node node, Vec3 to, float seconds) =>
        Make(node, node, TweenKind.LocalScale, new Vec4(to, 0f), seconds);

    /// <summary>Scales the node uniformly to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Node node, float to, float seconds) => node.TweenScale(new Vec3(to), seconds);

    /// <summary>Turns the node's local rotation the shortest way.</summary>
    public static Tween TweenLocalRotation(this Node node, Quat to, float seconds) =>
        Make(node, node, TweenKind.LocalRotation, Vec4.Zero, seconds, Quat.Normalize(to));

    /// <summary>Turns the node's local rotation the shortest way to Euler angles in degrees.</summary>
    public static Tween TweenLocalRotation(this Node node, Vec3 eulerDegrees, float seconds) =>
        node.TweenLocalRotation(QuatMath.Euler(eulerDegrees), seconds);

    /// <summary>Moves a UI element's anchored position (canvas units).</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vec2 to, float seconds) =>
        Make(rect.Node, rect, TweenKind.AnchoredPosition, new Vec4(to.X, to.Y, 0f, 0f), seconds);

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float seconds) =>
        Make(group.Node, group, TweenKind.GroupAlpha, new Vec4(to), seconds);

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float seconds) =>
        Make(graphic.Node, graphic, TweenKind.GraphicAlpha, new Vec4(to), seconds);

    /// <summary>Changes an image's fill amount (0..1).</summary>
    public static Tween TweenFillAmount(this Image image, float to, float seconds) =>
        Make(image.Node, image, TweenKind.FillAmount, new Vec4(to), seconds);

    /// <summary>Changes a graphic's colour.</summary>
    public static Tween TweenColor(this Graphic graphic, ColorF to, float seconds) =>
        Make(graphic.Node, graphic, TweenKind.Color, new Vec4(to.R, to.G, to.B, to.A), seconds);

    /// <summary>Drives any float of an owner through a getter and a setter; ends when the owner is destroyed.</summary>
    public static Tween TweenFloat(this EngineObject owner, Func<float> getter, Action<float> setter, float to, float seconds)
    {
        Node? node = owner as Node ?? (owner as Component)?.Node;
        return Make(node, owner, TweenKind.Float, new Vec4(to), seconds, default, getter, setter);
    }

    /// <summary>Kills every tween on the node or component; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false)
    {
        Node? node = target as Node ?? (target as Component)?.Node;
        TweenSystem? system = (node?.Runtime ?? Runtime.Current)?.FindService<TweenSystem>();
        return system?.Kill(target, complete) ?? 0;
    }

    private static Tween Make(Node? node, EngineObject target, TweenKind kind, Vec4 to, float seconds, Quat rotation = default,
        Func<float>? getter = null, Action<float>? setter = null)
    {
        Runtime? runtime = node?.Runtime ?? Runtime.Current;
        TweenSystem? system = runtime != null && !runtime.IsDisposed ? TweenSystem.Of(runtime) : null;
        if (system == null) Log.Warning($"Tween on '{target.Name}' not started: no running engine.");
        var tween = new Tween(system, kind, target, to, seconds, rotation, getter, setter);
        system?.Add(tween);
        return tween;
    }
}
