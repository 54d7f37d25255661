using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>
/// The state dump's "game.controls" section: every action's key and pad input by name ({"Accelerate": {"key": "W",
/// "pad": "RightTrigger"}, ...}) and the pad response (dead zones, sensitivities, inversions).
/// </summary>
public static class ControlsStateDump
{
    /// <summary>Name of the section under "game".</summary>
    public const string SectionName = "controls";

    /// <summary>Registers the section (again is harmless).</summary>
    public static void Register(Runtime runtime) => StateDumpSections.Of(runtime).Set(SectionName, () => Describe(runtime));

    private static object? Describe(Runtime runtime)
    {
        InputBindings b = InputBindings.Of(runtime);
        var actions = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (InputAction action in InputBindings.Actions)
        {
            actions[action.ToString()] = new Dictionary<string, object?>
            {
                ["key"] = b.KeyOf(action).ToString(),
                ["pad"] = b.PadOf(action).ToString(),
            };
        }

        PadSettings p = b.Pad;
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["actions"] = actions,
            ["stickDeadZone"] = p.StickDeadZone,
            ["stickSensitivity"] = p.StickSensitivity,
            ["triggerDeadZone"] = p.TriggerDeadZone,
            ["tiltDeadZone"] = p.TiltDeadZone,
            ["tiltSensitivity"] = p.TiltSensitivity,
            ["invertSteering"] = p.InvertSteering,
            ["invertTilt"] = p.InvertTilt,
            ["invertLook"] = p.InvertLook,
        };
    }
}
