using Torvik.Engine.Core;
using Torvik.Engine.Tweening;

namespace Game.Interaction;

/// <summary>A door that swings open over 2 s while the bike is in its trigger and closes again when it leaves.</summary>
public sealed class OpenDoor : Behaviour, IInteractable
{
    private const float SwingSeconds = 2f;
    private static readonly Vec3 OpenAngles = new(0f, 90f, -90f);
    private static readonly Vec3 ClosedAngles = new(0f, 0f, -90f);

    /// <summary>The door leaf to swing.</summary>
    public Node? door;

    public void Interact() => Swing(OpenAngles);

    public void InteractLeave() => Swing(ClosedAngles);

    private void Swing(Vec3 angles)
    {
        if (door.Live() is not { } leaf) return;
        leaf.KillTweens();
        leaf.TweenLocalRotation(angles, SwingSeconds);
    }
}
