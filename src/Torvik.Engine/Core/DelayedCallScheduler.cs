/*
 * Keeps a list of timed actions, measured on the scaled game clock, and fires the due ones each
 * time Run is called. Adding appends an entry, while cancelling only marks it. Run drops marked
 * entries after its loop, so an action may add or cancel calls while the list is being walked.
 */
using Torvik.Engine.Logging;

namespace Torvik.Engine.Core;

/// <summary>Delayed and repeating calls of behaviours; they keep running while a node is inactive and end when it is destroyed.</summary>
internal sealed class DelayedCallScheduler(GameTime time)
{
    private sealed class Call
    {
        public required Behaviour Owner;
        public required Action Action;
        public float Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly List<Call> calls = new();

    public void Add(Behaviour owner, Action action, float delay, float interval)
    {
        if (!float.IsFinite(delay)) delay = 0f;
        calls.Add(new Call { Owner = owner, Action = action, Due = time.Time + MathF.Max(0f, delay), Interval = interval });
    }

    /// <summary>
    /// Takes an absolute clock time, so values read through PendingOf can be put back unchanged; a
    /// past time fires on the next Run.
    /// </summary>
    public void AddAt(Behaviour owner, Action action, float due, float interval)
    {
        if (!float.IsFinite(due)) due = time.Time;
        calls.Add(new Call { Owner = owner, Action = action, Due = due, Interval = interval });
    }

    public void PendingOf(Behaviour owner, List<PendingInvoke> into)
    {
        foreach (Call call in calls)
        {
            if (!call.Cancelled && call.Owner == owner) into.Add(new PendingInvoke(call.Action, call.Due, call.Interval));
        }
    }

    /// <summary>
    /// A null action cancels all the owner's calls. Delegates compare by target and method, so a
    /// newly made one still matches.
    /// </summary>
    public void Cancel(Behaviour owner, Action? action)
    {
        foreach (Call call in calls)
        {
            if (call.Owner == owner && (action == null || call.Action.Equals(action))) call.Cancelled = true;
        }
    }

    /// <summary>Calls still to come.</summary>
    public int Pending
    {
        get
        {
            int n = 0;
            foreach (Call call in calls)
            {
                if (!call.Cancelled && !call.Owner.IsDestroyed) n++;
            }
            return n;
        }
    }

    public bool IsPending(Behaviour owner, Action? action)
    {
        foreach (Call call in calls)
        {
            if (!call.Cancelled && call.Owner == owner && (action == null || call.Action.Equals(action))) return true;
        }
        return false;
    }

    public void Run()
    {
        // Fixed before the loop, so a call added by an action waits for the next Run, even with
        // zero delay.
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            Call call = calls[i];
            if (call.Cancelled) continue;
            if (call.Owner.IsDestroyed)
            {
                call.Cancelled = true;
                continue;
            }
            if (time.Time < call.Due) continue;
            // Settled before the action runs, so an action can cancel its own repeat. Stepping
            // from Due keeps the rhythm: due 1, interval 0.5, time 2.2 fires once and leaves due
            // 1.5, catching up one call per Run.
            if (call.Interval > 0f) call.Due += call.Interval;
            else call.Cancelled = true;
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                Log.Error($"Delayed call on '{call.Owner.Name}' failed: {e.Message}", e);
            }
        }
        calls.RemoveAll(static c => c.Cancelled);
    }
}
