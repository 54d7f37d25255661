using Jitter2.LinearMath;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

public sealed partial class Rigidbody
{
    private Vec3 linearAcceleration;
    private Vec3 angularAcceleration;

    /// <summary>
    /// Adds a world force. Force (N) and Acceleration (m/s²) act over the current physics step; Impulse (N·s) and
    /// VelocityChange (m/s) change the velocity at once. Forces added in a physics-step callback act on that step.
    /// </summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !VecMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: linearAcceleration += force / mass; break;
            case ForceMode.Acceleration: linearAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) WakeUp();
    }

    /// <summary>Adds a force in the node's local axes; see <see cref="AddForce"/>.</summary>
    public void AddRelativeForce(Vec3 force, ForceMode mode = ForceMode.Force) => AddForce(Node.TransformDirection(force), mode);

    /// <summary>Adds a world force at a world point (metres), which also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !VecMath.IsFinite(force) || !VecMath.IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vec3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Adds a world torque: Force (N·m) and Acceleration (rad/s²) over the step, Impulse (N·m·s) and
    /// VelocityChange (rad/s) at once. Force and Impulse go through the body's inertia.
    /// </summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !VecMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: angularAcceleration += ApplyInverseInertia(torque); break;
            case ForceMode.Acceleration: angularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) WakeUp();
    }

    /// <summary>Adds a torque in the node's local axes; see <see cref="AddTorque"/>.</summary>
    public void AddRelativeTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Node.TransformDirection(torque), mode);

    /// <summary>Turns the step's accumulated forces into velocity, just before the world steps.</summary>
    internal void ApplyAccumulatedForces(float dt)
    {
        if (body == null || (linearAcceleration == Vec3.Zero && angularAcceleration == Vec3.Zero)) return;
        if (!isKinematic)
        {
            body.Velocity = MaskLinear(body.Velocity.ToN() + linearAcceleration * dt).ToJ();
            body.AngularVelocity = MaskAngular(body.AngularVelocity.ToN() + angularAcceleration * dt).ToJ();
        }
        linearAcceleration = Vec3.Zero;
        angularAcceleration = Vec3.Zero;
    }

    private Vec3 ApplyInverseInertia(Vec3 torque)
    {
        if (body == null) return torque / mass;
        world?.EnsureBuilt();
        JQuaternion q = body.Orientation;
        JVector local = JVector.ConjugatedTransform(torque.ToJ(), q);
        JSymmetricMatrix inverse = body.InverseInertia;
        JVector scaled = JVector.Transform(local, inverse);
        return JVector.Transform(scaled, q).ToN();
    }
}
