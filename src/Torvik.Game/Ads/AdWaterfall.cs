namespace Torvik;

/// <summary>
/// One advert type's waterfall: the units of a request, tried one after another until one loads. Every load is
/// started under a ticket; an answer that comes back with an older ticket (a newer request or a later unit has
/// taken over, or the manager stopped) is stale and must not be taken.
/// </summary>
internal sealed class AdWaterfall
{
    private Queue<AdUnitConfig> units = new();
    private int ticket;

    /// <summary>Units not tried yet.</summary>
    public int Remaining => units.Count;

    /// <summary>Starts a request over <paramref name="queue"/>; loads still out for an earlier one turn stale.</summary>
    public void Begin(Queue<AdUnitConfig> queue)
    {
        units = queue;
        ticket++;
    }

    /// <summary>Ends the waterfall: nothing more is tried and every load still out turns stale.</summary>
    public void Cancel()
    {
        units = new Queue<AdUnitConfig>();
        ticket++;
    }

    /// <summary>
    /// The next unit that can be loaded here, with the ticket its load must come back with; units of networks
    /// without a loader are passed over with a warning. <paramref name="trying"/> logs each unit as it is taken.
    /// Null when the waterfall has run out.
    /// </summary>
    public AdUnitConfig? Next(Action<AdUnitConfig> trying, out int loadTicket)
    {
        while (units.Count > 0)
        {
            AdUnitConfig unit = units.Dequeue();
            trying(unit);
            if (unit.adNetwork == AdUnitConfig.AdNetwork.AdMob)
            {
                loadTicket = ++ticket;
                return unit;
            }
            // No loader exists here for networks other than AdMob: the attempt moves on so the request still ends.
            Torvik.Engine.Logging.Log.Warning("No loader for " + unit.adNetwork + " ads of type " + unit.adType + ": " + unit.name + ". Trying the next unit.");
        }
        loadTicket = ++ticket;
        return null;
    }

    /// <summary>True when <paramref name="loadTicket"/> belongs to the load the waterfall waits for now.</summary>
    public bool IsCurrent(int loadTicket) => loadTicket == ticket;
}
