using System.Diagnostics.CodeAnalysis;
using Torvik.Engine.Input;

namespace Torvik;

/// <summary>
/// One pad input: a button, or one direction of an axis (a trigger, or a stick pushed one way). Written as its
/// name: "South", "RightTrigger", "LeftX-" (stick left), "LeftX+" (stick right); "None" for no binding.
/// </summary>
public readonly record struct PadBinding
{
    private PadBinding(GamepadButton? button, GamepadAxis? axis, int direction)
    {
        Button = button;
        Axis = axis;
        Direction = direction;
    }

    /// <summary>No pad input.</summary>
    public static PadBinding None => default;

    /// <summary>The button, for a button binding.</summary>
    public GamepadButton? Button { get; }

    /// <summary>The axis, for an axis binding.</summary>
    public GamepadAxis? Axis { get; }

    /// <summary>+1 or −1: which way along <see cref="Axis"/> counts (triggers are +1).</summary>
    public int Direction { get; }

    /// <summary>True when nothing is bound.</summary>
    public bool IsNone => Button is null && Axis is null;

    /// <summary>A button binding.</summary>
    public static PadBinding Of(GamepadButton button) => new(button, null, 0);

    /// <summary>An axis binding; triggers always count upward.</summary>
    public static PadBinding Of(GamepadAxis axis, int direction = 1) =>
        new(null, axis, IsTrigger(axis) ? 1 : (direction < 0 ? -1 : 1));

    /// <summary>Whether an axis is a trigger (0..1) rather than a stick (−1..1).</summary>
    public static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    /// <summary>The stored name.</summary>
    public override string ToString()
    {
        if (Button is GamepadButton b) return b.ToString();
        if (Axis is GamepadAxis a) return IsTrigger(a) ? a.ToString() : a + (Direction < 0 ? "-" : "+");
        return "None";
    }

    /// <summary>Reads a stored name; false for anything that is not one.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out PadBinding? binding)
    {
        binding = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string name = text.Trim();
        if (name == "None")
        {
            binding = None;
            return true;
        }

        if (Enum.TryParse(name, ignoreCase: false, out GamepadButton button) && Enum.IsDefined(button) && !char.IsDigit(name[0]))
        {
            binding = Of(button);
            return true;
        }

        int direction = name.EndsWith('-') ? -1 : 1;
        string axisName = name.TrimEnd('+', '-');
        if (Enum.TryParse(axisName, ignoreCase: false, out GamepadAxis axis) && Enum.IsDefined(axis) && !char.IsDigit(axisName[0]))
        {
            if (!IsTrigger(axis) && axisName.Length == name.Length) return false;
            binding = Of(axis, direction);
            return true;
        }

        return false;
    }

    /// <summary>A short label for the HUD and the controls page: "A", "RT", "L-stick left".</summary>
    public string Label => (Button, Axis) switch
    {
        (GamepadButton.South, _) => "A",
        (GamepadButton.East, _) => "B",
        (GamepadButton.West, _) => "X",
        (GamepadButton.North, _) => "Y",
        (GamepadButton.LeftBumper, _) => "LB",
        (GamepadButton.RightBumper, _) => "RB",
        (GamepadButton.Select, _) => "BACK",
        (GamepadButton.Start, _) => "START",
        (GamepadButton.DpadUp, _) => "D-UP",
        (GamepadButton.DpadDown, _) => "D-DOWN",
        (GamepadButton.DpadLeft, _) => "D-LEFT",
        (GamepadButton.DpadRight, _) => "D-RIGHT",
        (GamepadButton.LeftStick, _) => "L-CLICK",
        (GamepadButton.RightStick, _) => "R-CLICK",
        (_, GamepadAxis.LeftTrigger) => "LT",
        (_, GamepadAxis.RightTrigger) => "RT",
        (_, GamepadAxis a) => (a is GamepadAxis.LeftX or GamepadAxis.LeftY ? "L-" : "R-") + (a is GamepadAxis.LeftX or GamepadAxis.RightX
            ? (Direction < 0 ? "LEFT" : "RIGHT")
            : (Direction < 0 ? "UP" : "DOWN")),
        _ => "—",
    };
}
