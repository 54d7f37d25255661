using Jitter2.Dynamics.Constraints;
using Torvik.Engine.Core;

namespace Torvik.Engine.Physics;

/// <summary>
/// A link between the body on this node and <see cref="ConnectedBody"/> (or the world when null). Linked bodies
/// do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;

    internal PhysicsWorld? world;
    internal readonly List<Constraint> constraints = new(3);
    internal Rigidbody? builtBody;
    internal Rigidbody? builtConnected;
    internal bool dirty;

    /// <summary>The other body; null links the body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            MarkDirty();
        }
    }

    /// <summary>The body on this node.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        world = PhysicsWorld.Of(Runtime!);
        world.AddJoint(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        world?.RemoveJoint(this);
        world = null;
    }

    /// <summary>Asks the world to rebuild the joint from the bodies' current poses.</summary>
    protected void MarkDirty() => world?.MarkJointDirty(this);

    /// <summary>Creates the Jitter constraints between two bodies at their current poses.</summary>
    internal abstract void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody body, Jitter2.Dynamics.RigidBody other);
}
