namespace Torvik.Engine.Physics;

/// <summary>Surface response of a collider.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Coulomb friction coefficient (0 = ice).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution, 0 (no bounce) to 1 (elastic).</summary>
    public float Bounciness { get; set; }
}
