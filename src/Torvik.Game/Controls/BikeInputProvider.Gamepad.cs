using Torvik.Engine.Input;

namespace Torvik;

// The player's bindings are the ones in force: the key fields take them when the provider is enabled and whenever
// they change. The gamepad drives the same channels beside the keys and buttons: each channel takes the larger of
// the two, so a trigger gives a partial throttle and the stick a partial steer.
public sealed partial class BikeInputProvider
{
    /// <summary>Read the gamepad as well as keys and buttons.</summary>
    public bool useGamepad = true;

    private InputBindings? bindings;
    private bool invertTilt;

    /// <summary>The bindings this provider follows (the runtime's).</summary>
    public InputBindings Bindings => bindings ??= InputBindings.Of(Runtime!);

    private void FollowBindings()
    {
        Bindings.Changed -= ApplyBindings;
        Bindings.Changed += ApplyBindings;
        ApplyBindings();
    }

    private void LeaveBindings()
    {
        if (bindings is not null)
        {
            bindings.Changed -= ApplyBindings;
        }
    }

    private void ApplyBindings()
    {
        InputBindings b = Bindings;
        AccelerateKey = b.KeyOf(InputAction.Accelerate);
        ReverseKey = b.KeyOf(InputAction.Reverse);
        HandBrakeKey = b.KeyOf(InputAction.HandBrake);
        SteeringLeftKey = b.KeyOf(InputAction.SteeringLeft);
        SteeringRightKey = b.KeyOf(InputAction.SteeringRight);
        WheelieKey = b.KeyOf(InputAction.Wheelie);
        StoppieKey = b.KeyOf(InputAction.Stoppie);
        BurnoutKey = b.KeyOf(InputAction.Burnout);
        BoosterKey = b.KeyOf(InputAction.Booster);
        tiltSensitivity = b.Pad.TiltSensitivity;
        tiltDeadZone = b.Pad.TiltDeadZone;
        invertTilt = b.Pad.InvertTilt;
    }

    private void AddGamepad(InputState input)
    {
        InputBindings b = Bindings;
        PadSettings pad = b.Pad;
        Accelerate = MathF.Max(Accelerate, pad.Read(input, b.PadOf(InputAction.Accelerate)));
        Reverse = MathF.Max(Reverse, pad.Read(input, b.PadOf(InputAction.Reverse)));
        HandBrake = MathF.Max(HandBrake, pad.Read(input, b.PadOf(InputAction.HandBrake)));
        SteeringLeft = MathF.Max(SteeringLeft, pad.Read(input, b.PadOf(InputAction.SteeringLeft)));
        SteeringRight = MathF.Max(SteeringRight, pad.Read(input, b.PadOf(InputAction.SteeringRight)));
        Wheelie = MathF.Max(Wheelie, pad.Read(input, b.PadOf(InputAction.Wheelie)));
        Stoppie = MathF.Max(Stoppie, pad.Read(input, b.PadOf(InputAction.Stoppie)));
        Burnout = MathF.Max(Burnout, pad.Read(input, b.PadOf(InputAction.Burnout)));
        Booster = MathF.Max(Booster, pad.Read(input, b.PadOf(InputAction.Booster)));
    }
}
