namespace Torvik.Engine.Input;

/// <summary>Analog axes of the first gamepad: sticks -1..1 (x right positive, y down positive as the pad reports), triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
