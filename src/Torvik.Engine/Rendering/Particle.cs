using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// One live particle as read by <see cref="ParticleSystem.GetParticles"/> and written back by
/// <see cref="ParticleSystem.SetParticles"/>. Position and velocity are in the system's simulation space
/// (world metres, or the node's local metres).
/// </summary>
public struct Particle
{
    /// <summary>Position in metres in the simulation space.</summary>
    public Vec3 Position;

    /// <summary>Velocity in metres per second in the simulation space.</summary>
    public Vec3 Velocity;

    /// <summary>Size when born, in metres.</summary>
    public float StartSize;

    /// <summary>Colour when born.</summary>
    public ColorF StartColor;

    /// <summary>Seconds it lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds it has left; at 0 or less it is removed.</summary>
    public float RemainingLifetime;

    /// <summary>Spin about the view axis in degrees (billboards).</summary>
    public float Rotation;

    /// <summary>0 at birth to 1 at death.</summary>
    public readonly float Age01 => StartLifetime > 0f ? Maths.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;
}
