using Torvik.Engine.Input;

namespace Torvik;

// The gamepad drives the same channels beside the keys and buttons: each channel takes the larger
// of the two, so a trigger gives a partial throttle and the stick a partial steer.
public sealed partial class BikeInputProvider
{
    /// <summary>Read the gamepad as well as keys and buttons.</summary>
    public bool useGamepad = true;

    /// <summary>Stick deflections smaller than this steer nothing.</summary>
    public float gamepadDeadZone = 0.15f;

    public GamepadAxis AccelerateAxis = GamepadAxis.RightTrigger;
    public GamepadAxis ReverseAxis = GamepadAxis.LeftTrigger;
    public GamepadAxis SteeringAxis = GamepadAxis.LeftX;
    public GamepadButton HandBrakePadButton = GamepadButton.South;
    public GamepadButton BurnoutPadButton = GamepadButton.East;
    public GamepadButton WheeliePadButton = GamepadButton.West;
    public GamepadButton StoppiePadButton = GamepadButton.North;
    public GamepadButton BoosterPadButton = GamepadButton.RightBumper;

    private void AddGamepad(InputState input)
    {
        Accelerate = MathF.Max(Accelerate, Trigger(input, AccelerateAxis));
        Reverse = MathF.Max(Reverse, Trigger(input, ReverseAxis));

        float steer = input.GetGamepadAxis(SteeringAxis);
        if (MathF.Abs(steer) >= gamepadDeadZone)
        {
            SteeringLeft = MathF.Max(SteeringLeft, MathF.Min(-steer, 1f));
            SteeringRight = MathF.Max(SteeringRight, MathF.Min(steer, 1f));
        }

        AddPadButtons(input);
    }

    private float Trigger(InputState input, GamepadAxis axis)
    {
        float value = input.GetGamepadAxis(axis);
        return value >= gamepadDeadZone ? value : 0f;
    }

    private static float Pad(InputState input, GamepadButton button) => input.GetGamepadButton(button) ? 1f : 0f;
}
