using Torvik.Engine.Core;
using Torvik.Engine.Input;

namespace Torvik;

/// <summary>
/// The player's key and pad binding of every <see cref="InputAction"/>, one per runtime: the one place the ride's
/// keys, the on-screen button faces, the key help and the controls page read. A key or pad input is bound to at
/// most one action (rebinding to one in use swaps the two), and no action is ever left with neither. Changes are
/// stored at once (see <see cref="InputBindings"/>'s storage part) and raise <see cref="Changed"/>.
/// </summary>
public sealed partial class InputBindings
{
    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();

    private readonly Key[] keys = new Key[AllActions.Length];
    private readonly PadBinding[] pads = new PadBinding[AllActions.Length];

    /// <summary>Bindings at their defaults, not read from or written to the store.</summary>
    public InputBindings()
    {
        SetDefaults();
    }

    /// <summary>Raised after any binding or pad setting changed.</summary>
    public event Action? Changed;

    /// <summary>Every action, in the order the controls page lists them.</summary>
    public static ReadOnlySpan<InputAction> Actions => AllActions;

    /// <summary>Stick, trigger and tilt response.</summary>
    public PadSettings Pad { get; } = new();

    /// <summary>The bindings of a runtime, read from the preference store the first time they are asked for.</summary>
    public static InputBindings Of(Runtime runtime) => runtime.GetService(static _ => Load());

    /// <summary>The default key of an action.</summary>
    public static Key DefaultKey(InputAction action) => action switch
    {
        InputAction.Accelerate => Key.W,
        InputAction.Reverse => Key.S,
        InputAction.HandBrake => Key.Space,
        InputAction.SteeringLeft => Key.A,
        InputAction.SteeringRight => Key.D,
        InputAction.Wheelie => Key.LeftShift,
        InputAction.Stoppie => Key.LeftControl,
        InputAction.Burnout => Key.X,
        InputAction.Booster => Key.E,
        InputAction.SwitchCamera => Key.C,
        InputAction.Pause => Key.Escape,
        InputAction.ResetBike => Key.Backspace,
        InputAction.Screenshot => Key.F12,
        InputAction.DayNight => Key.N,
        InputAction.KeyHelp => Key.F1,
        _ => Key.None,
    };

    /// <summary>The default pad input of an action.</summary>
    public static PadBinding DefaultPad(InputAction action) => action switch
    {
        InputAction.Accelerate => PadBinding.Of(GamepadAxis.RightTrigger),
        InputAction.Reverse => PadBinding.Of(GamepadAxis.LeftTrigger),
        InputAction.HandBrake => PadBinding.Of(GamepadButton.South),
        InputAction.SteeringLeft => PadBinding.Of(GamepadAxis.LeftX, -1),
        InputAction.SteeringRight => PadBinding.Of(GamepadAxis.LeftX, 1),
        InputAction.Wheelie => PadBinding.Of(GamepadButton.West),
        InputAction.Stoppie => PadBinding.Of(GamepadButton.North),
        InputAction.Burnout => PadBinding.Of(GamepadButton.East),
        InputAction.Booster => PadBinding.Of(GamepadButton.RightBumper),
        InputAction.SwitchCamera => PadBinding.Of(GamepadButton.LeftBumper),
        InputAction.Pause => PadBinding.Of(GamepadButton.Start),
        InputAction.ResetBike => PadBinding.Of(GamepadButton.Select),
        InputAction.DayNight => PadBinding.Of(GamepadButton.DpadDown),
        _ => PadBinding.None,
    };

    /// <summary>A short name for the controls page and the key help.</summary>
    public static string Title(InputAction action) => action switch
    {
        InputAction.Accelerate => "Throttle",
        InputAction.Reverse => "Brake / reverse",
        InputAction.HandBrake => "Hand brake / drift",
        InputAction.SteeringLeft => "Steer left",
        InputAction.SteeringRight => "Steer right",
        InputAction.Wheelie => "Wheelie",
        InputAction.Stoppie => "Stoppie",
        InputAction.Burnout => "Burnout",
        InputAction.Booster => "Nitro",
        InputAction.SwitchCamera => "Camera view",
        InputAction.Pause => "Pause",
        InputAction.ResetBike => "Reset bike",
        InputAction.Screenshot => "Screenshot",
        InputAction.DayNight => "Day / night",
        InputAction.KeyHelp => "Key help",
        _ => action.ToString(),
    };

    /// <summary>The key bound to an action.</summary>
    public Key KeyOf(InputAction action) => keys[(int)action];

    /// <summary>The pad input bound to an action.</summary>
    public PadBinding PadOf(InputAction action) => pads[(int)action];

    /// <summary>The label of an action's key ("W", "L-SHIFT", "—").</summary>
    public string KeyLabel(InputAction action) => KeyLabels.Of(keys[(int)action]);

    /// <summary>The action a key is bound to, or null.</summary>
    public InputAction? ActionOfKey(Key key)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (key != Key.None && keys[i] == key) return AllActions[i];
        }

        return null;
    }

    /// <summary>The action a pad input is bound to, or null.</summary>
    public InputAction? ActionOfPad(PadBinding pad)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            if (!pad.IsNone && pads[i] == pad) return AllActions[i];
        }

        return null;
    }

    /// <summary>Whether an action's key or pad input is held now (a pad axis counts past its dead zone).</summary>
    public bool IsHeld(InputState input, InputAction action) =>
        input.GetKey(keys[(int)action]) || Pad.Read(input, pads[(int)action]) > 0f;

    /// <summary>Whether an action's key or pad button went down this frame.</summary>
    public bool WentDown(InputState input, InputAction action)
    {
        if (input.GetKeyDown(keys[(int)action])) return true;
        return pads[(int)action].Button is GamepadButton b && input.GetGamepadButtonDown(b);
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. When another action had that key it takes this
    /// action's old key instead (the two swap), and that action is returned; null when nothing was swapped.
    /// </summary>
    public InputAction? Rebind(InputAction action, Key key)
    {
        if (key == Key.None) throw new ArgumentException("A key binding needs a key.", nameof(key));
        Key old = keys[(int)action];
        if (old == key) return null;
        InputAction? other = ActionOfKey(key);
        keys[(int)action] = key;
        if (other is InputAction o) keys[(int)o] = old;
        Save();
        return other;
    }

    /// <summary>Binds a pad input to an action, swapping with the action that had it (returned, or null).</summary>
    public InputAction? Rebind(InputAction action, PadBinding pad)
    {
        if (pad.IsNone) throw new ArgumentException("A pad binding needs a button or an axis.", nameof(pad));
        PadBinding old = pads[(int)action];
        if (old == pad) return null;
        InputAction? other = ActionOfPad(pad);
        pads[(int)action] = pad;
        if (other is InputAction o) pads[(int)o] = old;
        Save();
        return other;
    }

    /// <summary>Takes an action's pad input away; refused (false) when it has no key, so it would have neither.</summary>
    public bool ClearPad(InputAction action)
    {
        if (keys[(int)action] == Key.None || pads[(int)action].IsNone) return false;
        pads[(int)action] = PadBinding.None;
        Save();
        return true;
    }

    /// <summary>Puts every binding and pad setting back to its default and stores that.</summary>
    public void ResetToDefaults()
    {
        SetDefaults();
        Pad.Reset();
        Save();
    }

    private void SetDefaults()
    {
        for (int i = 0; i < AllActions.Length; i++)
        {
            keys[i] = DefaultKey(AllActions[i]);
            pads[i] = DefaultPad(AllActions[i]);
        }
    }
}
