namespace Torvik;

/// <summary>
/// A traffic car's draws during a ride: the same numbers a <see cref="Random"/> of the seed gives, counted, so a
/// replay resumed from the middle of a ride can stand its cars' draws where they stood (seed again, draw as often).
/// </summary>
internal sealed class TrafficTurns : Random
{
    public TrafficTurns(int seed)
        : base(seed)
    {
        Seed = seed;
    }

    public int Seed { get; }

    /// <summary>Numbers drawn since the seed.</summary>
    public int Draws { get; private set; }

    /// <summary>A source of <paramref name="seed"/> that has drawn <paramref name="draws"/> numbers.</summary>
    public static TrafficTurns At(int seed, int draws)
    {
        var turns = new TrafficTurns(seed);
        for (int i = 0; i < draws; i++) turns.Sample();
        return turns;
    }

    // Every draw the traffic makes (NextDouble, Next(n)) comes through here in a class derived from Random.
    protected override double Sample()
    {
        Draws++;
        return base.Sample();
    }
}
