using Jitter2.Dynamics.Constraints;

namespace Torvik.Engine.Physics;

/// <summary>
/// A ball-and-socket link for ragdolls: the anchor points of both bodies stay together; the twist axis may swing
/// up to <see cref="SwingLimit"/> degrees off its rest direction and twist up to <see cref="TwistLimit"/> degrees
/// either way. The limits are measured from the poses when the joint is built.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private Vec3 anchor;
    private Vec3 axis = Vec3.UnitY;
    private float swingLimit = 180f;
    private float twistLimit = 180f;

    /// <summary>The pivot in this node's local space, metres.</summary>
    public Vec3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            MarkDirty();
        }
    }

    /// <summary>The twist axis in this node's local space (default up).</summary>
    public Vec3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            MarkDirty();
        }
    }

    /// <summary>Largest swing of the axis, degrees (0..180; 180 is free).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, 0f, 180f);
            MarkDirty();
        }
    }

    /// <summary>Largest twist about the axis either way, degrees (0..180; 180 is free).</summary>
    public float TwistLimit
    {
        get => twistLimit;
        set
        {
            twistLimit = Math.Clamp(value, 0f, 180f);
            MarkDirty();
        }
    }

    internal override void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody body, Jitter2.Dynamics.RigidBody other)
    {
        Vec3 worldAnchor = Node.TransformPoint(anchor);
        Vec3 worldAxis = Node.TransformDirection(axis.LengthSquared() > 1e-10f ? Vec3.Normalize(axis) : Vec3.UnitY);
        var socket = world.CreateConstraint<BallSocket>(body, other);
        socket.Initialize(worldAnchor.ToJ());
        constraints.Add(socket);
        if (swingLimit < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(body, other);
            cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, MathF.Max(swingLimit, 0.01f)));
            constraints.Add(cone);
        }
        if (twistLimit < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(body, other);
            twist.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(-twistLimit, twistLimit));
            constraints.Add(twist);
        }
    }
}
