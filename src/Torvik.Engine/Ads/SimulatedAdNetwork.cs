namespace Torvik.Engine.Ads;

/// <summary>
/// The local stand-in for an advertising network: serves adverts by ad-unit identifier with the fill
/// rate, latency, show failures and expiry of each unit's <see cref="AdUnitProfile"/>. It never touches
/// the network. Every completion and event is delivered on its own worker thread, never inline on the
/// caller's thread, so callers must hand results to the main thread themselves
/// (<see cref="MainThreadExecutor"/>). The seed makes fill and show rolls repeatable. A network made with
/// <see cref="Stepped"/> has no thread and no real time: it moves only by <see cref="Step"/>, and delivers there.
/// </summary>
public sealed partial class SimulatedAdNetwork : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<string, AdUnitProfile> profiles = new(StringComparer.Ordinal);
    private readonly Random random;
    private readonly AdWorker worker;
    private readonly List<BannerView> banners = [];
    private IAdViewer viewer;
    private AdPresentation? activePresentation;

    /// <param name="seed">Seed of the fill and show-failure rolls.</param>
    /// <param name="clock">Wall clock used for advert expiry; the system clock when none.</param>
    public SimulatedAdNetwork(int seed = 0, TimeProvider? clock = null)
        : this(seed, clock ?? TimeProvider.System, new AdWorker("Torvik ads network"))
    {
    }

    private SimulatedAdNetwork(int seed, TimeProvider clock, AdWorker worker)
    {
        random = new Random(seed);
        Clock = clock;
        this.worker = worker;
        viewer = clock is SteppedClock ? CountdownAdViewer.OnSteps() : new CountdownAdViewer { AutoClose = true };
    }

    /// <summary>The wall clock that decides expiry.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Whether the network's time moves only by <see cref="Step"/> (made by <see cref="Stepped"/>).</summary>
    public bool IsStepped => Clock is SteppedClock;

    /// <summary>
    /// A network on a <see cref="SteppedClock"/> that starts at <paramref name="origin"/> (now when none): its loads
    /// and its expiry count only the time it is stepped by, and every callback runs inside <see cref="Step"/> on the
    /// stepping thread. A run whose frames have a fixed length steps it by each frame's time, so the frame at which
    /// an advert answers is fixed by the script, not by how fast the machine plays the frames.
    /// </summary>
    public static SimulatedAdNetwork Stepped(int seed = 0, DateTimeOffset? origin = null)
    {
        var clock = new SteppedClock(origin ?? DateTimeOffset.UtcNow);
        return new SimulatedAdNetwork(seed, clock, new AdWorker(clock));
    }

    /// <summary>
    /// Moves a stepped network's time on by <paramref name="seconds"/>, then runs on this thread the callbacks due by
    /// then (those they post wait for the next step). Returns how many ran.
    /// </summary>
    /// <exception cref="InvalidOperationException">The network runs on real time.</exception>
    public int Step(double seconds)
    {
        if (Clock is not SteppedClock clock) throw new InvalidOperationException("This advert network runs on real time; only a stepped network is stepped.");
        clock.Advance(seconds);
        // The network's own countdown moves on the same time as its loads; a viewer set from outside keeps its own.
        if (Viewer is CountdownAdViewer own) own.Advance(seconds);
        return worker.RunDue();
    }

    /// <summary>
    /// Who shows full-screen adverts. By default a countdown (on real time, or on a stepped network's steps) that
    /// closes itself at the end;
    /// the desktop sets its overlay viewer, tests a <see cref="ScriptedAdViewer"/>.
    /// </summary>
    public IAdViewer Viewer
    {
        get { lock (gate) return viewer; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (gate) viewer = value;
        }
    }

    /// <summary>The full-screen advert on screen, if any (at most one at a time).</summary>
    public AdPresentation? ActivePresentation
    {
        get { lock (gate) return activePresentation; }
    }

    /// <summary>Managed id of the worker thread that delivers every callback; 0 for a stepped network.</summary>
    public int WorkerThreadId => worker.ThreadId;

    /// <summary>
    /// Callbacks the network still owes: loads in their latency, events not yet delivered, and the one being
    /// delivered now. 0 when nothing more will come without a new request.
    /// </summary>
    public int PendingCallbacks => worker.Unfinished;

    /// <summary>Sets (or replaces) how the network serves one ad unit.</summary>
    public void Configure(string adUnitId, AdUnitProfile profile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(adUnitId);
        ArgumentNullException.ThrowIfNull(profile);
        AdUnitProfile clean = profile.Sanitized(adUnitId);
        lock (gate) profiles[adUnitId] = clean;
    }

    /// <summary>The unit's profile, or none when the unit is not configured.</summary>
    public AdUnitProfile? GetProfile(string adUnitId)
    {
        if (adUnitId is null) return null;
        lock (gate) return profiles.TryGetValue(adUnitId, out AdUnitProfile? p) ? p : null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the banners now on screen; allocates nothing.</summary>
    public void GetVisibleBanners(List<BannerView> into)
    {
        into.Clear();
        lock (gate)
        {
            for (int i = 0; i < banners.Count; i++)
            {
                if (banners[i].IsVisible) into.Add(banners[i]);
            }
        }
    }

    /// <summary>Stops the worker; callbacks not yet delivered are dropped.</summary>
    public void Dispose() => worker.Dispose();

    internal void Post(Action action) => worker.Post(action);

    internal void PostAfter(double seconds, Action action) => worker.PostAfter(seconds, action);

    /// <summary>True with the given probability, from the seeded source.</summary>
    internal bool Roll(double probability)
    {
        lock (random) return random.NextDouble() < probability;
    }

    /// <summary>
    /// Starts a load of the unit; <paramref name="complete"/> runs on the worker after the unit's latency
    /// with either the unit's profile and response, or a load error.
    /// </summary>
    internal void BeginLoad(AdKind kind, string adUnitId, Action<AdUnitProfile?, ResponseInfo?, LoadAdError?> complete)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            Post(() => complete(null, null, new LoadAdError(AdErrorCode.InvalidRequest, "The ad unit identifier is empty", null)));
            return;
        }
        AdUnitProfile? profile = GetProfile(adUnitId);
        if (profile is null)
        {
            Post(() => complete(null, null, new LoadAdError(
                AdErrorCode.InvalidRequest, "Ad unit '" + adUnitId + "' is not configured on the network", null)));
            return;
        }
        long started = Clock.GetTimestamp();
        PostAfter(profile.LoadLatencySeconds, () =>
        {
            long ms = (long)Clock.GetElapsedTime(started).TotalMilliseconds;
            var info = new ResponseInfo(NewResponseId(), adUnitId, kind, ms);
            if (Roll(profile.FillRate)) complete(profile, info, null);
            else complete(null, null, new LoadAdError(AdErrorCode.NoFill, "No fill", info));
        });
    }

    /// <summary>Makes the presentation the one on screen; false when another one already is.</summary>
    internal bool TryBeginPresentation(AdPresentation presentation, out IAdViewer presenter)
    {
        lock (gate)
        {
            presenter = viewer;
            if (activePresentation is not null) return false;
            activePresentation = presentation;
            return true;
        }
    }

    internal void EndPresentation(AdPresentation presentation)
    {
        lock (gate)
        {
            if (ReferenceEquals(activePresentation, presentation)) activePresentation = null;
        }
    }

    internal void AddBanner(BannerView banner)
    {
        lock (gate) banners.Add(banner);
    }

    internal void RemoveBanner(BannerView banner)
    {
        lock (gate) banners.Remove(banner);
    }

    private string NewResponseId()
    {
        long value;
        lock (random) value = random.NextInt64();
        return value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
