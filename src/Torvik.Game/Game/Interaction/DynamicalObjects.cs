using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Game.Interaction;

/// <summary>
/// A loose prop: held still (kinematic) until the bike touches it, then left to physics, and put back at its
/// rest pose 5 s later. It keeps whatever velocity it has, so it can fall again.
/// </summary>
public sealed class DynamicalObjects : Behaviour, IInteractable
{
    private const float ReturnDelay = 5f;

    /// <summary>The rest position, taken before the first frame.</summary>
    public Vec3 pos;

    /// <summary>The rest rotation, taken before the first frame.</summary>
    public Quat rot;

    /// <summary>The body that is released.</summary>
    public Rigidbody? rb;

    protected override void Start()
    {
        pos = Node.Position;
        rot = Node.Rotation;
        rb = GetComponent<Rigidbody>();
        if (rb is null) Torvik.GameLog.LogWarning($"DynamicalObjects on '{Name}' has no rigid body to release");
    }

    public void Interact()
    {
        if (rb.Live() is not { } body) return;
        body.IsKinematic = false;
        Invoke(ActiveAgain, ReturnDelay);
    }

    public void InteractLeave()
    {
    }

    private void ActiveAgain()
    {
        if (rb.Live() is { } body)
        {
            body.Position = pos;
            body.Rotation = rot;
        }

        Node.SetPositionAndRotation(pos, rot);
    }
}
