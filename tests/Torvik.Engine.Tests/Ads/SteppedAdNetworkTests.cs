using Torvik.Engine.Ads;
using Torvik.Engine.Hosting;

namespace Torvik.Engine.Tests.Ads;

/// <summary>A stepped network: its time is only what it is stepped by, and it answers inside the step, on the stepping thread.</summary>
[Collection(AdsCollection.Name)]
public sealed class SteppedAdNetworkTests : IDisposable
{
    private static readonly DateTimeOffset Origin = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly SimulatedAdNetwork previous = AdsSdk.Network;
    private readonly SimulatedAdNetwork network = SimulatedAdNetwork.Stepped(seed: 42, origin: Origin);

    public SteppedAdNetworkTests()
    {
        AdsSdk.Network = network;
    }

    public void Dispose()
    {
        AdsSdk.Network = previous;
        network.Dispose();
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    public void A_load_answers_in_the_step_its_latency_runs_out_in_whatever_the_wall_clock_did(double sleepSeconds)
    {
        network.Configure("unit/1", new AdUnitProfile { LoadLatencySeconds = 0.25, ExpirySeconds = 1 });
        var log = new List<string>();
        InterstitialAd? loaded = null;
        int caller = Environment.CurrentManagedThreadId;
        InterstitialAd.Load("unit/1", new AdRequest(), (ad, _) =>
        {
            loaded = ad;
            log.Add(Environment.CurrentManagedThreadId == caller ? "loaded on the stepping thread" : "loaded elsewhere");
        });

        // Far more wall time than the latency passes before the first step: only steps count.
        Thread.Sleep(TimeSpan.FromSeconds(sleepSeconds));
        Assert.Empty(log);
        int[] ran = new int[4];
        for (int i = 0; i < ran.Length; i++) ran[i] = network.Step(0.1);

        Assert.Equal([0, 0, 1, 0], ran);
        Assert.Equal(["loaded on the stepping thread"], log);
        // The latency reported is the network's time from the load to the step that answered it.
        Assert.Equal(300, loaded!.GetResponseInfo().LoadLatencyMilliseconds);
        Assert.Equal(Origin + TimeSpan.FromSeconds(0.3), loaded.LoadedAtUtc);
        // Expiry counts the network's time too: a second of steps, not of waiting.
        Thread.Sleep(TimeSpan.FromSeconds(sleepSeconds));
        Assert.True(loaded.CanShowAd(), "the advert expired on the wall clock");
        for (int i = 0; i < 10; i++) network.Step(0.1);
        Assert.False(loaded.CanShowAd(), "the advert outlived its expiry in steps");
    }

    [Fact]
    public void A_rewarded_advert_counts_down_on_the_steps_and_a_call_between_steps_is_answered_in_the_next()
    {
        network.Configure("rewarded/1", new AdUnitProfile { LoadLatencySeconds = 0, DisplaySeconds = 0.5, Reward = new Reward(3, "coins") });
        var log = new List<string>();
        int step = 0;
        RewardedAd? ad = null;
        RewardedAd.Load("rewarded/1", new AdRequest(), (a, _) =>
        {
            ad = a;
            log.Add(step + ": loaded");
        });
        network.Step(0.1);
        step++;
        ad!.OnAdFullScreenContentOpened += () => log.Add(step + ": opened");
        ad.OnAdFullScreenContentClosed += () => log.Add(step + ": closed");
        ad.Show(r => log.Add(step + ": reward " + r.Amount));
        for (; step < 10; step++) network.Step(0.1);

        // Opened in the step after the show; the next five steps of 0.1 s count the half second down, and the step
        // that ends it delivers the reward, then the close.
        Assert.Equal(["0: loaded", "1: opened", "6: reward 3", "6: closed"], log);
        Assert.Equal(0, network.PendingCallbacks);
        Assert.Null(network.ActivePresentation);
    }

    [Fact]
    public void Only_a_stepped_network_is_stepped_and_a_frame_steps_it_by_the_unscaled_frame_time()
    {
        using (var real = new SimulatedAdNetwork())
        {
            Assert.False(real.IsStepped);
            Assert.Throws<InvalidOperationException>(() => real.Step(0.1));
        }

        network.Configure("unit/1", new AdUnitProfile { LoadLatencySeconds = 0.5 });
        using var host = new EngineHost(0.1f);
        host.Runtime.AddSystem(new AdNetworkStepper(host.Runtime, network));
        host.Runtime.Time.TimeScale = 0f;
        int answeredAt = -1;
        InterstitialAd.Load("unit/1", new AdRequest(), (_, _) => answeredAt = host.Frames);
        host.Step(8);
        Assert.Equal(4, answeredAt);
    }
}
