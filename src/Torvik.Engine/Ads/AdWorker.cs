using System.Diagnostics;

namespace Torvik.Engine.Ads;

/// <summary>
/// One background thread that runs the network's callbacks when they fall due, earliest first and,
/// at equal times, in the order they were posted. Being one thread keeps reward-then-closed ordering.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (long Due, long Sequence)> queue = new();
    private readonly Thread thread;
    private long sequence;
    private long lastImmediateDue;
    private bool disposed;
    private int unfinished;

    public AdWorker(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    /// <summary>Callbacks posted and not yet run to the end (waiting or running now).</summary>
    public int Unfinished => Volatile.Read(ref unfinished);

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
            long due = Math.Max(Stopwatch.GetTimestamp(), lastImmediateDue);
            lastImmediateDue = due;
            queue.Enqueue(action, (due, sequence++));
            unfinished++;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Runs the action on the worker after <paramref name="seconds"/> of real time.</summary>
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
            long due = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            queue.Enqueue(action, (due, sequence++));
            unfinished++;
            Monitor.Pulse(gate);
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
    private void WarnDisposed() =>
        AdsLog.Warning("The advert network was already shut down; a callback was dropped. Set AdsSdk.Network to a live network.");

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
    }
}
