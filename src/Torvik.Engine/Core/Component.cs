using System.Runtime.CompilerServices;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Core;

/// <summary>
/// A part that sits on a <see cref="Node"/>. It wakes (<see cref="Awake"/>) the first time its node is live and
/// active, and is enabled and disabled as its node and its own <see cref="Enabled"/> flag change.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private bool awoken;
    private bool running;

    /// <summary>The node this component sits on.</summary>
    public Node Node { get; private set; } = null!;

    /// <summary>The node's name.</summary>
    public override string Name
    {
        get => Node?.Name ?? "";
        set
        {
            if (Node != null) Node.Name = value;
        }
    }

    /// <summary>The component's own switch; a disabled behaviour gets no frame callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            if (Node != null) RefreshState(Node.IsLive && Node.ActiveInHierarchy);
        }
    }

    /// <summary>True while the component is enabled on a live, active node.</summary>
    public bool IsActiveAndEnabled => running;

    /// <summary>True once <see cref="Awake"/> has run.</summary>
    public bool IsAwake => awoken;

    /// <summary>The runtime this component lives in, or null while detached.</summary>
    public Runtime? Runtime => Node?.Runtime;

    /// <summary>Called once, the first time the node is live and active; before any <see cref="OnEnable"/>.</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled on a live, active node.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called each time the component stops being enabled on a live, active node, and before destruction.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the component or its node is destroyed, if it ever woke.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Checks a reference this component cannot work without. A missing (or destroyed) one is reported once, by
    /// the expression that names it, and the component switches itself off. Combine checks with <c>&amp;</c> so
    /// that every missing reference is named, not just the first.
    /// </summary>
    protected bool Require(object? reference, [CallerArgumentExpression(nameof(reference))] string name = "")
    {
        if (reference is not null && reference is not EngineObject { IsDestroyed: true }) return true;
        Log.Warning($"{GetType().Name} on '{Node?.Name}': {name} is not set; it is switched off.");
        Enabled = false;
        return false;
    }

    /// <summary>The first component of kind T on this component's node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>The first component of kind T on the node or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of kind T on the node or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>Destroys a node or component at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        Runtime? runtime = obj switch
        {
            Node n => n.Runtime,
            Component c => c.Node?.Runtime,
            _ => null,
        };
        if (runtime == null) DestroyImmediate(obj);
        else runtime.Destroy(obj, delay);
    }

    /// <summary>Destroys a node or component now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case Node n: Runtime.DestroyNodeNow(n); break;
            case Component c: Runtime.DestroyComponentNow(c); break;
        }
    }

    internal void Attach(Node node) => Node = node;

    internal virtual void RefreshState(bool nodeOn)
    {
        if (IsDestroyed) return;
        if (nodeOn && !awoken)
        {
            awoken = true;
            Guard(Callback.Awake);
            if (IsDestroyed || !Node.IsLive || !Node.ActiveInHierarchy) return;
        }
        bool shouldRun = nodeOn && enabled && awoken;
        if (shouldRun && !running)
        {
            running = true;
            OnStarted();
            Guard(Callback.OnEnable);
        }
        else if (!shouldRun && running)
        {
            running = false;
            OnStopped();
            Guard(Callback.OnDisable);
        }
        if (!nodeOn) OnNodeInactive();
    }

    /// <summary>Runs the destroy callbacks; the runtime calls it once.</summary>
    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (running)
        {
            running = false;
            OnStopped();
            Guard(Callback.OnDisable);
        }
        OnNodeInactive();
        if (awoken) Guard(Callback.OnDestroy);
        IsDestroyed = true;
    }

    /// <summary>Hook for engine subclasses: the component has just become enabled on a live node.</summary>
    private protected virtual void OnStarted() { }

    /// <summary>Hook for engine subclasses: the component has just stopped being enabled.</summary>
    private protected virtual void OnStopped() { }

    /// <summary>Hook for engine subclasses: the node became inactive or left its scene.</summary>
    private protected virtual void OnNodeInactive() { }

    private enum Callback : byte
    {
        Awake,
        OnEnable,
        OnDisable,
        OnDestroy,
    }

    /// <summary>
    /// Runs a callback, logging instead of throwing: one faulty component must not stop play. Called by name, not
    /// through a delegate, which would be a new object on every enable and disable.
    /// </summary>
    private void Guard(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.OnDisable: OnDisable(); break;
                default: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{callback} on '{Node?.Name}' failed: {e.Message}", e);
        }
    }
}
