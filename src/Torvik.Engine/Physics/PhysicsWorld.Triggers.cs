/*
 * Turns the overlaps met while the physics world steps into one enter and one exit callback per
 * pair of colliders. `PhysicsStep` first advances a stamp, the simulation then marks each touching
 * pair with it, and resting pairs that were not tested are marked afterwards. Delivery compares
 * each pair's stamp and `Inside` flag to tell enter, stay and exit apart, then recycles the pairs
 * that ended. The dictionary and the list hold the same pairs, one for lookup and one for order.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> triggerPairs = new();
    private readonly List<TriggerPair> triggerList = new();
    private readonly Stack<TriggerPair> triggerPool = new();
    /// <summary>
    /// Number of the current step. A pair stamped 7 that is not met in step 8 keeps 7, and that
    /// mismatch is what reads as an exit.
    /// </summary>
    private int triggerStamp;

    private void BeginTriggerStep()
    {
        triggerStamp++;
        stepImpulses.Clear();
    }

    /// <summary>Called by the narrow phase for each touching pair that has a trigger.</summary>
    private void RecordTriggerOverlap(Collider a, Collider b)
    {
        long key = PairKey(a, b);
        if (!triggerPairs.TryGetValue(key, out TriggerPair? pair))
        {
            pair = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
            // The lower id goes in A, so the order of the arguments does not decide which side is
            // told first.
            pair.A = a.id < b.id ? a : b;
            pair.B = a.id < b.id ? b : a;
            pair.Inside = false;
            triggerPairs.Add(key, pair);
            triggerList.Add(pair);
        }
        pair.Stamp = triggerStamp;
    }

    private void EndTriggerStep()
    {
        // Sleeping and static bodies are not tested again; their overlaps last until one of them wakes or goes.
        for (int i = 0; i < triggerList.Count; i++)
        {
            TriggerPair pair = triggerList[i];
            // Skips pairs already met in this step; only an entered pair can be carried over.
            if (pair.Stamp == triggerStamp || !pair.Inside) continue;
            if (IsResting(pair.A) && IsResting(pair.B)) pair.Stamp = triggerStamp;
        }
    }

    private static bool IsResting(Collider c)
    {
        // A collider that has left the world does not rest, so its pair goes unstamped and gets
        // its exit.
        if (c.world == null) return false;
        var body = c.owner?.body ?? c.staticBody;
        return body != null && !body.IsActive;
    }

    private void DeliverTriggers()
    {
        // New overlaps are met in the broad phase's order, which differs between processes: enter and exit go
        // out in collider order instead.
        for (int i = 1; i < triggerList.Count; i++)
        {
            TriggerPair pair = triggerList[i];
            long key = PairKey(pair.A, pair.B);
            int j = i - 1;
            // Insertion sort: keys 3, 7, 5 shift 7 right and put 5 in the gap. The list stays
            // sorted between steps, so only new pairs at the end travel far.
            while (j >= 0 && PairKey(triggerList[j].A, triggerList[j].B) > key)
            {
                triggerList[j + 1] = triggerList[j];
                j--;
            }
            triggerList[j + 1] = pair;
        }
        int count = triggerList.Count;
        for (int i = 0; i < count; i++)
        {
            TriggerPair pair = triggerList[i];
            if (pair.Stamp == triggerStamp)
            {
                if (pair.Inside) continue;
                pair.Inside = true;
                DeliverTrigger(pair.A, pair.B, true);
                DeliverTrigger(pair.B, pair.A, true);
            }
            else if (pair.Inside)
            {
                pair.Inside = false;
                DeliverTrigger(pair.A, pair.B, false);
                DeliverTrigger(pair.B, pair.A, false);
            }
        }
        // Runs backwards so that a removal does not shift entries still to be visited. The key
        // needs both colliders, so the dictionary entry goes before they are cleared.
        for (int i = triggerList.Count - 1; i >= 0; i--)
        {
            TriggerPair pair = triggerList[i];
            if (pair.Inside) continue;
            triggerList.RemoveAt(i);
            triggerPairs.Remove(PairKey(pair.A, pair.B));
            pair.A = pair.B = null!;
            triggerPool.Push(pair);
        }
    }

    private void DeliverTrigger(Collider self, Collider other, bool enter)
    {
        DeliverTriggerTo(self.Node, other, enter);
        Node? bodyNode = self.owner?.Node;
        // A collider on a child node also reports to its body's node; the check avoids telling a
        // shared node twice.
        if (bodyNode != null && bodyNode != self.Node) DeliverTriggerTo(bodyNode, other, enter);
    }

    private void DeliverTriggerTo(Node node, Collider other, bool enter)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        node.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            Behaviour b = receivers[i];
            // Tested just before the call, since an earlier callback may have disabled this
            // behaviour.
            if (!b.IsActiveAndEnabled) continue;
            // A throwing callback is logged here, so the other receivers and the removal of ended
            // pairs still get their turn.
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on '{node.Name}' failed in a trigger callback: {e}");
            }
        }
        receivers.Clear();
    }
}
