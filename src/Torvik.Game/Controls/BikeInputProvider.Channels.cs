using Torvik.Engine.Input;

namespace Torvik;

// The nine channels, each named once: its value, its key and default key, its on-screen button and, for the
// channels a gamepad button drives, that button. Reading input and restoring the default keys walk this table.
public sealed partial class BikeInputProvider
{
    private delegate ref float ValueOf(BikeInputProvider provider);

    private delegate ref Key KeyOf(BikeInputProvider provider);

    private delegate UiButton_Torvik? ButtonOf(BikeInputProvider provider);

    private delegate GamepadButton PadOf(BikeInputProvider provider);

    private readonly record struct Channel(ValueOf Value, KeyOf Key, Key DefaultKey, ButtonOf Button, PadOf? Pad, bool Steers = false);

    private static readonly Channel[] Channels =
    [
        new(static p => ref p.Accelerate, static p => ref p.AccelerateKey, Key.W, static p => p.AccelerateButton, null),
        new(static p => ref p.Reverse, static p => ref p.ReverseKey, Key.S, static p => p.ReverseButton, null),
        new(static p => ref p.HandBrake, static p => ref p.HandBrakeKey, Key.Space, static p => p.HandBrakeButton, static p => p.HandBrakePadButton),
        new(static p => ref p.SteeringLeft, static p => ref p.SteeringLeftKey, Key.A, static p => p.SteeringLeftButton, null, Steers: true),
        new(static p => ref p.SteeringRight, static p => ref p.SteeringRightKey, Key.D, static p => p.SteeringRightButton, null, Steers: true),
        new(static p => ref p.Wheelie, static p => ref p.WheelieKey, Key.LeftShift, static p => p.WheelieButton, static p => p.WheeliePadButton),
        new(static p => ref p.Stoppie, static p => ref p.StoppieKey, Key.LeftControl, static p => p.StoppieButton, static p => p.StoppiePadButton),
        new(static p => ref p.Burnout, static p => ref p.BurnoutKey, Key.X, static p => p.BurnoutButton, static p => p.BurnoutPadButton),
        new(static p => ref p.Booster, static p => ref p.BoosterKey, Key.E, static p => p.BoosterButton, static p => p.BoosterPadButton),
    ];

    /// <summary>Every channel's value from its key or button; the steering only when <paramref name="steering"/> (tilt may own it).</summary>
    private void ReadKeysAndButtons(InputState input, bool steering)
    {
        foreach (Channel c in Channels)
        {
            if (c.Steers && !steering) continue;
            c.Value(this) = Held(input, c.Key(this), c.Button(this));
        }
    }

    /// <summary>The gamepad buttons beside keys and on-screen buttons: each channel takes the larger value.</summary>
    private void AddPadButtons(InputState input)
    {
        foreach (Channel c in Channels)
        {
            if (c.Pad is null) continue;
            ref float value = ref c.Value(this);
            value = MathF.Max(value, Pad(input, c.Pad(this)));
        }
    }
}
