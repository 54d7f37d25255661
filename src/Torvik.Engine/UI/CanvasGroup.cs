using Torvik.Engine.Core;

namespace Torvik.Engine.UI;

/// <summary>Fades and gates a whole subtree: its alpha multiplies every graphic below, and it can switch off input.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into every graphic of the subtree.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : alpha;
    }

    /// <summary>When false, buttons and bars of the subtree look disabled and ignore presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree's graphics are not hit by the pointer (it passes through).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
