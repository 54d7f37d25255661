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
        SetKeys(b.KeyOf);
        tiltSensitivity = b.Pad.TiltSensitivity;
        tiltDeadZone = b.Pad.TiltDeadZone;
        invertTilt = b.Pad.InvertTilt;
    }

    private void AddGamepad(InputState input)
    {
        AddPad(input, Bindings);
    }
}
