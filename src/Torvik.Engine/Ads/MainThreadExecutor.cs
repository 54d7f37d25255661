using System.Collections.Concurrent;

namespace Torvik.Engine.Ads;

/// <summary>
/// Hands work from advert callbacks (which arrive on a worker thread) to the game's main thread.
/// Any thread may <see cref="Run"/>; the engine calls <see cref="Pump"/> once per frame during the
/// frame's per-frame work.
/// </summary>
public static class MainThreadExecutor
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    /// <summary>Actions waiting for the next <see cref="Pump"/>.</summary>
    public static int PendingCount => Queue.Count;

    /// <summary>Queues an action for the main thread. Thread-safe; never runs the action inline.</summary>
    public static void Run(Action action)
    {
        if (action is null)
        {
            AdsLog.Warning("MainThreadExecutor.Run was given no action; ignored.");
            return;
        }
        Queue.Enqueue(action);
    }

    /// <summary>
    /// Runs, in the order they were queued, the actions queued before this call; actions queued while
    /// pumping wait for the next call. An action that throws is logged and the rest still run.
    /// Call on the main thread only. Returns how many actions ran.
    /// </summary>
    public static int Pump()
    {
        int count = Queue.Count;
        int ran = 0;
        while (ran < count && Queue.TryDequeue(out Action? action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                AdsLog.Error("An action handed to the main thread threw: " + e);
            }
        }
        return ran;
    }

    /// <summary>Drops every queued action (tests start from an empty queue).</summary>
    internal static void Clear() => Queue.Clear();
}
