using Torvik.Engine.Tweening;

namespace Torvik;

/// <summary>The transition settings every screen change of the screen manager uses.</summary>
public sealed class VexaScreen
{
    /// <summary>The transition used by every screen change.</summary>
    public Screens animationType = Screens.Simple;

    /// <summary>Transition length in seconds.</summary>
    public float fadeTime = 0.5f;

    /// <summary>Ease of the outgoing screen's tween.</summary>
    public Ease easeIn = Ease.Linear;

    /// <summary>Ease of the incoming screen's tween.</summary>
    public Ease easeOut = Ease.Linear;
}
