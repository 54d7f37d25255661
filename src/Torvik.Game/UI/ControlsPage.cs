using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The controls page: every action with its key and pad input; pick one and press a key (or a pad button, or push
/// a stick or trigger) to bind it. A binding in use elsewhere is swapped and the page says so; Escape cancels.
/// Stick, trigger and tilt response and the inversions step with their buttons; "reset to defaults" restores all.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    /// <summary>Per action (in <see cref="InputBindings.Actions"/> order): the key cell's text.</summary>
    public TextLabel?[] keyTexts = [];

    /// <summary>Per action: the pad cell's text.</summary>
    public TextLabel?[] padTexts = [];

    /// <summary>One line under the table: what to press, what was swapped.</summary>
    public TextLabel? statusText;

    public TextLabel? stickDeadZoneText;
    public TextLabel? stickSensitivityText;
    public TextLabel? triggerDeadZoneText;
    public TextLabel? tiltDeadZoneText;
    public TextLabel? tiltSensitivityText;
    public TextLabel? invertSteeringText;
    public TextLabel? invertTiltText;
    public TextLabel? invertLookText;

    /// <summary>The pad picture's labels, each naming the action on one pad input.</summary>
    public List<(PadBinding Input, TextLabel Label)> padPicture = new();

    private readonly float[] axesAtStart = new float[AllAxes.Length];
    private InputBindings? bindings;
    private InputAction? listening;
    private bool listeningForPad;

    /// <summary>The action waiting for a key or pad input, or null.</summary>
    public InputAction? Listening => listening;

    /// <summary>True while the page waits for a key or pad input (Escape then cancels instead of going back).</summary>
    public bool IsListening => listening is not null;

    private InputBindings Bindings => bindings ??= InputBindings.Of(Runtime!);

    protected override void OnEnable()
    {
        Bindings.Changed += Refresh;
        listening = null;
        Refresh();
        Say("Pick a key or pad cell, then press the new key or pad input.");
    }

    protected override void LateUpdate()
    {
        if (listening is not InputAction action)
        {
            return;
        }

        InputState input = Input;
        if (input.GetKeyDown(Key.Escape))
        {
            listening = null;
            Say("Cancelled.");
            return;
        }

        if (listeningForPad)
        {
            if (PadPressed(input) is PadBinding pad)
            {
                Bound(action, Bindings.Rebind(action, pad), pad.Label);
            }

            return;
        }

        for (int i = 0; i < AllKeys.Length; i++)
        {
            Key key = AllKeys[i];
            if (key != Key.None && input.GetKeyDown(key))
            {
                Bound(action, Bindings.Rebind(action, key), KeyLabels.Of(key));
                return;
            }
        }
    }

    protected override void OnDisable()
    {
        if (bindings is not null)
        {
            bindings.Changed -= Refresh;
        }

        listening = null;
    }

    /// <summary>Waits for the next key for <paramref name="action"/>.</summary>
    public void ListenForKey(InputAction action)
    {
        listening = action;
        listeningForPad = false;
        Say($"Press a key for {InputBindings.Title(action)} (Escape cancels).");
    }

    /// <summary>Waits for the next pad button, or a stick or trigger pushed past half way, for <paramref name="action"/>.</summary>
    public void ListenForPad(InputAction action)
    {
        listening = action;
        listeningForPad = true;
        for (int i = 0; i < AllAxes.Length; i++)
        {
            axesAtStart[i] = Input.GetGamepadAxis(AllAxes[i]);
        }

        Say($"Press a pad button or push a stick or trigger for {InputBindings.Title(action)} (Escape cancels).");
    }

    /// <summary>Every binding and pad setting back to the defaults.</summary>
    public void ResetToDefaults()
    {
        listening = null;
        Bindings.ResetToDefaults();
        Say("Every control is back to its default.");
    }

    /// <summary>Steps one pad setting by <paramref name="steps"/> of its step.</summary>
    public void Step(string setting, int steps)
    {
        PadSettings pad = Bindings.Pad;
        switch (setting)
        {
            case nameof(PadSettings.StickDeadZone): pad.StickDeadZone = Round(pad.StickDeadZone + steps * 0.05f); break;
            case nameof(PadSettings.StickSensitivity): pad.StickSensitivity = Round(pad.StickSensitivity + steps * 0.25f); break;
            case nameof(PadSettings.TriggerDeadZone): pad.TriggerDeadZone = Round(pad.TriggerDeadZone + steps * 0.05f); break;
            case nameof(PadSettings.TiltDeadZone): pad.TiltDeadZone = Round(pad.TiltDeadZone + steps * 0.05f); break;
            case nameof(PadSettings.TiltSensitivity): pad.TiltSensitivity = Round(pad.TiltSensitivity + steps * 0.25f); break;
            case nameof(PadSettings.InvertSteering): pad.InvertSteering = !pad.InvertSteering; break;
            case nameof(PadSettings.InvertTilt): pad.InvertTilt = !pad.InvertTilt; break;
            case nameof(PadSettings.InvertLook): pad.InvertLook = !pad.InvertLook; break;
            default: return;
        }

        Bindings.Save();
    }

    private void Bound(InputAction action, InputAction? swapped, string what)
    {
        listening = null;
        Say(swapped is InputAction other
            ? $"{InputBindings.Title(action)} is now {what}; {InputBindings.Title(other)} took its old one."
            : $"{InputBindings.Title(action)} is now {what}.");
    }

    private PadBinding? PadPressed(InputState input)
    {
        for (int i = 0; i < AllPadButtons.Length; i++)
        {
            if (input.GetGamepadButtonDown(AllPadButtons[i])) return PadBinding.Of(AllPadButtons[i]);
        }

        for (int i = 0; i < AllAxes.Length; i++)
        {
            float value = input.GetGamepadAxis(AllAxes[i]);
            if (MathF.Abs(value) > 0.6f && MathF.Abs(axesAtStart[i]) < 0.3f) return PadBinding.Of(AllAxes[i], value < 0f ? -1 : 1);
        }

        return null;
    }

    private void Refresh()
    {
        InputBindings b = Bindings;
        ReadOnlySpan<InputAction> actions = InputBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            if (i < keyTexts.Length && keyTexts[i] is { } key) key.Text = b.KeyLabel(actions[i]);
            if (i < padTexts.Length && padTexts[i] is { } pad) pad.Text = b.PadOf(actions[i]).Label;
        }

        PadSettings p = b.Pad;
        Set(stickDeadZoneText, Number(p.StickDeadZone));
        Set(stickSensitivityText, Number(p.StickSensitivity));
        Set(triggerDeadZoneText, Number(p.TriggerDeadZone));
        Set(tiltDeadZoneText, Number(p.TiltDeadZone));
        Set(tiltSensitivityText, Number(p.TiltSensitivity));
        Set(invertSteeringText, p.InvertSteering ? "Inverted" : "Normal");
        Set(invertTiltText, p.InvertTilt ? "Inverted" : "Normal");
        Set(invertLookText, p.InvertLook ? "Inverted" : "Normal");
        foreach ((PadBinding input, TextLabel label) in padPicture)
        {
            label.Text = b.ActionOfPad(input) is InputAction a ? input.Label + "  " + InputBindings.Title(a)
                : input.Axis == GamepadAxis.RightX ? "R-STICK  Look around" : input.Label;
        }
    }

    private void Say(string text) => Set(statusText, text);

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Number(float value) => value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    private static float Round(float value) => MathF.Round(value * 100f) / 100f;
}
