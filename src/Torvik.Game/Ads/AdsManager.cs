using System.Collections;
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using static System.FormattableString;

namespace Torvik;

/// <summary>
/// The game's one advert manager: owns every advert object, keeps the ad units organised by type and priority,
/// and serves banner, interstitial, rewarded and app-open adverts, each request through a waterfall of units
/// tried one after another. Outcomes come back through the static broadcasts and, for rewarded adverts, the
/// request's own callback. Lives for the whole run (its node survives scene loads). SDK callbacks arrive on the
/// network's worker thread and are handed to the main thread before they touch the manager.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    private const float AppOpenStartupDelaySeconds = 0.2f;

    /// <summary>The ad-unit configuration; set in the scene. None organises no units.</summary>
    public AdsManagerConfig? config;

    private readonly Dictionary<AdUnitConfig.AdType, SortedDictionary<int, List<AdUnitConfig>>> _adUnitsByPriority = [];
    private BannerView? _currentBannerAd;
    private InterstitialAd? _currentInterstitialAd;
    private RewardedAd? _currentRewardedAd;
    private AppOpenAd? _currentAppOpenAd;
    private DateTimeOffset _appOpenLoadTime;
    private bool _isShowingFullScreenAd;
    private bool _isGamePaused;
    private bool _isInterstitialLoadedAndPending;
    private bool _isAdRequestInProgress;
    private bool _wasRewardGranted;
    private readonly AdWaterfall _bannerWaterfall = new();
    private readonly Dictionary<string, RewardedCallback> _rewardCallbacks = new(StringComparer.Ordinal);
    private string _lastRewardedRequestId = string.Empty;
    private readonly AdWaterfall _interstitialWaterfall = new();
    private readonly AdWaterfall _rewardedWaterfall = new();
    private static AdsManager? _instance;

    // A manager that found another one running only removes itself; it never touched the SDK.
    private bool isDuplicate;
    private Action<AppState>? appStateHandler;

    /// <summary>Raised on the main thread: true when an interstitial closed; false when it failed to show, the waterfall ran out, or nothing was held to show.</summary>
    public static event Action<bool>? OnInterstitialAdFinished;

    /// <summary>Raised on the main thread when a rewarded request is answered: success (the result is Finished) and the result's name.</summary>
    public static event Action<bool, string>? OnRewardedAdFinished;

    /// <summary>Raised on the main thread: true when an app-open advert closed; false when it failed or could not be shown.</summary>
    public static event Action<bool>? OnAppOpenAdFinished;

    /// <summary>Raised on the main thread: true when a banner loaded; false when the banner waterfall ran out or the banner was hidden.</summary>
    public static event Action<bool>? OnBannerAdFinished;

    /// <summary>
    /// The single manager: the one already running, else one found in the loaded scenes, else a new node named
    /// "AdsManager" (with no configuration) that survives scene loads. None, with a warning, while no engine runs.
    /// </summary>
    public static AdsManager? Instance
    {
        get
        {
            if (ReplayGuard.Active) return null;
            if (IsUsable(_instance)) return _instance;
            _instance = null;
            Runtime? runtime = Runtime.Current;
            if (runtime is null || runtime.IsDisposed)
            {
                Log.Warning("AdsManager: no engine is running; adverts are unavailable.");
                return null;
            }
            AdsManager? found = runtime.FindFirst<AdsManager>();
            if (IsUsable(found) && !found.isDuplicate)
            {
                _instance = found;
                return found;
            }
            Node node = runtime.PersistentScene.CreateNode("AdsManager");
            AdsManager made = node.AddComponent<AdsManager>();
            _instance = made;
            runtime.DontDestroyOnLoad(node);
            return made;
        }
    }

    /// <summary>Whether an interstitial is loaded and held for later display.</summary>
    public bool IsInterstitialAdPending => _isInterstitialLoadedAndPending;

    /// <summary>Whether a full-screen advert is on screen or has just closed.</summary>
    public bool IsShowingFullScreenAd => _isShowingFullScreenAd;

    /// <summary>Whether the running manager (if any; none is made for asking) has a full-screen advert up.</summary>
    internal static bool FullScreenAdUp => IsUsable(_instance) && _instance!._isShowingFullScreenAd;

    /// <summary>Whether a rewarded request is running (a second one is answered Failed).</summary>
    public bool IsRewardedRequestInProgress => _isAdRequestInProgress;

    internal bool WasRewardGranted => _wasRewardGranted;

    internal bool IsGamePaused => _isGamePaused;

    internal int PendingRewardCallbackCount => _rewardCallbacks.Count;

    internal string LastRewardedRequestId => _lastRewardedRequestId;

    internal BannerView? CurrentBannerAd => _currentBannerAd;

    internal InterstitialAd? CurrentInterstitialAd => _currentInterstitialAd;

    internal AppOpenAd? CurrentAppOpenAd => _currentAppOpenAd;

    internal DateTimeOffset AppOpenLoadTime => _appOpenLoadTime;

    /// <summary>The organised units of one type, in waterfall order (priority, then configuration order).</summary>
    internal List<AdUnitConfig> UnitsInPriorityOrder(AdUnitConfig.AdType type) => [.. FillQueue(type)];

    internal List<AdUnitConfig> RewardedQueueOrder() => [.. FillRewardedQueue()];

    protected override void Awake()
    {
        if (IsUsable(_instance) && !ReferenceEquals(_instance, this))
        {
            isDuplicate = true;
            Log.Warning("AdsManager on '" + Name + "': another AdsManager is already running; this node removes itself.");
            Destroy(Node);
            return;
        }
        _instance = this;
        Runtime!.DontDestroyOnLoad(Node);
        Runtime.GetService(static _ => new MainThreadPumpSystem());
        InitializeAdSDKs();
        OrganizeAdUnits();
        appStateHandler = state => MainThreadExecutor.Run(() =>
        {
            if (!IsDestroyed) OnAppStateChanged(state);
        });
        AppStateEventNotifier.AppStateChanged += appStateHandler;
    }

    protected override void OnDestroy()
    {
        if (isDuplicate) return;
        if (appStateHandler is not null) AppStateEventNotifier.AppStateChanged -= appStateHandler;
        appStateHandler = null;
        // Loads still out answer a manager that is gone: they must find nothing to act on.
        _bannerWaterfall.Cancel();
        _interstitialWaterfall.Cancel();
        _rewardedWaterfall.Cancel();
        _currentBannerAd?.Destroy();
        _currentBannerAd = null;
        _currentInterstitialAd?.Destroy();
        _currentInterstitialAd = null;
        _currentRewardedAd?.Destroy();
        _currentRewardedAd = null;
        _currentAppOpenAd?.Destroy();
        _currentAppOpenAd = null;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static bool IsUsable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] AdsManager? manager) =>
        manager is { IsDestroyed: false } && manager.Node is not null && manager.Runtime is { IsDisposed: false };

    private void InitializeAdSDKs()
    {
        Log.Info("Initializing AdMob SDK...");
        AdsSdk.Initialize(status => OnMainThread(() => OnInitialized(status)));
    }

    private void OnInitialized(InitializationStatus? status)
    {
        if (status is null)
        {
            Log.Error("Google Mobile Ads initialization failed: initStatus is null.");
            return;
        }
        Log.Info("Google Mobile Ads initialization complete. Status Report:");
        // The report itself, one adapter a line, so the line above is not left hanging.
        var adapters = new List<string>(status.AdapterStatusMap.Keys);
        adapters.Sort(StringComparer.Ordinal);
        foreach (string name in adapters)
        {
            AdapterStatus adapter = status.AdapterStatusMap[name];
            Log.Info(Invariant($"  {name}: {adapter.State} ({adapter.Description}, {adapter.LatencyMilliseconds} ms)"));
        }

        if (adapters.Count == 0)
        {
            Log.Info("  no adapters reported");
        }

        Log.Info("AppStateEventNotifier initialized.");
        StartRoutine(LoadAppOpenAdDelayedCo(AppOpenStartupDelaySeconds));
    }

    private IEnumerator LoadAppOpenAdDelayedCo(float delay)
    {
        yield return new WaitRealSeconds(delay);
        Log.Info(Invariant($"Attempting initial LoadAppOpenAd after {delay}s delay."));
        LoadAppOpenAd();
    }

    private void OrganizeAdUnits()
    {
        _adUnitsByPriority.Clear();
        foreach (AdUnitConfig.AdType type in Enum.GetValues<AdUnitConfig.AdType>())
        {
            _adUnitsByPriority[type] = new SortedDictionary<int, List<AdUnitConfig>>();
        }
        List<AdUnitConfig>? units = config?.adUnits;
        if (units is not null)
        {
            foreach (AdUnitConfig unit in units)
            {
                if (unit is null || !_adUnitsByPriority.TryGetValue(unit.adType, out SortedDictionary<int, List<AdUnitConfig>>? byPriority))
                {
                    Log.Warning("AdsManager: an empty or unknown ad unit in the configuration was left out.");
                    continue;
                }
                if (!byPriority.TryGetValue(unit.priority, out List<AdUnitConfig>? list))
                {
                    list = [];
                    byPriority[unit.priority] = list;
                }
                list.Add(unit);
            }
        }
        Log.Info("Ad units organized by priority.");
    }

    /// <summary>Every unit of the type, priorities ascending, each priority's list in configuration order.</summary>
    private Queue<AdUnitConfig> FillQueue(AdUnitConfig.AdType type)
    {
        var queue = new Queue<AdUnitConfig>();
        if (!_adUnitsByPriority.TryGetValue(type, out SortedDictionary<int, List<AdUnitConfig>>? byPriority)) return queue;
        foreach (List<AdUnitConfig> list in byPriority.Values)
        {
            foreach (AdUnitConfig unit in list) queue.Enqueue(unit);
        }
        return queue;
    }

    /// <summary>Rewarded units: every secondary-network unit in priority order, then every AdMob unit.</summary>
    private Queue<AdUnitConfig> FillRewardedQueue()
    {
        var queue = new Queue<AdUnitConfig>();
        if (!_adUnitsByPriority.TryGetValue(AdUnitConfig.AdType.Rewarded, out SortedDictionary<int, List<AdUnitConfig>>? byPriority)) return queue;
        AddNetwork(queue, byPriority, AdUnitConfig.AdNetwork.SecondaryNetwork);
        AddNetwork(queue, byPriority, AdUnitConfig.AdNetwork.AdMob);
        return queue;
    }

    private static void AddNetwork(Queue<AdUnitConfig> queue, SortedDictionary<int, List<AdUnitConfig>> byPriority, AdUnitConfig.AdNetwork network)
    {
        foreach (List<AdUnitConfig> list in byPriority.Values)
        {
            foreach (AdUnitConfig unit in list)
            {
                if (unit.adNetwork == network) queue.Enqueue(unit);
            }
        }
    }

    /// <summary>Hands an SDK callback (worker thread) to the main thread; dropped once the manager is gone.</summary>
    private void OnMainThread(Action action) => MainThreadExecutor.Run(() =>
    {
        if (!IsDestroyed) action();
    });

    private static void Raise(Action<bool>? broadcast, bool success)
    {
        if (broadcast is null) return;
        foreach (Delegate d in broadcast.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(success);
            }
            catch (Exception e)
            {
                Log.Error("AdsManager: a broadcast subscriber threw: " + e.Message, e);
            }
        }
    }

    private static void Raise(Action<bool, string>? broadcast, bool success, string result)
    {
        if (broadcast is null) return;
        foreach (Delegate d in broadcast.GetInvocationList())
        {
            try
            {
                ((Action<bool, string>)d)(success, result);
            }
            catch (Exception e)
            {
                Log.Error("AdsManager: a broadcast subscriber threw: " + e.Message, e);
            }
        }
    }
}
