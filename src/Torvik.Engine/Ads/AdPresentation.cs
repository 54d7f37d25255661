namespace Torvik.Engine.Ads;

/// <summary>
/// A full-screen advert on screen: what the overlay draws ("Advertisement", the countdown, the close
/// button) and what a viewer drives. Every member is thread-safe. A rewarded advert earns its reward
/// when the countdown reaches zero; closing it before then is a skip.
/// </summary>
public sealed class AdPresentation
{
    private readonly object gate = new();
    private readonly IPresentationOwner owner;
    private double elapsed;
    private bool rewardEarned;
    private AdPresentationState state;

    internal AdPresentation(IPresentationOwner owner, AdKind kind, string adUnitId, double durationSeconds,
        double closeableAfterSeconds, Reward? reward)
    {
        this.owner = owner;
        Kind = kind;
        AdUnitId = adUnitId;
        DurationSeconds = durationSeconds;
        CloseableAfterSeconds = Math.Min(closeableAfterSeconds, durationSeconds);
        Reward = reward;
    }

    public AdKind Kind { get; }

    public string AdUnitId { get; }

    /// <summary>Length of the countdown, in seconds.</summary>
    public double DurationSeconds { get; }

    /// <summary>Seconds into the countdown after which <see cref="Close"/> works.</summary>
    public double CloseableAfterSeconds { get; }

    /// <summary>The reward on offer (rewarded adverts only).</summary>
    public Reward? Reward { get; }

    /// <summary>Seconds watched so far.</summary>
    public double ElapsedSeconds
    {
        get { lock (gate) return elapsed; }
    }

    /// <summary>Seconds left on the countdown, 0 once it has run out.</summary>
    public double RemainingSeconds
    {
        get { lock (gate) return Math.Max(0.0, DurationSeconds - elapsed); }
    }

    /// <summary>Whether the close button works now.</summary>
    public bool CanClose
    {
        get { lock (gate) return state == AdPresentationState.Showing && elapsed >= CloseableAfterSeconds; }
    }

    /// <summary>Whether the countdown of a rewarded advert ran out, earning the reward.</summary>
    public bool RewardEarned
    {
        get { lock (gate) return rewardEarned; }
    }

    public AdPresentationState State
    {
        get { lock (gate) return state; }
    }

    public bool IsFinished => State != AdPresentationState.Showing;

    /// <summary>Moves the countdown on by <paramref name="seconds"/> of watching (negative or NaN is ignored).</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (gate)
        {
            if (state != AdPresentationState.Showing) return;
            elapsed = Math.Min(DurationSeconds, elapsed + seconds);
            if (Kind == AdKind.Rewarded && !rewardEarned && elapsed >= DurationSeconds)
            {
                rewardEarned = true;
                owner.OnPresentationRewardEarned(this);
            }
        }
    }

    /// <summary>The player closes the advert. False (and nothing happens) while it cannot be closed yet or has ended.</summary>
    public bool Close()
    {
        lock (gate)
        {
            if (state != AdPresentationState.Showing || elapsed < CloseableAfterSeconds) return false;
            state = AdPresentationState.Closed;
            owner.OnPresentationClosed(this);
            return true;
        }
    }

    /// <summary>The viewer could not show the advert; ends it with a failed-to-show event carrying the message.</summary>
    public void Fail(string message)
    {
        lock (gate)
        {
            if (state != AdPresentationState.Showing) return;
            state = AdPresentationState.Failed;
            owner.OnPresentationFailed(this, string.IsNullOrEmpty(message) ? "The advert could not be shown" : message);
        }
    }

    /// <summary>The player clicked the advert.</summary>
    public void Click()
    {
        lock (gate)
        {
            if (state == AdPresentationState.Showing) owner.OnPresentationClicked(this);
        }
    }

    /// <summary>Ends the presentation without any event (its advert was destroyed).</summary>
    internal void Abort()
    {
        lock (gate)
        {
            if (state == AdPresentationState.Showing) state = AdPresentationState.Closed;
        }
    }
}
