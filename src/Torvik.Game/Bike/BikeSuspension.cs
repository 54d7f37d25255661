namespace Torvik;

/// <summary>Spring-damper values of the two raycast wheels.</summary>
public sealed class BikeSuspension
{
    public float SpringForce = 100f;
    public float DamperForce = 10f;
    public float groundStickFactor = 0.2f;

    /// <summary>Compression (0..1) beyond which the body is lifted out of the ground.</summary>
    public float MaxCompression = 0.5f;
}
