/*
 * Checks how the simulated network answers loads made through the SDK: with an advert, with a
 * no-fill error or with an invalid-request error. Most tests configure a unit on the network and
 * then await the base class's Load helper, which turns the load callback into a task. The thread
 * and ordering tests call the SDK's Load directly, because they must observe where and when the
 * callback itself runs. The seed test installs networks of its own so that two runs can be
 * compared.
 */
using Torvik.Engine.Ads;

namespace Torvik.Engine.Tests.Ads;

public sealed class AdLoadTests : AdsTestBase
{
    [Theory]
    [InlineData(AdKind.Interstitial, 1.0)]
    [InlineData(AdKind.Interstitial, 0.0)]
    [InlineData(AdKind.Rewarded, 1.0)]
    [InlineData(AdKind.Rewarded, 0.0)]
    [InlineData(AdKind.AppOpen, 1.0)]
    [InlineData(AdKind.AppOpen, 0.0)]
    public async Task Load_is_filled_or_answered_no_fill_by_the_units_fill_rate(AdKind kind, double fill)
    {
        // Only the fill rates 1 and 0 are used, so the expected outcome does not depend on what
        // the seeded network draws.
        Network.Configure("unit/1", Quick(fill));

        (FullScreenAd? ad, LoadAdError? error) = await Load(kind, "unit/1");

        if (fill == 1.0)
        {
            Assert.True(ad is not null && error is null, "a unit with fill 1 gave no advert: " + error);
            Assert.Equal(kind, ad.Kind);
            Assert.True(ad.CanShowAd(), "a fresh advert cannot be shown");
            Assert.Contains("unit/1", ad.GetResponseInfo().ToString(), StringComparison.Ordinal);
        }
        else
        {
            Assert.True(ad is null && error is not null, "a unit with fill 0 gave an advert");
            Assert.Equal(AdErrorCode.NoFill, error.Code);
            Assert.False(string.IsNullOrEmpty(error.Message), "the no-fill error has no message");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not/configured")]
    public async Task Load_of_an_unknown_or_empty_unit_is_an_invalid_request(string adUnitId)
    {
        (FullScreenAd? ad, LoadAdError? error) = await Load(AdKind.Interstitial, adUnitId);

        Assert.True(ad is null, "an unknown unit gave an advert");
        Assert.Equal(AdErrorCode.InvalidRequest, error?.Code);
    }

    [Fact]
    public async Task Load_completion_arrives_on_the_worker_thread_not_the_callers()
    {
        Network.Configure("unit/1", Quick());
        int caller = Environment.CurrentManagedThreadId;
        // Asynchronous continuations keep the code after the await from running inside SetResult,
        // on the network's worker.
        var thread = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);

        InterstitialAd.Load("unit/1", new AdRequest(), (_, _) => thread.SetResult(Environment.CurrentManagedThreadId));
        int delivered = await thread.Task.WaitAsync(Patience);

        Assert.NotEqual(caller, delivered);
        Assert.Equal(Network.WorkerThreadId, delivered);
    }

    [Fact]
    public void A_unit_with_shorter_latency_answers_first_whatever_the_call_order()
    {
        Network.Configure("slow", Quick(latency: 0.2));
        Network.Configure("fast", Quick(latency: 0.01));
        var log = new EventLog();

        RewardedAd.Load("slow", new AdRequest(), (_, _) => log.Add("slow"));
        RewardedAd.Load("fast", new AdRequest(), (_, _) => log.Add("fast"));
        // "slow" was requested first but is due at 0.2 s against 0.01 s, so its entry should be
        // the last. If it came first, the log would not equal fast, slow.
        log.WaitFor("slow");

        Assert.Equal(["fast", "slow"], log.Entries);
    }

    [Fact]
    public async Task The_same_seed_gives_the_same_fills()
    {
        async Task<string> Run(int seed)
        {
            using var network = new SimulatedAdNetwork(seed);
            // The Load helper goes through the static AdsSdk.Network, so the network seeded for
            // this run has to be installed there.
            AdsSdk.Network = network;
            network.Configure("half", Quick(fill: 0.5, latency: 0));
            var outcomes = new System.Text.StringBuilder();
            for (int i = 0; i < 16; i++)
            {
                (FullScreenAd? ad, _) = await Load(AdKind.Interstitial, "half");
                outcomes.Append(ad is null ? '-' : '+');
            }
            return outcomes.ToString();
        }

        string first = await Run(7);
        string second = await Run(7);

        Assert.Equal(first, second);
        // Equal strings alone would also come from a network that always fills, so both outcomes
        // must occur.
        Assert.True(first.Contains('+') && first.Contains('-'), "fill 0.5 over 16 loads was all one way: " + first);
    }
}
