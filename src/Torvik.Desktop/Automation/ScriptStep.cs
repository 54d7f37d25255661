using Torvik.Desktop.Ads;
using Torvik.Engine.Input;

namespace Torvik.Desktop.Automation;

/// <summary>
/// One step of a script: hold input for <see cref="Frames"/> frames, or take a screenshot, or write a state dump,
/// or load a scene, or drive the adverts. Paths are already resolved against the script's folder. A step does its
/// parts in this order: log, scene, advert viewer, rewarded request, wait, click, frames, screenshot, dump.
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

    /// <summary>How full-screen adverts end from this step on, or null to leave it.</summary>
    public AdViewerScript? AdViewer { get; init; }

    /// <summary>Ask the advert manager for a rewarded advert; its answer goes to the state dump.</summary>
    public bool RequestRewarded { get; init; }

    /// <summary>Run frames, with nothing held, until this comes (or <see cref="TimeoutSeconds"/> pass both on the clock and in frame time: the script fails).</summary>
    public ScriptAdWait? WaitFor { get; init; }

    /// <summary>Name of a visible, interactable button to press and release at its centre (two frames), or null.</summary>
    public string? Click { get; init; }

    /// <summary>Real seconds a wait may take.</summary>
    public float TimeoutSeconds { get; init; } = ScriptParser.DefaultWaitTimeoutSeconds;
}
