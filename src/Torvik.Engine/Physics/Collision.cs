using Torvik.Engine.Core;

namespace Torvik.Engine.Physics;

/// <summary>
/// A contact between two bodies, as reported to behaviours in the physics step. Pooled: it is reused after the
/// callback returns, so copy what you need instead of keeping it.
/// </summary>
public class Collision
{
    internal readonly List<ContactPoint> points = new(4);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other body, or null for static geometry.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other collider's node.</summary>
    public Node Node => Collider.Node;

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>Contact points; normals point from the other collider toward the receiving body.</summary>
    public IReadOnlyList<ContactPoint> Contacts => points;

    /// <summary>The number of contact points.</summary>
    public int ContactCount => points.Count;

    /// <summary>Total impulse the contact gave the receiving body during this step, newton-seconds.</summary>
    public Vec3 Impulse { get; internal set; }

    /// <summary>Velocity of the receiving body relative to the other, before the step resolved the contact (m/s).</summary>
    public Vec3 RelativeVelocity { get; internal set; }

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => points[index];

    /// <summary>Copies the contact points into <paramref name="results"/>; returns their count.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        results.AddRange(points);
        return points.Count;
    }
}
