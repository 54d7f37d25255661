using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvik.Engine.Physics;

/// <summary>A primitive placed in its body's frame, remembering the collider it came from.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
