namespace Torvik;

/// <summary>One bike of the garage's data file: its look, its prices and its two sets of ride values.</summary>
public sealed class GarageBikeData
{
    public string name = "Bike";
    public string style = BikeStyles.Sport;
    public float[] paint = [0.82f, 0.1f, 0.08f];
    public int price;
    public int requiredVideos;
    public bool forceCashUnlock;
    public bool forceRewardedUnlock;
    public int upgradePrice;
    public int upgradeVideos;

    /// <summary>Metres between the wheel mounts; 0 keeps the shared tuning's.</summary>
    public float wheelbase;

    /// <summary>Wheel radii in metres; 0 keeps the shared tuning's.</summary>
    public float frontWheelRadius;
    public float rearWheelRadius;

    /// <summary>Kilograms; 0 keeps the shared tuning's.</summary>
    public float mass;

    public NormalStats normal;
    public UpgradeStats upgraded;
}
