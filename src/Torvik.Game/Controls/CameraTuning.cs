namespace Torvik;

/// <summary>Ride camera values that depend on how fast the bike goes.</summary>
public sealed class CameraTuning
{
    /// <summary>Speed (m/s) from which the shake intensity rises.</summary>
    public float speedThresholdForShake = 50f;

    public float minFOV = 60f;
    public float maxFOV = 80f;
}
