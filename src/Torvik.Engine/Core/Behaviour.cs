using System.Collections;
using Torvik.Engine.Input;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Core;

/// <summary>
/// A component with the whole lifecycle: <see cref="Component.Awake"/>, <see cref="Component.OnEnable"/>,
/// <see cref="Start"/> before its first frame or physics step, <see cref="FixedUpdate"/> every physics step,
/// <see cref="Update"/> every frame, <see cref="LateUpdate"/> after all per-frame work, then
/// <see cref="Component.OnDisable"/> and <see cref="Component.OnDestroy"/>; plus timed routines and delayed calls.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool started;
    internal int slot = -1;

    /// <summary>
    /// Where this behaviour's callbacks run among the others' in each phase (lower runs first), or −1 before it is first
    /// enabled. Two behaviours keep their order for as long as both live.
    /// </summary>
    public int CallOrder => slot;

    /// <summary>Failures in a row of each callback, by phase; made on the first failure.</summary>
    internal int[]? faults;
    private Runtime? home;

    /// <summary>The clocks of this behaviour's runtime.</summary>
    protected GameTime Time => Runtime!.Time;

    /// <summary>The input state of this behaviour's runtime.</summary>
    protected InputState Input => Runtime!.Input;

    /// <summary>Called once before the behaviour's first frame or physics step.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while enabled; <see cref="GameTime.DeltaTime"/> is the frame time.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every physics step (0.02 s) while enabled, before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame after every behaviour's <see cref="Update"/> and the routines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the app is paused (true) or resumed (false): minimised or restored.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the app window gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called in the physics step when a body on this node starts touching another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called in each physics step while the contact lasts.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>Called in the physics step when the contact ends.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called once when this node's body or collider enters a trigger volume (or a body enters this trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called once when the overlap with a trigger volume ends.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Starts a timed routine. Its first step runs at once; it then resumes after each frame's per-frame work
    /// as its yields say (null: next frame; <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
    /// <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>, a nested routine). Deactivating the node stops it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        Runtime? runtime = Runtime;
        if (runtime == null || !Node.ActiveInHierarchy || IsDestroyed)
        {
            Logging.Log.Warning($"Routine not started: '{Name}' is inactive.");
            return Routine.Finished;
        }
        return runtime.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine started by this behaviour; null or finished is fine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Runtime?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds; runs while the node is inactive, ends when destroyed.</summary>
    public void Invoke(Action action, float delay) => Runtime?.DelayedCalls.Add(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/> scaled seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float interval) =>
        Runtime?.DelayedCalls.Add(this, action, delay, MathF.Max(0.0001f, interval));

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke() => Runtime?.DelayedCalls.Cancel(this, null);

    /// <summary>Cancels the delayed calls of this behaviour to <paramref name="action"/>.</summary>
    public void CancelInvoke(Action action) => Runtime?.DelayedCalls.Cancel(this, action);

    /// <summary>Adds this behaviour's pending delayed calls to <paramref name="into"/>, in the order they were made.</summary>
    public void GetPendingInvokes(List<PendingInvoke> into) => Runtime?.DelayedCalls.PendingOf(this, into);

    /// <summary>
    /// Calls <paramref name="action"/> when the scaled clock reaches <paramref name="due"/> (then every
    /// <paramref name="interval"/> seconds when that is positive): a pending call carried over from another runtime
    /// whose clock was set to this one's.
    /// </summary>
    public void InvokeAt(Action action, float due, float interval = -1f) =>
        Runtime?.DelayedCalls.AddAt(this, action, due, interval > 0f ? MathF.Max(0.0001f, interval) : -1f);

    /// <summary>True while this behaviour has a delayed call pending.</summary>
    public bool IsInvoking() => Runtime?.DelayedCalls.IsPending(this, null) ?? false;

    /// <summary>True while this behaviour has a delayed call to <paramref name="action"/> pending.</summary>
    public bool IsInvoking(Action action) => Runtime?.DelayedCalls.IsPending(this, action) ?? false;

    private protected override void OnStarted()
    {
        home = Runtime;
        home?.Register(this);
    }

    private protected override void OnStopped() => home?.Unregister(this);

    private protected override void OnNodeInactive() => (home ?? Runtime)?.Routines.StopAll(this);
}
