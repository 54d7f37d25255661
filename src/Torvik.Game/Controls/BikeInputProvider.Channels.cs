using Torvik.Engine.Input;

namespace Torvik;

// The nine channels, each named once: the action it answers to, its value, its key field and its on-screen button.
// Reading keys, buttons and pad, following the bindings and restoring the default keys all walk this table.
public sealed partial class BikeInputProvider
{
    private delegate ref float ValueOf(BikeInputProvider provider);

    private delegate ref Key KeyOf(BikeInputProvider provider);

    private delegate UiButton_Torvik? ButtonOf(BikeInputProvider provider);

    private readonly record struct Channel(InputAction Action, ValueOf Value, KeyOf Key, ButtonOf Button, bool Steers = false);

    private static readonly Channel[] Channels =
    [
        new(InputAction.Accelerate, static p => ref p.Accelerate, static p => ref p.AccelerateKey, static p => p.AccelerateButton),
        new(InputAction.Reverse, static p => ref p.Reverse, static p => ref p.ReverseKey, static p => p.ReverseButton),
        new(InputAction.HandBrake, static p => ref p.HandBrake, static p => ref p.HandBrakeKey, static p => p.HandBrakeButton),
        new(InputAction.SteeringLeft, static p => ref p.SteeringLeft, static p => ref p.SteeringLeftKey, static p => p.SteeringLeftButton, Steers: true),
        new(InputAction.SteeringRight, static p => ref p.SteeringRight, static p => ref p.SteeringRightKey, static p => p.SteeringRightButton, Steers: true),
        new(InputAction.Wheelie, static p => ref p.Wheelie, static p => ref p.WheelieKey, static p => p.WheelieButton),
        new(InputAction.Stoppie, static p => ref p.Stoppie, static p => ref p.StoppieKey, static p => p.StoppieButton),
        new(InputAction.Burnout, static p => ref p.Burnout, static p => ref p.BurnoutKey, static p => p.BurnoutButton),
        new(InputAction.Booster, static p => ref p.Booster, static p => ref p.BoosterKey, static p => p.BoosterButton),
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

    /// <summary>The pad beside keys and on-screen buttons: each channel takes the larger value.</summary>
    private void AddPad(InputState input, InputBindings bindings)
    {
        foreach (Channel c in Channels)
        {
            ref float value = ref c.Value(this);
            value = MathF.Max(value, bindings.Pad.Read(input, bindings.PadOf(c.Action)));
        }
    }

    /// <summary>Every key field from <paramref name="keyOf"/>.</summary>
    private void SetKeys(Func<InputAction, Key> keyOf)
    {
        foreach (Channel c in Channels) c.Key(this) = keyOf(c.Action);
    }
}
