using Torvik.Engine.Logging;

namespace Torvik.Engine.Core;

public sealed partial class Runtime
{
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
        behaviours[behaviour.slot] = null;
        behaviour.slot = -1;
        removedBehaviours++;
    }

    private void RunPendingStarts()
    {
        // A Start may enable more behaviours; they start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            if (b.started || b.slot < 0 || b.IsDestroyed) continue;
            b.started = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.Start on '{b.Name}' failed: {e.Message}", e);
            }
        }
        pendingStart.RemoveAll(static b => b.started || b.IsDestroyed);
    }

    private void DispatchFixedUpdate()
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = behaviours[i];
            if (b == null || !b.started) continue;
            try
            {
                b.FixedUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.FixedUpdate on '{b.Name}' failed: {e.Message}", e);
            }
        }
    }

    private void DispatchUpdate()
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = behaviours[i];
            if (b == null || !b.started) continue;
            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.Update on '{b.Name}' failed: {e.Message}", e);
            }
        }
    }

    private void DispatchLateUpdate()
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = behaviours[i];
            if (b == null || !b.started) continue;
            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.LateUpdate on '{b.Name}' failed: {e.Message}", e);
            }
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
            behaviours[write++] = b;
        }
        behaviours.RemoveRange(write, behaviours.Count - write);
        removedBehaviours = 0;
    }

    private List<Behaviour> SnapshotBehaviours()
    {
        var list = new List<Behaviour>(behaviours.Count);
        foreach (Behaviour? b in behaviours)
        {
            if (b != null) list.Add(b);
        }
        return list;
    }
}
