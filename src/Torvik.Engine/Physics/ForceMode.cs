namespace Torvik.Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody.AddForce"/> changes the body's velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons, divided by mass and applied over the physics step.</summary>
    Force,

    /// <summary>Metres per second squared, applied over the step; mass is ignored.</summary>
    Acceleration,

    /// <summary>Newton-seconds, divided by mass and applied at once.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once; mass is ignored.</summary>
    VelocityChange,
}
