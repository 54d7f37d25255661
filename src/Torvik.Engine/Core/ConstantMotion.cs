namespace Torvik.Engine.Core;

/// <summary>
/// Turns its node at a constant rate and moves it at a constant velocity, both in the node's own space, every
/// frame while enabled (a wheel spinning on a stand).
/// </summary>
public sealed class ConstantMotion : Behaviour
{
    /// <summary>Turn per second about the node's own axes, degrees.</summary>
    public Vec3 degreesPerSecond;

    /// <summary>Movement per second along the node's own axes, metres.</summary>
    public Vec3 metresPerSecond;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (degreesPerSecond != Vec3.Zero)
        {
            Node.Rotate(degreesPerSecond * dt, Space.Self);
        }

        if (metresPerSecond != Vec3.Zero)
        {
            Node.Translate(metresPerSecond * dt, Space.Self);
        }
    }
}
