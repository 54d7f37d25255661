using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;

namespace Torvik.Game.Tests.Ads;

/// <summary>
/// One headless engine, a fresh seeded stand-in network behind the SDK (callbacks on its worker thread), a
/// scripted viewer and a log capture. Frames are stepped until a condition holds, with a frame cap; while
/// nothing has been handed to the main thread yet each frame waits briefly for the worker.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const int FrameCap = 3000;

    private readonly List<IDisposable> cleanups = [];

    public AdsFixture(IAdViewer? viewer = null, int seed = 7)
    {
        // Left-overs of an earlier test belong to managers that are gone; they drop themselves.
        MainThreadExecutor.Pump();
        Clock = new ManualClock();
        Network = new SimulatedAdNetwork(seed, Clock) { InitializationLatencySeconds = 0 };
        Network.Viewer = viewer ?? ScriptedAdViewer.WatchToEnd();
        AdsSdk.Network = Network;
        Capture = Log.Capture();
        Host = new EngineHost();
        Scene = Host.CreateScene("Main");
    }

    public ManualClock Clock { get; }

    public SimulatedAdNetwork Network { get; }

    public LogCapture Capture { get; }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public float RealTime => Host.Runtime.Time.RealtimeSinceStartup;

    public static AdUnitConfig Unit(string name, AdUnitConfig.AdType type, int priority = 0,
        AdUnitConfig.AdNetwork network = AdUnitConfig.AdNetwork.AdMob, AdPosition position = AdPosition.Bottom) =>
        new() { name = name, adType = type, adNetwork = network, adUnitId = "ca-app-pub-1111111111111111/" + name, priority = priority, bannerPosition = position };

    /// <summary>Serves the unit with an instant load of the given fill and show-failure rates.</summary>
    public AdUnitConfig Serve(AdUnitConfig unit, double fill = 1.0, double showFailure = 0.0, double expirySeconds = 14400.0)
    {
        Network.Configure(unit.adUnitId, new AdUnitProfile
        {
            FillRate = fill,
            LoadLatencySeconds = 0,
            ShowFailureRate = showFailure,
            ExpirySeconds = expirySeconds,
        });
        return unit;
    }

    /// <summary>Adds a manager with these units to the scene and waits for the SDK start-up to be handled.</summary>
    public AdsManager AddManager(params AdUnitConfig[] units)
    {
        var node = new Node("AdsManager");
        AdsManager manager = node.AddComponent<AdsManager>(m => m.config = new AdsManagerConfig { adUnits = [.. units] });
        Scene.Add(node);
        Assert.True(StepUntil(() => Capture.Messages.Contains("AppStateEventNotifier initialized.")), "the SDK start-up was never handled");
        return manager;
    }

    /// <summary>Subscribes for the test's length.</summary>
    public void OnInterstitial(Action<bool> handler)
    {
        AdsManager.OnInterstitialAdFinished += handler;
        cleanups.Add(new Undo(() => AdsManager.OnInterstitialAdFinished -= handler));
    }

    public void OnRewarded(Action<bool, string> handler)
    {
        AdsManager.OnRewardedAdFinished += handler;
        cleanups.Add(new Undo(() => AdsManager.OnRewardedAdFinished -= handler));
    }

    public void OnBanner(Action<bool> handler)
    {
        AdsManager.OnBannerAdFinished += handler;
        cleanups.Add(new Undo(() => AdsManager.OnBannerAdFinished -= handler));
    }

    public void OnAppOpen(Action<bool> handler)
    {
        AdsManager.OnAppOpenAdFinished += handler;
        cleanups.Add(new Undo(() => AdsManager.OnAppOpenAdFinished -= handler));
    }

    /// <summary>Steps frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = FrameCap)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepWaitingForWorker();
        }
        return condition();
    }

    /// <summary>Steps one frame, first giving the worker a moment when nothing is waiting for the main thread.</summary>
    public void StepWaitingForWorker()
    {
        if (MainThreadExecutor.PendingCount == 0) SpinWait.SpinUntil(static () => MainThreadExecutor.PendingCount > 0, 2);
        Host.Step();
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of engine real time, letting deliveries arrive.</summary>
    public void StepRealSeconds(float seconds)
    {
        float until = RealTime + seconds;
        StepUntil(() => RealTime >= until - 1e-4f);
    }

    /// <summary>
    /// Steps frames until every load already started with a latency up to <paramref name="latency"/> seconds has
    /// been answered and handed to the main thread: a marker load of a longer latency comes back behind them.
    /// </summary>
    public void StepPastLoadsOut(double latency)
    {
        const string marker = "ca-app-pub-1111111111111111/Marker";
        Network.Configure(marker, new AdUnitProfile { LoadLatencySeconds = latency + 0.05 });
        bool back = false;
        InterstitialAd.Load(marker, new AdRequest(), (ad, _) =>
        {
            ad?.Destroy();
            MainThreadExecutor.Run(() => back = true);
        });
        Assert.True(StepUntil(() => back), "the marker load never came back");
        Host.Step();
    }

    public int Count(string message) => Capture.Messages.Count(m => m == message);

    public int CountStarting(string prefix) => Capture.Messages.Count(m => m.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Asserts that the lines appear in this order (other lines may come between).</summary>
    public void AssertInOrder(params string[] expected)
    {
        IReadOnlyList<string> lines = Capture.Messages;
        int at = 0;
        foreach (string line in expected)
        {
            int found = -1;
            for (int i = at; i < lines.Count; i++)
            {
                if (lines[i] == line)
                {
                    found = i;
                    break;
                }
            }
            Assert.True(found >= 0, "expected line not found (in order): \"" + line + "\"\nlog:\n" + string.Join("\n", lines));
            at = found + 1;
        }
    }

    public void AssertLogged(LogLevel level, string message) =>
        Assert.True(Capture.Contains(level, message), "expected " + level + " line \"" + message + "\"\nlog:\n" + string.Join("\n", Capture.Lines));

    public void AssertNothingThrew()
    {
        foreach (LogLine line in Capture.Lines)
        {
            Assert.False(line.Exception is not null || line.Message.Contains(" threw", StringComparison.Ordinal),
                "something threw: " + line + " " + line.Exception);
        }
    }

    public void Dispose()
    {
        foreach (IDisposable d in cleanups) d.Dispose();
        Host.Dispose();
        Capture.Dispose();
        if (AppStateEventNotifier.CurrentState != AppState.Foreground) AppStateEventNotifier.ReportAppState(true);
        Network.Dispose();
        MainThreadExecutor.Pump();
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
