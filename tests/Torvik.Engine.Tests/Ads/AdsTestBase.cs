/*
 * Shared ground for the advert tests: the constructor puts a fresh network behind the static SDK,
 * and Dispose shuts that network down. Load and LoadFilled turn callback-style loading into
 * awaitable calls, while Record and Show feed what happens to an advert into an EventLog. Since
 * the network answers on its own worker thread, tests use EventLog.WaitFor for an event they
 * expect and Flush before asserting that nothing more came.
 */
using Torvik.Engine.Ads;

namespace Torvik.Engine.Tests.Ads;

/// <summary>Gives each test its own seeded network behind the SDK, and helpers to load and show adverts.</summary>
[Collection(AdsCollection.Name)]
public abstract class AdsTestBase : IDisposable
{
    /// <summary>
    /// An upper bound that is reached only when an answer fails to come; passing tests do not wait
    /// this long.
    /// </summary>
    protected static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    protected AdsTestBase()
    {
        // The fixed seed makes the draws repeatable, and the manual clock lets a test move advert
        // age forward without waiting.
        Network = new SimulatedAdNetwork(seed: 42, clock: Clock);
        AdsSdk.Network = Network;
    }

    internal ManualClock Clock { get; } = new();

    protected SimulatedAdNetwork Network { get; }

    public void Dispose()
    {
        Network.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// By default a unit always fills after 10 ms. Other settings keep the profile's defaults, and
    /// tests change them using a with expression.
    /// </summary>
    protected static AdUnitProfile Quick(double fill = 1.0, double latency = 0.01) =>
        new() { FillRate = fill, LoadLatencySeconds = latency };

    internal static async Task<(FullScreenAd? Ad, LoadAdError? Error)> Load(AdKind kind, string adUnitId)
    {
        // Without asynchronous continuations the awaiting test could resume on the worker inside
        // SetResult, and a later blocking Flush would then wait on its own thread.
        var done = new TaskCompletionSource<(FullScreenAd?, LoadAdError?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        switch (kind)
        {
            case AdKind.Interstitial:
                InterstitialAd.Load(adUnitId, new AdRequest(), (ad, e) => done.SetResult((ad, e)));
                break;
            case AdKind.Rewarded:
                RewardedAd.Load(adUnitId, new AdRequest(), (ad, e) => done.SetResult((ad, e)));
                break;
            case AdKind.AppOpen:
                AppOpenAd.Load(adUnitId, new AdRequest(), (ad, e) => done.SetResult((ad, e)));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a full-screen kind");
        }
        return await done.Task.WaitAsync(Patience);
    }

    internal async Task<FullScreenAd> LoadFilled(AdKind kind, string adUnitId, AdUnitProfile profile)
    {
        Network.Configure(adUnitId, profile);
        (FullScreenAd? ad, LoadAdError? error) = await Load(kind, adUnitId);
        Assert.True(ad is not null, kind + " load of a full unit failed: " + error);
        return ad;
    }

    /// <summary>Records every full-screen event of the advert into the log.</summary>
    internal static void Record(FullScreenAd ad, EventLog log)
    {
        ad.OnAdFullScreenContentOpened += () => log.Add("opened");
        ad.OnAdImpressionRecorded += () => log.Add("impression");
        ad.OnAdPaid += v => log.Add("paid");
        ad.OnAdClicked += () => log.Add("clicked");
        ad.OnAdFullScreenContentClosed += () => log.Add("closed");
        ad.OnAdFullScreenContentFailed += e => log.Add("failed:" + e.Code);
    }

    /// <summary>
    /// The reward callback is an argument of RewardedAd.Show, not an event, so it is logged here
    /// and not in Record. A reward of 25 coins is logged as "reward:25 coins".
    /// </summary>
    internal static void Show(FullScreenAd ad, EventLog log)
    {
        switch (ad)
        {
            case RewardedAd rewarded:
                rewarded.Show(r => log.Add("reward:" + r.Amount + " " + r.Type));
                break;
            case InterstitialAd interstitial:
                interstitial.Show();
                break;
            case AppOpenAd appOpen:
                appOpen.Show();
                break;
        }
    }

    /// <summary>Waits until everything posted to the worker so far has run.</summary>
    protected void Flush()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The marker runs on the worker, so this blocking wait must not be called from a worker
        // callback, or the marker could not run.
        Network.Post(() => done.SetResult());
        Assert.True(done.Task.Wait(Patience), "the network's worker never got to the flush");
    }
}
