/*
 * Keeps the list of registered behaviours and calls their Start, FixedUpdate, Update and
 * LateUpdate, catching failures and counting them per behaviour and phase. Register appends to the
 * list and queues a Start not yet made; RunPendingStarts has to make it before Dispatch lets the
 * behaviour through. Unregister only empties the slot, so indices hold during a pass, and
 * CompactBehaviours closes the gaps at the end of Tick.
 */
using Torvik.Engine.Logging;

namespace Torvik.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// Kept in order of registration. A behaviour's slot is its index here and is negative once it
    /// is unregistered; null marks a removed entry.
    /// </summary>
    private readonly List<Behaviour?> behaviours = new();
    private readonly List<Behaviour> pendingStart = new();
    private int removedBehaviours;

    /// <summary>Number of behaviours receiving frame callbacks.</summary>
    public int ActiveBehaviourCount => behaviours.Count - removedBehaviours;

    internal void Register(Behaviour behaviour)
    {
        if (behaviour.slot >= 0) return;
        behaviour.slot = behaviours.Count;
        behaviours.Add(behaviour);
        if (!behaviour.started) pendingStart.Add(behaviour);
    }

    internal void Unregister(Behaviour behaviour)
    {
        if (behaviour.slot < 0) return;
        ReportOpenFaults(behaviour);
        behaviours[behaviour.slot] = null;
        behaviour.slot = -1;
        removedBehaviours++;
    }

    /// <summary>The behaviour callbacks the runtime calls, in the names its log lines use.</summary>
    internal enum BehaviourPhase
    {
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
    }

    /// <summary>
    /// Must match the number of BehaviourPhase values, since the phase is the index into each
    /// faults array.
    /// </summary>
    private const int BehaviourPhaseCount = 4;

    private void RunPendingStarts()
    {
        // A Start may enable more behaviours; they start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            // A behaviour disabled and registered again before its Start is queued twice; the
            // started check skips the second entry.
            if (b.started || b.slot < 0 || b.IsDestroyed) continue;
            // Set before the call, so a Start that throws is not tried again.
            b.started = true;
            Call(b, BehaviourPhase.Start);
        }
        // Entries unregistered before their Start stay queued, since their slot may be filled
        // again later.
        pendingStart.RemoveAll(static b => b.started || b.IsDestroyed);
    }

    private void Dispatch(BehaviourPhase phase)
    {
        // The count is taken first, so behaviours registered by a callback are left out of this
        // pass.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = behaviours[i];
            if (b == null || !b.started) continue;
            Call(b, phase);
        }
    }

    private static void Call(Behaviour b, BehaviourPhase phase)
    {
        try
        {
            switch (phase)
            {
                case BehaviourPhase.Start: b.Start(); break;
                case BehaviourPhase.FixedUpdate: b.FixedUpdate(); break;
                case BehaviourPhase.Update: b.Update(); break;
                case BehaviourPhase.LateUpdate: b.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Fault(b, phase, e);
            return;
        }
        if (b.faults != null && b.faults[(int)phase] > 0) FaultEnded(b, phase, "it runs again");
    }

    /// <summary>
    /// A callback that throws every frame would fill the log: the first failure is logged whole, the
    /// repeats are counted and the count is logged when they stop.
    /// </summary>
    private static void Fault(Behaviour b, BehaviourPhase phase, Exception e)
    {
        b.faults ??= new int[BehaviourPhaseCount];
        if (b.faults[(int)phase]++ > 0) return;
        Log.Error($"{b.GetType().Name}.{phase} on '{b.Name}' failed: {e.Message}", e);
    }

    private static void FaultEnded(Behaviour b, BehaviourPhase phase, string how)
    {
        int times = b.faults![(int)phase];
        b.faults[(int)phase] = 0;
        // A single failure was already logged whole by Fault. Three in a row give one error, then
        // a warning that says 3 times.
        if (times > 1) Log.Warning($"{b.GetType().Name}.{phase} on '{b.Name}' failed {times} times in a row; {how}.");
    }

    /// <summary>Reports the counts of failures still repeating when a behaviour stops getting callbacks.</summary>
    private static void ReportOpenFaults(Behaviour b)
    {
        if (b.faults == null) return;
        for (int p = 0; p < BehaviourPhaseCount; p++)
        {
            if (b.faults[p] > 0) FaultEnded(b, (BehaviourPhase)p, "it no longer runs");
        }
    }

    private void CompactBehaviours()
    {
        if (removedBehaviours == 0) return;
        int write = 0;
        for (int read = 0; read < behaviours.Count; read++)
        {
            Behaviour? b = behaviours[read];
            if (b == null) continue;
            b.slot = write;
            // Order is kept: [A, null, C] becomes [A, C], with C's slot going from 2 to 1 and the
            // last entry cut off below.
            behaviours[write++] = b;
        }
        behaviours.RemoveRange(write, behaviours.Count - write);
        removedBehaviours = 0;
    }
}
