using System.Diagnostics;

namespace Torvik.Engine.Ads;

/// <summary>
/// A clock that moves only when told to: the simulated network's time in runs whose frames have a fixed length, so
/// what the network waits on is counted in frames and the run repeats whatever the machine's speed. Readable from
/// any thread.
/// </summary>
public sealed class SteppedClock : TimeProvider
{
    private readonly DateTimeOffset origin;
    private long ticks;

    /// <param name="origin">The wall-clock time the clock reads before it has moved.</param>
    public SteppedClock(DateTimeOffset origin)
    {
        this.origin = origin;
    }

    /// <summary>Seconds the clock has moved since it was made.</summary>
    public double ElapsedSeconds => (double)Volatile.Read(ref ticks) / Stopwatch.Frequency;

    /// <inheritdoc/>
    public override long TimestampFrequency => Stopwatch.Frequency;

    /// <inheritdoc/>
    public override long GetTimestamp() => Volatile.Read(ref ticks);

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => origin + TimeSpan.FromSeconds(ElapsedSeconds);

    /// <summary>Moves the clock on by <paramref name="seconds"/>; a negative, infinite or NaN time leaves it where it is.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        Interlocked.Add(ref ticks, (long)Math.Round(seconds * Stopwatch.Frequency));
    }
}
