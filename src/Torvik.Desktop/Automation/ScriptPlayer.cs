using System.Diagnostics;
using System.Numerics;
using Torvik.Desktop.Ads;
using Torvik.Desktop.Input;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Automation;

/// <summary>
/// Plays a script into a runtime: before each frame the loop asks <see cref="Next"/> what to do. A step holds its
/// input for its frames and then releases it; a screenshot takes one more frame with nothing held; a dump is
/// written at once, with the state after the frames before it. Each frame's pointer is first offered to the
/// <see cref="InputCapture"/> (the advert overlay), which may keep it from the game.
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
    private Vector2 pointer;

    public ScriptPlayer(ScriptFile script, Runtime runtime, Func<Vector2> windowSize, Func<IReadOnlyDictionary<string, Func<object?>>>? extraSections = null)
    {
        this.script = script;
        this.runtime = runtime;
        this.windowSize = windowSize;
        this.extraSections = extraSections;
        steps = Run().GetEnumerator();
    }

    /// <summary>The run's adverts, which the advert steps drive; null when the run has none.</summary>
    public DesktopAds? Ads { get; init; }

    /// <summary>What may take a frame's pointer and keys from the game (the advert overlay), or null.</summary>
    public IInputCapture? InputCapture { get; init; }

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
        if (script.AdViewer is AdViewerScript startViewer && Ads != null) Ads.Viewer.Script = startViewer;
        int index = 0;
        foreach (ScriptStep step in script.Steps)
        {
            index++;
            if (step.Log != null) Log.Info($"[script] {step.Log}");
            if (step.Scene != null) runtime.LoadSceneAsync(step.Scene);
            if (step.AdViewer != null || step.RequestRewarded || step.WaitFor != null)
            {
                foreach (string? wait in DriveAds(step, index)) yield return wait;
                if (Failure != null) yield break;
            }
            if (step.Click != null)
            {
                foreach (string? clicked in Click(step.Click, index)) yield return clicked;
                if (Failure != null) yield break;
            }
            for (int f = 0; f < step.Frames; f++)
            {
                if (!Offer(step, f)) Apply(step, f);
                yield return null;
            }
            if (step.Frames > 0) Release(step);
            if (step.Screenshot != null)
            {
                Offer(null);
                yield return step.Screenshot;
            }
            if (step.Dump != null) WriteDump(step.Dump);
            if (Failure != null) yield break;
        }
    }

    /// <summary>The advert parts of a step: set the viewer, ask for a rewarded advert, then run frames until the wait is over.</summary>
    private IEnumerable<string?> DriveAds(ScriptStep step, int index)
    {
        if (Ads == null)
        {
            Failure = $"step {index}: this run has no adverts to drive";
            yield break;
        }
        if (step.AdViewer is AdViewerScript viewer) Ads.Viewer.Script = viewer;
        if (step.RequestRewarded && !Ads.RequestRewarded(out string error))
        {
            Failure = $"step {index}: the rewarded advert could not be asked for: {error}";
            yield break;
        }
        if (step.WaitFor is not ScriptAdWait wait) yield break;
        // On a network counted in the run's frames everything waited for comes on the frames, and so does the
        // timeout. Otherwise a load comes on the network's real time and an advert watched out on the frames: the wait
        // gives up only once the timeout has passed on both, so a fast headless run still gives a load its seconds
        // and a loaded machine's slow frames still play a countdown out.
        bool counted = Ads.CountedInFrames;
        long started = Stopwatch.GetTimestamp();
        double played = 0;
        while (!Ads.IsMet(wait))
        {
            if (played > step.TimeoutSeconds && (counted || Stopwatch.GetElapsedTime(started).TotalSeconds > step.TimeoutSeconds))
            {
                Failure = $"step {index}: waited {step.TimeoutSeconds} s for {wait} and it did not come";
                yield break;
            }
            Offer(null);
            // Give the network's real-time clock the time rather than spin through frames.
            if (!counted) Thread.Sleep(1);
            yield return null;
            played += runtime.Time.UnscaledDeltaTime;
        }
    }

    /// <summary>Presses the named button at its centre for one frame and lets go in the next, as a mouse click does.</summary>
    private IEnumerable<string?> Click(string name, int index)
    {
        Button? button = UiSystem.Of(runtime).FindVisibleButton(name);
        if (button == null)
        {
            Failure = $"step {index}: there is no visible, interactable button named \"{name}\" to click";
            yield break;
        }
        pointer = RectTransform.Of(button.Node).ScreenRect.Center;
        for (int f = 0; f < 2; f++)
        {
            bool down = f == 0;
            if (InputCapture == null || !InputCapture.Capture(runtime.Input, pointer, down, windowSize()))
            {
                runtime.Input.SetPointerPosition(pointer);
                runtime.Input.SetPointerButton(PointerButton.Left, down);
            }
            yield return null;
        }
    }

    /// <summary>Offers the frame's pointer (the step's, or the last one let go) to the capture; true when it took the input.</summary>
    private bool Offer(ScriptStep? step, int frame = 0)
    {
        bool held = false;
        if (step?.Pointer is ScriptPointer p)
        {
            pointer = ToWindow(p.At(frame, step.Frames));
            held = p.Down;
        }
        return InputCapture != null && InputCapture.Capture(runtime.Input, pointer, held, windowSize());
    }

    private Vector2 ToWindow(ScriptPointer p)
    {
        Vector2 size = windowSize();
        return new Vector2(p.X * size.X / CanvasWidth, p.Y * size.Y / CanvasHeight);
    }

    private void Apply(ScriptStep step, int frame)
    {
        bool first = frame == 0;
        InputState input = runtime.Input;
        foreach (Key k in step.Keys) input.SetKey(k, true);
        foreach (GamepadButton b in step.Buttons) input.SetGamepadButton(b, true);
        foreach (var kv in step.Axes) input.SetGamepadAxis(kv.Key, kv.Value);
        if (step.Axes.Count > 0 || step.Buttons.Count > 0) input.GamepadConnected = true;
        if (step.Pointer is ScriptPointer p)
        {
            input.SetPointerPosition(ToWindow(p.At(frame, step.Frames)));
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
