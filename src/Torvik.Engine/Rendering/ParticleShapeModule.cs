namespace Torvik.Engine.Rendering;

/// <summary>Where particles are born, in the node's space.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>The volume kind.</summary>
    public ParticleShapeType Shape { get; set; } = ParticleShapeType.Cone;

    /// <summary>Box size in metres (box shape).</summary>
    public Vec3 Scale { get; set; } = Vec3.One;

    /// <summary>Sphere radius in metres (sphere shape), or the cone's base radius.</summary>
    public float Radius { get; set; } = 0.2f;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;
}
