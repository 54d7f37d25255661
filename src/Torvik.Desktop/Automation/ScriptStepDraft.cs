/*
 * Gathers one script step in mutable properties whose starting values mean "not asked for", then
 * turns them into an immutable ScriptStep. The parts can be set in any order, but Build has to
 * come last, because its checks weigh the keys against each other. The first failed check throws
 * with Where at the front of the message, so no half-valid step gets out.
 */
using Torvik.Desktop.Ads;
using Torvik.Engine.Input;

namespace Torvik.Desktop.Automation;

/// <summary>A step while its keys are read: each key's parser fills its part, then <see cref="Build"/> checks the whole.</summary>
internal sealed class ScriptStepDraft(string where, string baseDirectory)
{
    public string Where { get; } = where;

    public string BaseDirectory { get; } = baseDirectory;

    public int Frames { get; set; }

    public List<Key> Keys { get; } = [];

    public List<GamepadButton> Buttons { get; } = [];

    public ScriptPointer? Pointer { get; set; }

    public Dictionary<GamepadAxis, float> Axes { get; } = [];

    public float Scroll { get; set; }

    public string? Screenshot { get; set; }

    public string? Dump { get; set; }

    public string? Scene { get; set; }

    public string? Log { get; set; }

    public AdViewerScript? AdViewer { get; set; }

    public bool RequestRewarded { get; set; }

    public ScriptAdWait? WaitFor { get; set; }

    /// <summary>
    /// Stays null until a timeout is given, so Build can refuse one without a wait; the default is
    /// filled in only when the step is made.
    /// </summary>
    public float? Timeout { get; set; }

    public string? Click { get; set; }

    /// <summary>Checks what only the keys together can say, then makes the step.</summary>
    /// <exception cref="ScriptFormatException">The step does nothing, holds input for no frames, or times out no wait.</exception>
    public ScriptStep Build()
    {
        if (Timeout != null && WaitFor == null) throw new ScriptFormatException($"{Where}: \"timeout\" belongs to a \"waitFor\" step.");
        bool hasInput = Keys.Count > 0 || Buttons.Count > 0 || Pointer != null || Axes.Count > 0 || Scroll != 0f;
        bool drivesAds = AdViewer != null || RequestRewarded || WaitFor != null;
        // Input alone does not count as doing something: keys with 0 frames and nothing else end
        // up here, and hasInput only picks which message is thrown.
        if (Frames == 0 && Screenshot == null && Dump == null && Scene == null && Log == null && Click == null && !drivesAds)
        {
            throw new ScriptFormatException(hasInput
                ? $"{Where}: input needs \"frames\" to say how long it is held."
                : $"{Where}: the step does nothing (give frames, click, screenshot, dump, scene, log, adViewer, requestRewarded or waitFor).");
        }
        // The lists and the axis map are handed over, not copied, so adding to this draft
        // afterwards would change the finished step too.
        return new ScriptStep
        {
            Frames = Frames,
            Keys = Keys,
            Buttons = Buttons,
            Pointer = Pointer,
            Axes = Axes,
            Scroll = Scroll,
            Screenshot = Screenshot,
            Dump = Dump,
            Scene = Scene,
            Log = Log,
            AdViewer = AdViewer,
            RequestRewarded = RequestRewarded,
            WaitFor = WaitFor,
            Click = Click,
            TimeoutSeconds = Timeout ?? ScriptParser.DefaultWaitTimeoutSeconds,
        };
    }
}
