using System.Diagnostics;

namespace Torvik.Engine.Ads;

/// <summary>
/// Runs the network's callbacks when they fall due, earliest first and, at equal times, in the order they were
/// posted. By default one background thread runs them on real time; being one thread keeps reward-then-closed
/// ordering. On a <see cref="SteppedClock"/> there is no thread: time moves only with the clock, and
/// <see cref="RunDue"/> runs what has fallen due on the caller's thread, at a point of the caller's choosing.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (long Due, long Sequence)> queue = new();
    private readonly Thread? thread;
    private readonly SteppedClock? stepped;
    private long sequence;
    private long lastImmediateDue;
    private bool disposed;
    private int unfinished;

    /// <summary>A worker thread on real time.</summary>
    public AdWorker(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>A worker without a thread, on <paramref name="clock"/>'s time.</summary>
    public AdWorker(SteppedClock clock)
    {
        stepped = clock;
    }

    /// <summary>The managed id of the worker thread; 0 for a stepped worker (callbacks run on whoever steps it).</summary>
    public int ThreadId => thread?.ManagedThreadId ?? 0;

    /// <summary>Callbacks posted and not yet run to the end (waiting or running now).</summary>
    public int Unfinished => Volatile.Read(ref unfinished);

    private long Now => stepped?.GetTimestamp() ?? Stopwatch.GetTimestamp();

    /// <summary>Runs the action on the worker as soon as those posted before it have run.</summary>
    public void Post(Action action)
    {
        lock (gate)
        {
            if (disposed)
            {
                WarnDisposed();
                return;
            }
            // Never earlier than an immediate post made before it, whatever the clock's resolution.
            long due = Math.Max(Now, lastImmediateDue);
            lastImmediateDue = due;
            queue.Enqueue(action, (due, sequence++));
            unfinished++;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Runs the action on the worker after <paramref name="seconds"/> of the worker's time.</summary>
    public void PostAfter(double seconds, Action action)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds))
        {
            Post(action);
            return;
        }
        lock (gate)
        {
            if (disposed)
            {
                WarnDisposed();
                return;
            }
            long due = Now + (long)(seconds * Stopwatch.Frequency);
            queue.Enqueue(action, (due, sequence++));
            unfinished++;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>
    /// Stepped worker only: runs, on this thread, every callback due by the clock's time that was posted before this
    /// call; what those callbacks post waits for the next call, as it would wait for the thread. Returns how many ran.
    /// </summary>
    public int RunDue()
    {
        if (stepped is null) throw new InvalidOperationException("Only a worker on a stepped clock runs its callbacks when told to.");
        long now = stepped.GetTimestamp();
        long postedBefore;
        lock (gate) postedBefore = sequence;
        int ran = 0;
        while (true)
        {
            Action action;
            lock (gate)
            {
                if (disposed || !queue.TryPeek(out _, out (long Due, long Sequence) key) || key.Due > now || key.Sequence >= postedBefore) return ran;
                action = queue.Dequeue();
            }
            ran++;
            Execute(action);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            queue.Clear();
            unfinished = 0;
            Monitor.PulseAll(gate);
        }
    }

    // A callback dropped here is never answered, so say so rather than let a caller wait in silence.
    private static void WarnDisposed() =>
        AdsLog.Warning("The advert network was already shut down; a callback was dropped. Set AdsSdk.Network to a live network.");

    private void Execute(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            AdsLog.Error("An advert callback threw: " + e);
        }
        finally
        {
            lock (gate)
            {
                if (!disposed) unfinished--;
            }
        }
    }

    private void Loop()
    {
        while (true)
        {
            Action? action = null;
            lock (gate)
            {
                while (action is null)
                {
                    if (disposed) return;
                    if (!queue.TryPeek(out _, out (long Due, long Sequence) key))
                    {
                        Monitor.Wait(gate);
                        continue;
                    }
                    long wait = key.Due - Stopwatch.GetTimestamp();
                    if (wait <= 0)
                    {
                        action = queue.Dequeue();
                        continue;
                    }
                    int ms = (int)Math.Min(int.MaxValue, (wait * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency);
                    Monitor.Wait(gate, Math.Max(1, ms));
                }
            }
            Execute(action);
        }
    }
}
