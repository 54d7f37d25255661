namespace Torvik.Engine.Tweening;

/// <summary>What a tween drives; each kind reads and writes one property of its target.</summary>
internal enum TweenKind
{
    LocalPosition,
    Position,
    AnchoredPosition,
    LocalScale,
    LocalRotation,
    GroupAlpha,
    GraphicAlpha,
    FillAmount,
    Color,
    Float,
}
