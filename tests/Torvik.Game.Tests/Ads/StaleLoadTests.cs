using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Ads;

/// <summary>A load that answers after its request was taken over or its manager went is thrown away, never shown.</summary>
public sealed class StaleLoadTests
{
    [Fact]
    public void An_interstitial_load_answered_after_a_newer_request_is_not_taken()
    {
        // The advert stays on screen, so the one shown is still the current one when the stale load answers.
        var viewer = ScriptedAdViewer.Hold();
        using var ads = new AdsFixture(viewer);
        var finished = new List<bool>();
        ads.OnInterstitial(finished.Add);
        AdUnitConfig unit = AdsFixture.Unit("Inter", AdType.Interstitial);
        AdsManager manager = ads.AddManager(unit);

        // The first request's load is slow, the second's quick: the first answers last, after the second is on screen.
        ads.Network.Configure(unit.adUnitId, new AdUnitProfile { LoadLatencySeconds = 0.25 });
        manager.LoadAndShowInterstitialAd();
        ads.Network.Configure(unit.adUnitId, new AdUnitProfile { LoadLatencySeconds = 0 });
        manager.LoadAndShowInterstitialAd();
        Assert.True(ads.StepUntil(() => viewer.PresentedCount > 0), "the newer request's interstitial was never shown");
        InterstitialAd shown = manager.CurrentInterstitialAd!;
        ads.StepPastLoadsOut(0.25);

        Assert.Equal(1, viewer.PresentedCount);
        Assert.Same(shown, manager.CurrentInterstitialAd);
        Assert.False(shown.IsDestroyed, "the advert on screen was thrown away for the stale one");
        Assert.Equal(1, ads.Count("AdMob Interstitial loaded successfully: " + unit.adUnitId));
        Assert.Empty(finished);
        ads.AssertNothingThrew();
    }

    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.Rewarded)]
    public void A_load_answered_after_its_manager_is_destroyed_is_not_taken(AdType type)
    {
        var viewer = ScriptedAdViewer.WatchToEnd();
        using var ads = new AdsFixture(viewer);
        var answers = new List<string>();
        ads.OnInterstitial(ok => answers.Add("interstitial " + ok));
        ads.OnRewarded((ok, name) => answers.Add("rewarded " + name));
        AdUnitConfig unit = AdsFixture.Unit("Slow", type);
        ads.Network.Configure(unit.adUnitId, new AdUnitProfile { LoadLatencySeconds = 0.2 });
        AdsManager manager = ads.AddManager(unit);

        var rewards = new List<AdsResult>();
        if (type == AdType.Interstitial) manager.LoadAndShowInterstitialAd();
        else manager.LoadAndShowRewardedAd(rewards.Add);
        Component.Destroy(manager.Node);
        ads.Host.Step();
        Assert.True(manager.IsDestroyed);
        ads.StepPastLoadsOut(0.2);

        Assert.Equal(0, viewer.PresentedCount);
        Assert.Empty(answers);
        Assert.Empty(rewards);
        Assert.DoesNotContain(ads.Capture.Messages, m => m.Contains("loaded successfully", StringComparison.Ordinal));
        ads.AssertNothingThrew();
    }
}
