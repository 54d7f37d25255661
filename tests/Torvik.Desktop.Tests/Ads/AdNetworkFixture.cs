using Torvik.Desktop.Ads;
using Torvik.Engine.Ads;

namespace Torvik.Desktop.Tests.Ads;

/// <summary>
/// A simulated network behind the SDK with one rewarded and one interstitial unit that load at once, shown through
/// an overlay viewer the test ticks by hand. Restores the SDK's network on dispose.
/// </summary>
internal sealed class AdNetworkFixture : IDisposable
{
    public const string RewardedUnit = "test/rewarded";
    public const string InterstitialUnit = "test/interstitial";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly SimulatedAdNetwork previous;

    public AdNetworkFixture(AdViewerScript script = default)
    {
        previous = AdsSdk.Network;
        Network = new SimulatedAdNetwork(seed: 7);
        Network.Configure(RewardedUnit, new AdUnitProfile { LoadLatencySeconds = 0, DisplaySeconds = 5, CloseableAfterSeconds = 0, Reward = new Reward(3, "Coins") });
        Network.Configure(InterstitialUnit, new AdUnitProfile { LoadLatencySeconds = 0, DisplaySeconds = 5, CloseableAfterSeconds = 2 });
        Viewer = new OverlayAdViewer(script);
        Network.Viewer = Viewer;
        AdsSdk.Network = Network;
    }

    public SimulatedAdNetwork Network { get; }

    public OverlayAdViewer Viewer { get; }

    /// <summary>Set (on the worker thread) when the shown rewarded advert granted its reward.</summary>
    public ManualResetEventSlim Rewarded { get; } = new();

    /// <summary>Set (on the worker thread) when the shown advert closed.</summary>
    public ManualResetEventSlim Closed { get; } = new();

    /// <summary>Loads and shows a rewarded advert and ticks the viewer until it is on screen.</summary>
    public AdPresentation ShowRewarded()
    {
        RewardedAd? ad = null;
        using var loaded = new ManualResetEventSlim();
        RewardedAd.Load(RewardedUnit, new AdRequest(), (a, _) =>
        {
            ad = a;
            loaded.Set();
        });
        Assert.True(loaded.Wait(Patience), "the rewarded advert did not load");
        Assert.NotNull(ad);
        ad.OnAdFullScreenContentClosed += Closed.Set;
        ad.Show(_ => Rewarded.Set());
        return WaitOnScreen();
    }

    /// <summary>Loads and shows an interstitial (closable after 2 of its 5 seconds) until it is on screen.</summary>
    public AdPresentation ShowInterstitial()
    {
        InterstitialAd? ad = null;
        using var loaded = new ManualResetEventSlim();
        InterstitialAd.Load(InterstitialUnit, new AdRequest(), (a, _) =>
        {
            ad = a;
            loaded.Set();
        });
        Assert.True(loaded.Wait(Patience), "the interstitial did not load");
        Assert.NotNull(ad);
        ad.OnAdFullScreenContentClosed += Closed.Set;
        ad.Show();
        return WaitOnScreen();
    }

    /// <summary>Waits until the network owes no callback (each one run to its end on the worker); false after the patience.</summary>
    public bool WaitUntilDelivered()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Network.PendingCallbacks > 0)
        {
            if (clock.Elapsed > Patience) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    // The network hands the advert to the viewer on its worker; the viewer takes it up on a tick.
    private AdPresentation WaitOnScreen()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        AdPresentation? shown = null;
        while (clock.Elapsed < Patience)
        {
            shown ??= Network.ActivePresentation;
            if (shown is not null && (Viewer.Current == shown || shown.IsFinished)) return shown;
            Thread.Sleep(1);
            Viewer.Tick(0.0);
        }
        Assert.Fail("the advert never reached the overlay's viewer");
        return null!;
    }

    public void Dispose()
    {
        AdsSdk.Network = previous;
        Network.Dispose();
        Rewarded.Dispose();
        Closed.Dispose();
    }
}
