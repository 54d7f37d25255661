namespace Torvik;

/// <summary>
/// The snapshots a replay takes of its world as it plays forward, so a seek back resumes from the nearest earlier one
/// instead of playing again from the start. One at the first quiet frame (no crash under way) after every
/// <see cref="Every"/> seconds of ride; never more than <see cref="Capacity"/>: when full, every other one goes and
/// the spacing doubles, so a long ride keeps them evenly spread in a bounded memory.
/// </summary>
public sealed class ReplaySnapshots
{
    /// <summary>The most snapshots kept.</summary>
    public const int Capacity = 48;

    private readonly List<ReplaySnapshot> taken = new(Capacity);
    private readonly Stack<ReplaySnapshot> spare = new(Capacity);

    private readonly float firstEvery;

    public ReplaySnapshots(float every = 2f)
    {
        Every = firstEvery = every;
    }

    /// <summary>Seconds of ride between two snapshots.</summary>
    public float Every { get; private set; }

    /// <summary>Snapshots held, earliest first.</summary>
    public int Count => taken.Count;

    public ReplaySnapshot this[int index] => taken[index];

    /// <summary>Bytes the snapshots hold, spare buffers included.</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (ReplaySnapshot s in taken) n += s.Bytes;
            foreach (ReplaySnapshot s in spare) n += s.Bytes;
            return n;
        }
    }

    /// <summary>The latest snapshot taken at or before <paramref name="seconds"/> of the ride, or null.</summary>
    public ReplaySnapshot? Before(float seconds)
    {
        ReplaySnapshot? best = null;
        foreach (ReplaySnapshot s in taken)
        {
            if (s.Time <= seconds + 1e-4f) best = s;
            else break;
        }

        return best;
    }

    /// <summary>The grid slot a snapshot taken at <paramref name="seconds"/> would fill, or −1 when it is filled or not yet due.</summary>
    internal int Due(float seconds)
    {
        int slot = (int)(seconds / Every);
        if (slot <= 0) return -1;
        foreach (ReplaySnapshot s in taken)
        {
            if (s.Slot == slot) return -1;
        }

        return slot;
    }

    /// <summary>A snapshot to fill for <paramref name="slot"/>: a spare one's buffer is used again.</summary>
    internal ReplaySnapshot Rent(int slot)
    {
        ReplaySnapshot s = spare.Count > 0 ? spare.Pop() : new ReplaySnapshot();
        s.Slot = slot;
        return s;
    }

    /// <summary>Keeps a filled snapshot in time order; when full, the spacing doubles and the odd slots go.</summary>
    internal void Keep(ReplaySnapshot snapshot)
    {
        int at = 0;
        while (at < taken.Count && taken[at].Frame < snapshot.Frame) at++;
        taken.Insert(at, snapshot);
        if (taken.Count < Capacity) return;
        Every *= 2f;
        for (int i = taken.Count - 1; i >= 0; i--)
        {
            ReplaySnapshot s = taken[i];
            if (s.Slot % 2 == 0)
            {
                s.Slot /= 2;
                continue;
            }

            taken.RemoveAt(i);
            spare.Push(s);
        }
    }

    /// <summary>Gives up every snapshot (another replay is watched).</summary>
    public void Clear()
    {
        foreach (ReplaySnapshot s in taken) spare.Push(s);
        taken.Clear();
        Every = firstEvery;
    }
}
