using Torvik.Engine.UI;

namespace Torvik;

/// <summary>The four stat bar images; their fill amounts show max speed, brakes, steering and acceleration.</summary>
public struct SpecsBars
{
    public Image? SpeedBar;
    public Image? BrakesBar;
    public Image? SteeringBar;
    public Image? EngineBar;
}
