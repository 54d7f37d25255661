using Jitter2.Dynamics.Constraints;

namespace Torvik.Engine.Physics;

/// <summary>Holds the body rigidly to <see cref="Joint.ConnectedBody"/> (or the world) in their poses when built.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody body, Jitter2.Dynamics.RigidBody other)
    {
        var socket = world.CreateConstraint<BallSocket>(body, other);
        socket.Initialize(body.Position);
        constraints.Add(socket);
        var angle = world.CreateConstraint<FixedAngle>(body, other);
        angle.Initialize();
        constraints.Add(angle);
    }
}
