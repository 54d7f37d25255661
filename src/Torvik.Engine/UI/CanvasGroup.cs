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

    private bool interactable = true;
    private bool blocksRaycasts = true;

    /// <summary>When false, buttons and bars of the subtree look disabled and ignore presses.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            UiSystem.Reshaped(this);
        }
    }

    /// <summary>When false, the subtree's graphics are not hit by the pointer (it passes through).</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts == value) return;
            blocksRaycasts = value;
            UiSystem.Reshaped(this);
        }
    }

    // The pointer reads the gates from the last layout: a change to them must not be hit-tested stale.
    protected override void OnEnable() => UiSystem.Reshaped(this);

    protected override void OnDisable() => UiSystem.Reshaped(this);
}
