using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Game.Interaction;

/// <summary>
/// Sits on the bike and hands its contacts to trigger objects: a trigger volume entered or left, or a solid
/// object hit. Only the touched node itself is asked for an <see cref="IInteractable"/>, never its parents or
/// children.
/// </summary>
public sealed class CheckTriggers : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => other.Node.GetComponent<IInteractable>()?.Interact();

    protected override void OnTriggerExit(Collider other) => other.Node.GetComponent<IInteractable>()?.InteractLeave();

    protected override void OnCollisionEnter(Collision collision)
    {
        Node hit = collision.Rigidbody?.Node ?? collision.Collider.Node;
        hit.GetComponent<IInteractable>()?.Interact();
    }
}
