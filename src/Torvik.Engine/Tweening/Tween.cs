using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tweening;

/// <summary>
/// One running animation of a property from its value at start to an end value. Made by the extension methods
/// of <see cref="TweenExtensions"/> and set up fluently (<c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>,
/// <c>OnComplete</c>...). It starts on the frame after it is made (after its delay), runs on scaled game time
/// unless <see cref="SetUnscaled"/>, and ends silently when its target is destroyed.
/// </summary>
public sealed partial class Tween
{
    private readonly TweenKind kind;
    private readonly EngineObject target;
    private readonly Vec4 to;
    private readonly Quat toRotation;
    private readonly Func<float>? getter;
    private readonly Action<float>? setter;
    private Vec4 from;
    private Quat fromRotation;
    private float elapsed;
    private bool started;
    private Action? onStart;
    private Action? onComplete;

    internal Tween(TweenSystem? system, TweenKind kind, EngineObject target, Vec4 to, float duration, Quat toRotation = default,
        Func<float>? getter = null, Action<float>? setter = null)
    {
        System = system;
        this.kind = kind;
        this.target = target;
        this.to = to;
        this.toRotation = toRotation;
        this.getter = getter;
        this.setter = setter;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        if (system == null) IsActive = false;
    }

    internal TweenSystem? System { get; }

    /// <summary>The node or component being animated.</summary>
    public EngineObject Target => target;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve; out-quad unless set.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of cycles; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How cycles follow each other.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>True when it runs on unscaled (real) frame time.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the delay is over and the start value was taken.</summary>
    public bool IsStarted => started;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops { get; private set; }

    // ---- Set-up ----

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Runs <paramref name="loops"/> cycles (-1: for ever) of the given type.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Runs on unscaled frame time (keeps going while the game is paused) when true.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Adds a callback that runs once when the delay is over, before the start value is taken.</summary>
    public Tween OnStart(Action callback)
    {
        onStart += callback;
        return this;
    }

    /// <summary>Adds a callback that runs once when the last cycle ends (or on <see cref="Complete"/>); not on kill.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    // ---- Control ----

    /// <summary>Jumps to the end value now, runs the complete callback once and ends the tween.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!EngineObject.IsAlive(target))
        {
            IsActive = false;
            return;
        }
        if (!started) Begin();
        if (!IsActive) return;
        bool endsBackward = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(endsBackward ? 0f : 1f);
        IsActive = false;
        Invoke(onComplete, "complete");
    }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        IsActive = false;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds; false once the tween is over.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsActive) return false;
        if (!EngineObject.IsAlive(target))
        {
            IsActive = false;
            return false;
        }
        elapsed += deltaTime;
        if (!started)
        {
            if (elapsed < Delay) return true;
            elapsed -= Delay;
            Begin();
            if (!IsActive) return false;
        }

        if (Duration <= 0f)
        {
            Complete();
            return false;
        }

        while (elapsed >= Duration && (Loops < 0 || CompletedLoops < Loops - 1))
        {
            elapsed -= Duration;
            CompletedLoops++;
        }
        if (Loops > 0 && CompletedLoops >= Loops - 1 && elapsed >= Duration)
        {
            CompletedLoops = Loops;
            Complete();
            return false;
        }
        float t = elapsed / Duration;
        bool backward = LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;
        Apply(Easing.Evaluate(Ease, backward ? 1f - t : t));
        return IsActive;
    }

    private void Begin()
    {
        started = true;
        Invoke(onStart, "start");
        if (!EngineObject.IsAlive(target))
        {
            IsActive = false;
            return;
        }
        Capture();
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Tween {what} callback on '{target.Name}' failed: {e.Message}", e);
        }
    }

    private static Vec4 Lerp(Vec4 a, Vec4 b, float t) => a + (b - a) * t;

    private static Vec4 Of(ColorF c) => new(c.R, c.G, c.B, c.A);
}
