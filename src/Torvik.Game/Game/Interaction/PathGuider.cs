using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Haptics;

namespace Game.Interaction;

/// <summary>An arrow of a path: touched, it shows the next arrow and hides itself, so one arrow shows at a time.</summary>
public sealed class PathGuider : Behaviour, IInteractable
{
    /// <summary>The next arrow; none ends the path.</summary>
    public PathGuider? interactableNext;

    /// <summary>Spin speed of the arrow's model.</summary>
    public float _rotationSpeed = 3f;

    private bool used;

    public void Interact()
    {
        if (used) return;
        used = true;
        if (GlobalManager.IsVibrate) HapticFeedback.SoftImpact();
        interactableNext.Live()?.Node.SetActive(true);
        Node.SetActive(false);
    }

    public void InteractLeave()
    {
    }
}
