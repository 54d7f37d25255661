using Torvik.Engine.Input;

namespace Torvik;

/// <summary>How the pad's sticks, triggers and the tilt input respond. Values outside their ranges are clamped in.</summary>
public sealed class PadSettings
{
    public const float DefaultStickDeadZone = 0.15f;
    public const float DefaultStickSensitivity = 1f;
    public const float DefaultTriggerDeadZone = 0.1f;
    public const float DefaultTiltDeadZone = 0.1f;
    public const float DefaultTiltSensitivity = 2f;

    private float stickDeadZone = DefaultStickDeadZone;
    private float stickSensitivity = DefaultStickSensitivity;
    private float triggerDeadZone = DefaultTriggerDeadZone;
    private float tiltDeadZone = DefaultTiltDeadZone;
    private float tiltSensitivity = DefaultTiltSensitivity;

    /// <summary>Stick travel (0..0.9) that counts as none.</summary>
    public float StickDeadZone { get => stickDeadZone; set => stickDeadZone = Range(value, 0f, 0.9f, DefaultStickDeadZone); }

    /// <summary>Stick response past the dead zone (0.25..4): above 1 full steer comes before full travel.</summary>
    public float StickSensitivity { get => stickSensitivity; set => stickSensitivity = Range(value, 0.25f, 4f, DefaultStickSensitivity); }

    /// <summary>Trigger travel (0..0.9) that counts as none.</summary>
    public float TriggerDeadZone { get => triggerDeadZone; set => triggerDeadZone = Range(value, 0f, 0.9f, DefaultTriggerDeadZone); }

    /// <summary>Scaled tilt (0..0.9) that steers nothing.</summary>
    public float TiltDeadZone { get => tiltDeadZone; set => tiltDeadZone = Range(value, 0f, 0.9f, DefaultTiltDeadZone); }

    /// <summary>Scale of the sideways tilt reading (0.25..8).</summary>
    public float TiltSensitivity { get => tiltSensitivity; set => tiltSensitivity = Range(value, 0.25f, 8f, DefaultTiltSensitivity); }

    /// <summary>Steering stick reads the other way round.</summary>
    public bool InvertSteering { get; set; }

    /// <summary>Tilt steers the other way round.</summary>
    public bool InvertTilt { get; set; }

    /// <summary>The look-around stick turns the other way round.</summary>
    public bool InvertLook { get; set; }

    /// <summary>How far a binding is pressed now, 0..1, through the dead zones, sensitivity and inversion.</summary>
    public float Read(InputState input, PadBinding binding)
    {
        if (binding.Button is GamepadButton button) return input.GetGamepadButton(button) ? 1f : 0f;
        if (binding.Axis is not GamepadAxis axis) return 0f;
        float value = input.GetGamepadAxis(axis);
        if (PadBinding.IsTrigger(axis)) return StickCurve.Apply(value, triggerDeadZone, 1f);
        if ((InvertSteering && axis == GamepadAxis.LeftX) || (InvertLook && axis == GamepadAxis.RightX)) value = -value;
        return StickCurve.Apply(value * binding.Direction, stickDeadZone, stickSensitivity);
    }

    /// <summary>The dead zones, sensitivities and inversions back at their defaults.</summary>
    public void Reset()
    {
        stickDeadZone = DefaultStickDeadZone;
        stickSensitivity = DefaultStickSensitivity;
        triggerDeadZone = DefaultTriggerDeadZone;
        tiltDeadZone = DefaultTiltDeadZone;
        tiltSensitivity = DefaultTiltSensitivity;
        InvertSteering = false;
        InvertTilt = false;
        InvertLook = false;
    }

    private static float Range(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
