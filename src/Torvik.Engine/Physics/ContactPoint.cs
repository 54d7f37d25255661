namespace Torvik.Engine.Physics;

/// <summary>One point of a contact.</summary>
public readonly struct ContactPoint
{
    /// <summary>A contact point.</summary>
    public ContactPoint(Vec3 point, Vec3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    /// <summary>World position of the contact, metres.</summary>
    public Vec3 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward the receiving body.</summary>
    public Vec3 Normal { get; }

    /// <summary>Distance between the surfaces along the normal, metres; negative when they overlap.</summary>
    public float Separation { get; }
}
