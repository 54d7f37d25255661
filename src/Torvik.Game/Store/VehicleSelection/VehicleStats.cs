using Torvik.Engine.UI;

namespace StoreByQuillon;

/// <summary>The showroom's name label and four stat bars (filled images).</summary>
public struct VehicleStats
{
    public TextLabel? VehicleName;
    public Image? SpeedBar;
    public Image? SteerBar;
    public Image? AccelerationBar;
    public Image? BrakesBar;
}
