using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Haptics;

namespace Game.Interaction;

/// <summary>
/// A prop that breaks when the bike touches it: the intact model gives way to the broken pieces, which vanish
/// 3 s later. It counts toward its group's <see cref="BreakablesManager"/> once.
/// </summary>
public sealed class BreakableObjects : Behaviour, IInteractable
{
    private const float PiecesLifetime = 3f;

    /// <summary>The intact model.</summary>
    public Node? NonBreakable;

    /// <summary>The broken-pieces model.</summary>
    public Node? Breakable;

    /// <summary>The counter of the group: the nearest manager among the parents.</summary>
    public BreakablesManager? breakablesManager;

    private bool broken;

    protected override void Awake()
    {
        breakablesManager ??= GetComponentInParent<BreakablesManager>();
        if (breakablesManager is null) GameLog.LogWarning($"BreakableObjects '{Name}' has no BreakablesManager above it");
        Breakable.Live()?.SetActive(false);
    }

    public void Interact()
    {
        // A crate nudged again is still one break.
        if (broken) return;
        broken = true;
        if (GlobalManager.IsVibrate) HapticFeedback.SoftImpact();
        if (breakablesManager.Live() is { } manager) manager.breakablesCounter += 1;
        NonBreakable.Live()?.SetActive(false);
        Breakable.Live()?.SetActive(true);
        Invoke(HideObjects, PiecesLifetime);
    }

    public void InteractLeave()
    {
    }

    private void HideObjects() => Breakable.Live()?.SetActive(false);
}
