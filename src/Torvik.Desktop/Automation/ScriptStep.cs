using Torvik.Engine.Input;

namespace Torvik.Desktop.Automation;

/// <summary>
/// One step of a script: hold input for <see cref="Frames"/> frames, or take a screenshot, or write a state dump,
/// or load a scene. Paths are already resolved against the script's folder.
/// </summary>
public sealed class ScriptStep
{
    /// <summary>Frames to run with the step's input held (0 for an instant step).</summary>
    public int Frames { get; init; }

    /// <summary>Keys held during the step.</summary>
    public IReadOnlyList<Key> Keys { get; init; } = [];

    /// <summary>Gamepad buttons held during the step.</summary>
    public IReadOnlyList<GamepadButton> Buttons { get; init; } = [];

    /// <summary>The pointer during the step, or null to leave it released.</summary>
    public ScriptPointer? Pointer { get; init; }

    /// <summary>Gamepad axes held during the step.</summary>
    public IReadOnlyDictionary<GamepadAxis, float> Axes { get; init; } = new Dictionary<GamepadAxis, float>();

    /// <summary>Wheel movement given on the first frame of the step.</summary>
    public float Scroll { get; init; }

    /// <summary>File to save a screenshot to (PNG), or null.</summary>
    public string? Screenshot { get; init; }

    /// <summary>File to write the state dump to (JSON), or null.</summary>
    public string? Dump { get; init; }

    /// <summary>Scene to load in single mode, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>Text written to the log when the step starts, or null.</summary>
    public string? Log { get; init; }
}
