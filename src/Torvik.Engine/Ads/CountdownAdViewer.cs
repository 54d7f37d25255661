using System.Diagnostics;

namespace Torvik.Engine.Ads;

/// <summary>
/// Runs each presentation's countdown on real time from a timer thread, or, on a stepped network, on the network's
/// steps. The desktop overlay draws <see cref="Current"/> and forwards its close button to <see cref="RequestClose"/>;
/// with <see cref="AutoClose"/> the advert closes itself when the countdown ends (headless runs).
/// </summary>
public sealed class CountdownAdViewer : IAdViewer, IDisposable
{
    private readonly object gate = new();
    private readonly TimeSpan tick;
    private readonly bool stepped;
    private AdPresentation? current;
    private Timer? timer;
    private long lastTick;

    /// <param name="tickSeconds">How often the countdown is moved on, in seconds.</param>
    public CountdownAdViewer(double tickSeconds = 0.05)
    {
        tick = TimeSpan.FromSeconds(tickSeconds > 0.001 && double.IsFinite(tickSeconds) ? tickSeconds : 0.05);
    }

    private CountdownAdViewer(bool stepped)
        : this()
    {
        this.stepped = stepped;
    }

    /// <summary>Close the advert as soon as the countdown has run out and it may be closed.</summary>
    public bool AutoClose { get; set; }

    /// <summary>The presentation on screen, or none: one that has ended is gone at once, not at the next tick.</summary>
    public AdPresentation? Current
    {
        get
        {
            lock (gate) return current is { IsFinished: false } ? current : null;
        }
    }

    public void Present(AdPresentation presentation)
    {
        lock (gate)
        {
            timer?.Dispose();
            timer = null;
            current = presentation;
            if (stepped) return;
            lastTick = Stopwatch.GetTimestamp();
            timer = new Timer(static s => ((CountdownAdViewer)s!).Tick(), this, tick, tick);
        }
    }

    /// <summary>A viewer with no timer: the countdown moves only by <see cref="Advance"/> (a stepped network's own viewer).</summary>
    internal static CountdownAdViewer OnSteps() => new(stepped: true) { AutoClose = true };

    /// <summary>Moves a stepped viewer's countdown on by <paramref name="seconds"/>; a timed viewer keeps its own time.</summary>
    internal void Advance(double seconds)
    {
        if (!stepped) return;
        AdPresentation? p;
        lock (gate) p = current;
        if (p is not null) Move(p, seconds);
    }

    /// <summary>The player pressed close; false when the advert cannot be closed yet or none is shown.</summary>
    public bool RequestClose() => Current?.Close() ?? false;

    public void Dispose()
    {
        lock (gate)
        {
            timer?.Dispose();
            timer = null;
        }
    }

    private void Tick()
    {
        AdPresentation? p;
        double seconds;
        lock (gate)
        {
            p = current;
            long now = Stopwatch.GetTimestamp();
            seconds = Stopwatch.GetElapsedTime(lastTick, now).TotalSeconds;
            lastTick = now;
        }
        if (p is null) return;
        Move(p, seconds);
    }

    private void Move(AdPresentation p, double seconds)
    {
        p.Advance(seconds);
        if (AutoClose && p.RemainingSeconds <= 0.0) p.Close();
        if (!p.IsFinished) return;
        lock (gate)
        {
            if (!ReferenceEquals(current, p)) return;
            current = null;
            timer?.Dispose();
            timer = null;
        }
    }
}
