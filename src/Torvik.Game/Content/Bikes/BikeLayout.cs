namespace Torvik;

/// <summary>Where a built bike's parts sit, metres, and its body mass in kilograms.</summary>
public sealed class BikeLayout
{
    /// <summary>Distance between the two wheel mounts.</summary>
    public float wheelbase = 1.4f;

    /// <summary>Height of the body's centre above the ground at rest.</summary>
    public float rideHeight = 0.6f;

    /// <summary>Height of both suspension mounts above the ground at rest.</summary>
    public float mountHeight = 0.25f;

    public float mass = 180f;
}
