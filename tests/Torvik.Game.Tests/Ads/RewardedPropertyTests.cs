/*
 * Generates random scenarios and checks that rewarded requests keep their promises whatever else
 * the manager is doing. Run builds a fixture and units from a scenario, plays its operations, then
 * steps until the requests have settled and compares the answers with the broadcasts. The seed
 * feeds both the viewer and the fixture. Broken rules met along the way are gathered in a list and
 * asserted at the end.
 */
using CsCheck;
using Torvik.Engine.Ads;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Ads;

/// <summary>
/// Random sequences of advert requests against a network with random fills, small latencies, show failures and
/// viewer behaviour, every callback delivered on the network's worker thread.
/// </summary>
public sealed class RewardedPropertyTests
{
    /// <summary>
    /// The generated tuples hold indices into these three tables, so the tables' length and the
    /// inclusive range 0 to 2 in UnitGen must change together.
    /// </summary>
    private static readonly double[] Fills = [0.0, 0.5, 1.0];
    private static readonly double[] Latencies = [0.0, 0.001, 0.003];
    private static readonly double[] ShowFailures = [0.0, 0.3, 1.0];

    /// <summary>
    /// The last number is drawn from 0 to 4 and only 0 means secondary, so about one unit in five
    /// has no loader.
    /// </summary>
    private static readonly Gen<(int Fill, int Latency, int ShowFailure, bool Secondary)> UnitGen =
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[0, 4], (f, l, s, n) => (f, l, s, n == 0));

    /// <summary>
    /// Kinds 0 and 1 both make rewarded requests, which doubles their share; kind 6 lands in the
    /// default branch of Run.
    /// </summary>
    private static readonly Gen<(int Kind, int Arg)> OpGen = Gen.Select(Gen.Int[0, 6], Gen.Int[0, 3], (k, a) => (k, a));

    private static readonly Gen<Scenario> ScenarioGen = Gen.Select(Gen.Int, UnitGen.Array[1, 3], UnitGen, OpGen.Array[1, 8],
        (seed, rewarded, others, ops) => new Scenario(seed, rewarded, others, ops));

    [Fact]
    public void Every_rewarded_request_is_answered_once_and_Finished_only_after_a_reward()
    {
        ScenarioGen.Sample(Run, iter: 1500, threads: 1);
    }

    private static void Run(Scenario scenario)
    {
        using var ads = new AdsFixture(new MixedAdViewer(scenario.Seed), scenario.Seed);
        var units = new List<AdUnitConfig>();
        for (int i = 0; i < scenario.Rewarded.Length; i++)
        {
            // The number alternates 0, 1, 0, so a scenario with three rewarded units also covers
            // two units that tie.
            units.Add(Serve(ads, AdsFixture.Unit("R" + i, AdType.Rewarded, i % 2, scenario.Rewarded[i].Secondary ? AdNetwork.SecondaryNetwork : AdNetwork.AdMob), scenario.Rewarded[i]));
        }
        units.Add(Serve(ads, AdsFixture.Unit("I", AdType.Interstitial), scenario.Others));
        units.Add(Serve(ads, AdsFixture.Unit("B", AdType.Banner), scenario.Others));
        units.Add(Serve(ads, AdsFixture.Unit("O", AdType.AppOpen), scenario.Others));
        var broadcasts = 0;
        ads.OnRewarded((_, _) => broadcasts++);
        AdsManager manager = ads.AddManager([.. units]);

        var answers = new List<List<AdsResult>>();
        var accepted = 0;
        var problems = new List<string>();
        foreach ((int kind, int arg) in scenario.Ops)
        {
            switch (kind)
            {
                case 0:
                case 1:
                    // An arg of 0 or 1 gives one request, 2 or 3 gives two with no frame between
                    // them. On an idle manager the second is normally refused, unless the first
                    // was already answered inside its own call.
                    for (int r = 0; r <= arg / 2; r++)
                    {
                        var mine = new List<AdsResult>();
                        answers.Add(mine);
                        // Read before the call, because the call itself can set the flag or run
                        // the request to its end.
                        bool busy = manager.IsRewardedRequestInProgress;
                        int index = answers.Count - 1;
                        manager.LoadAndShowRewardedAd(result =>
                        {
                            mine.Add(result);
                            // Recorded rather than asserted, because the manager catches what a
                            // callback throws and a failed assertion here would be lost in the
                            // log.
                            if (result == AdsResult.Finished && !manager.WasRewardGranted) problems.Add("request " + index + " Finished without a reward");
                        });
                        if (busy && (mine.Count != 1 || mine[0] != AdsResult.Failed)) problems.Add("request " + index + " made while busy was not Failed at once");
                        if (!busy) accepted++;
                    }
                    break;
                case 2:
                    ads.Host.Step(arg + 1);
                    break;
                case 3:
                    manager.LoadAndShowInterstitialAd();
                    break;
                case 4:
                    if (arg < 2) manager.ShowBannerAd();
                    else manager.HideBanner();
                    break;
                case 5:
                    if (arg == 0) manager.PauseGameForAd();
                    else if (arg == 1) manager.ResumeGameFromAd();
                    else manager.ShowAppOpenAd();
                    break;
                default:
                    for (int f = 0; f <= arg; f++) ads.StepWaitingForWorker();
                    break;
            }
        }
        // The operations may end on a pause, such as kind 5 with arg 0, so the game is resumed
        // before waiting for answers.
        manager.ResumeGameFromAd();
        bool settled = ads.StepUntil(() => answers.TrueForAll(a => a.Count > 0) && !manager.IsRewardedRequestInProgress);
        // Extra frames give a late second answer or broadcast the chance to appear before the
        // counts are checked.
        ads.Host.Step(3);

        Assert.True(settled, "a rewarded request was never answered\n" + string.Join("\n", ads.Capture.Messages));
        Assert.Empty(problems);
        for (int i = 0; i < answers.Count; i++) Assert.True(answers[i].Count == 1, "request " + i + " was answered " + answers[i].Count + " times");
        Assert.False(manager.IsRewardedRequestInProgress, "the in-progress flag was left set");
        Assert.Equal(0, manager.PendingRewardCallbackCount);
        // Requests refused while busy get no broadcast, so the total must match the accepted ones
        // alone.
        Assert.Equal(accepted, broadcasts);
        ads.AssertNothingThrew();
    }

    /// <summary>
    /// Turns a tuple of indices into a network profile: (2, 0, 1, false) gives fill 1.0, latency
    /// 0.0 and show failure 0.3. The unit is returned so the call can sit inside a list.
    /// </summary>
    private static AdUnitConfig Serve(AdsFixture ads, AdUnitConfig unit, (int Fill, int Latency, int ShowFailure, bool Secondary) how)
    {
        ads.Network.Configure(unit.adUnitId, new AdUnitProfile
        {
            FillRate = Fills[how.Fill],
            LoadLatencySeconds = Latencies[how.Latency],
            ShowFailureRate = ShowFailures[how.ShowFailure],
            ExpirySeconds = 14400,
        });
        return unit;
    }

    internal sealed record Scenario(int Seed, (int Fill, int Latency, int ShowFailure, bool Secondary)[] Rewarded,
        (int Fill, int Latency, int ShowFailure, bool Secondary) Others, (int Kind, int Arg)[] Ops);
}
