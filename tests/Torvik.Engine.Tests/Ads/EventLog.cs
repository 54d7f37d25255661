namespace Torvik.Engine.Tests.Ads;

/// <summary>Thread-safe record of advert events and the threads they arrived on.</summary>
internal sealed class EventLog
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly object gate = new();
    private readonly List<string> entries = [];
    private readonly List<int> threads = [];

    public void Add(string entry)
    {
        lock (gate)
        {
            entries.Add(entry);
            threads.Add(Environment.CurrentManagedThreadId);
            Monitor.PulseAll(gate);
        }
    }

    public string[] Entries
    {
        get { lock (gate) return [.. entries]; }
    }

    public int[] Threads
    {
        get { lock (gate) return [.. threads]; }
    }

    /// <summary>Waits (bounded, only to avoid hanging) until the entry has been recorded; returns all entries so far.</summary>
    public string[] WaitFor(string entry)
    {
        lock (gate)
        {
            DateTime until = DateTime.UtcNow + Patience;
            while (!entries.Contains(entry))
            {
                TimeSpan left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) Assert.Fail("never saw '" + entry + "'; saw: " + string.Join(", ", entries));
                Monitor.Wait(gate, left);
            }
            return [.. entries];
        }
    }
}
