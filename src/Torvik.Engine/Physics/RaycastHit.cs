using Torvik.Engine.Core;

namespace Torvik.Engine.Physics;

/// <summary>What a ray met.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit, metres.</summary>
    public Vec3 Point { get; set; }

    /// <summary>Unit surface normal at the hit.</summary>
    public Vec3 Normal { get; set; }

    /// <summary>Distance from the ray origin, metres.</summary>
    public float Distance { get; set; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; set; }

    /// <summary>The body the collider belongs to, or null for static geometry.</summary>
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>The node of the collider hit.</summary>
    public Node Node { get; set; }
}
