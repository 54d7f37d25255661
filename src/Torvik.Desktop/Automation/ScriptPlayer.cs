using System.Numerics;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Automation;

/// <summary>
/// Plays a script into a runtime: before each frame the loop asks <see cref="Next"/> what to do. A step holds its
/// input for its frames and then releases it; a screenshot takes one more frame with nothing held; a dump is
/// written at once, with the state after the frames before it.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Width of the UI reference resolution that pointer coordinates are given in.</summary>
    public const float CanvasWidth = 1920f;

    /// <summary>Height of the UI reference resolution.</summary>
    public const float CanvasHeight = 1080f;

    private readonly ScriptFile script;
    private readonly Runtime runtime;
    private readonly Func<Vector2> windowSize;
    private readonly Func<IReadOnlyDictionary<string, Func<object?>>>? extraSections;
    private readonly IEnumerator<string?> steps;
    private int frame;

    public ScriptPlayer(ScriptFile script, Runtime runtime, Func<Vector2> windowSize, Func<IReadOnlyDictionary<string, Func<object?>>>? extraSections = null)
    {
        this.script = script;
        this.runtime = runtime;
        this.windowSize = windowSize;
        this.extraSections = extraSections;
        steps = Run().GetEnumerator();
    }

    /// <summary>Why the script failed (a dump or screenshot that could not be written), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once every step ran.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Frames run so far by the loop (the loop reports them through <see cref="Next"/>).</summary>
    public int Frame => frame;

    /// <summary>Applies the input of the coming frame; call once per frame before ticking, with the frames run so far.</summary>
    public ScriptFrame Next(int framesSoFar)
    {
        frame = framesSoFar;
        if (IsFinished) return new ScriptFrame(true, null);
        if (Failure != null || !steps.MoveNext())
        {
            IsFinished = true;
            runtime.Input.ReleaseAll();
            return new ScriptFrame(true, null);
        }
        return new ScriptFrame(false, steps.Current);
    }

    /// <summary>Marks a screenshot as failed (the loop could not save it).</summary>
    public void Fail(string message) => Failure ??= message;

    private IEnumerable<string?> Run()
    {
        foreach (ScriptStep step in script.Steps)
        {
            if (step.Log != null) Log.Info($"[script] {step.Log}");
            if (step.Scene != null) runtime.LoadSceneAsync(step.Scene);
            for (int f = 0; f < step.Frames; f++)
            {
                Apply(step, f == 0);
                yield return null;
            }
            if (step.Frames > 0) Release(step);
            if (step.Screenshot != null) yield return step.Screenshot;
            if (step.Dump != null) WriteDump(step.Dump);
            if (Failure != null) yield break;
        }
    }

    private void Apply(ScriptStep step, bool first)
    {
        InputState input = runtime.Input;
        foreach (Key k in step.Keys) input.SetKey(k, true);
        foreach (GamepadButton b in step.Buttons) input.SetGamepadButton(b, true);
        foreach (var kv in step.Axes) input.SetGamepadAxis(kv.Key, kv.Value);
        if (step.Axes.Count > 0 || step.Buttons.Count > 0) input.GamepadConnected = true;
        if (step.Pointer is ScriptPointer p)
        {
            Vector2 size = windowSize();
            input.SetPointerPosition(new Vector2(p.X * size.X / CanvasWidth, p.Y * size.Y / CanvasHeight));
            input.SetPointerButton(PointerButton.Left, p.Down);
        }
        if (first && step.Scroll != 0f) input.AddScroll(step.Scroll);
    }

    private void Release(ScriptStep step)
    {
        InputState input = runtime.Input;
        input.ReleaseAll();
        if (step.Axes.Count > 0 || step.Buttons.Count > 0) input.GamepadConnected = false;
    }

    private void WriteDump(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            string json = StateDump.ToJson(StateDump.Build(runtime, frame, extraSections?.Invoke()));
            File.WriteAllText(path, json);
            Log.Info($"State dump written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = $"Cannot write the state dump \"{path}\": {e.Message}";
        }
    }
}
