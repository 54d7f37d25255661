namespace Torvik;

/// <summary>What a key or pad binding does: the bike's nine channels, then the ride's own commands.</summary>
public enum InputAction
{
    Accelerate,
    Reverse,
    HandBrake,
    SteeringLeft,
    SteeringRight,
    Wheelie,
    Stoppie,
    Burnout,
    Booster,
    SwitchCamera,
    Pause,
    ResetBike,
    Screenshot,
    DayNight,
    KeyHelp,
}
