/*
 * Drives an AdsController through the headless fixture and judges it by what comes out the other
 * side: log lines, the manager's static events and result callbacks. The gates are process-wide
 * state (NetworkReachability.Assumed and GlobalManager.EnableAds), so a test sets the ones it
 * depends on before calling the facade, and preferences are wiped before and after. Requests are
 * issued in one go and frames are then stepped until an answer arrives, because the simulated
 * network replies from a worker thread.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Ads;

/// <summary>The ads facade's gates: what reaches the advert manager with and without a connection, with ads removed and with its switches off.</summary>
public sealed class AdsControllerTests : IDisposable
{
    /// <summary>
    /// The interstitial line is matched whole, the other two as prefixes. Both interstitial calls
    /// end in this same line, so only a difference of counts tells them apart.
    /// </summary>
    private const string Interstitial = "Attempting to load and show Interstitial Ad...";
    private const string Rewarded = "[CB_DEBUG] LoadAndShowRewardedAd called";
    private const string AppOpen = "App Open Ad";

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of the theory starts from empty
    /// preferences.
    /// </summary>
    public AdsControllerTests() => Preferences.DeleteAll();

    public void Dispose()
    {
        // The override is static and would carry over into later tests if it were left set.
        NetworkReachability.Assumed = null;
        Preferences.DeleteAll();
    }

    /// <summary>
    /// Two rows show how the gates differ: with ads removed but online (row two) only the rewarded
    /// request passes, and with useAdmobAds off (row five) only the non-video interstitial and the
    /// app-open request do.
    /// </summary>
    [Theory]
    // online, ads enabled, useAdmobAds, useAppOpenAd → interstitial, non-video, rewarded, app-open reach the manager
    [InlineData(true, true, true, true, 1, 1, 1, true)]
    [InlineData(true, false, true, true, 0, 0, 1, false)]
    [InlineData(false, true, true, true, 0, 0, 0, false)]
    [InlineData(false, false, true, true, 0, 0, 0, false)]
    [InlineData(true, true, false, true, 0, 1, 0, true)]
    [InlineData(true, true, true, false, 1, 1, 1, false)]
    public void Each_request_passes_only_its_own_gates(bool online, bool adsEnabled, bool useAdmob, bool useAppOpen,
        int interstitials, int nonVideo, int rewarded, bool appOpen)
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        // No units are configured, so a request that passes its gate leaves its log line but has
        // no advert to show.
        ads.AddManager();
        var facade = ads.Scene.CreateNode("Facade").AddComponent<AdsController>(c => (c.useAdmobAds, c.useAppOpenAd) = (useAdmob, useAppOpen));
        NetworkReachability.Assumed = online;
        GlobalManager.EnableAds = adsEnabled;
        var answers = new List<AdsResult>();

        facade.ShowInterstitialAd();
        // Taken between the two interstitial calls: in row five it is 0 here and 1 after the
        // non-video call.
        int afterVideo = ads.Count(Interstitial);
        facade.ShowInterstitialNonVideoAd();
        facade.ShowRewardedAd(answers.Add);
        facade.ShowAppOpenAd();

        Assert.Equal(interstitials, afterVideo);
        Assert.Equal(interstitials + nonVideo, ads.Count(Interstitial));
        Assert.Equal(rewarded, ads.CountStarting(Rewarded));
        Assert.Equal(appOpen, ads.CountStarting(AppOpen) > 0);
        // A request stopped at the gate must still answer its caller, and then with NoAdsAvailable
        // exactly once.
        Assert.True(ads.StepUntil(() => answers.Count > 0), "the rewarded request was never answered");
        if (rewarded == 0) Assert.Equal([AdsResult.NoAdsAvailable], answers);
    }

    [Fact]
    public void A_lambda_written_in_a_loop_and_handed_over_with_its_screen_is_not_answered_once_the_screen_is_gone()
    {
        var viewer = ScriptedAdViewer.Hold();
        using var ads = new AdsFixture(viewer);
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var facade = ads.Scene.CreateNode("Facade").AddComponent<AdsController>();
        NetworkReachability.Assumed = true;
        var screen = ads.Scene.CreateNode("Shop").AddComponent<RewardScreen>();
        var broadcasts = new List<string>();
        // The broadcast is the sign that the request ended, since the callback itself is expected
        // to stay silent.
        ads.OnRewarded((_, name) => broadcasts.Add(name));

        foreach (int offer in new[] { 1 })
        {
            // The lambda captures the loop variable as well as the screen, so its target is a
            // closure and not the screen. The second argument is what ties the answer to the
            // screen's lifetime.
            facade.ShowRewardedAd(result => screen.Results.Add(offer == 1 ? result : AdsResult.Failed), screen);
        }

        Assert.True(ads.StepUntil(() => viewer.LastPresentation is not null), "the advert never showed");
        Component.Destroy(screen.Node);
        // The frame lets the destruction take effect before the advert closes and the answer is
        // sent.
        ads.Host.Step();
        viewer.LastPresentation!.Close();
        Assert.True(ads.StepUntil(() => broadcasts.Count > 0), "the request was never answered");
        Assert.Empty(screen.Results);
    }

    [Fact]
    public void The_banner_check_takes_the_banner_down_only_when_ads_are_removed_and_online()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Banner", AdType.Banner)));
        var facade = ads.Scene.CreateNode("Facade").AddComponent<AdsController>();
        var banners = new List<bool>();
        ads.OnBanner(banners.Add);
        NetworkReachability.Assumed = true;
        manager.ShowBannerAd();
        Assert.True(ads.StepUntil(() => banners.Count > 0), "the banner never loaded");

        facade.ShowBanner(AdPosition.Top);
        GlobalManager.EnableAds = false;
        NetworkReachability.Assumed = false;
        facade.ShowBanner(AdPosition.Top);
        // Covers both calls above: ads enabled while online, and ads removed while offline, each
        // leave the banner alone.
        Assert.Equal([true], banners);

        NetworkReachability.Assumed = true;
        facade.ShowBanner(AdPosition.Top);
        Assert.Equal([true, false], banners);
    }

    [Fact]
    public void The_first_facade_stays_the_instance_and_survives_scene_loads()
    {
        using var ads = new AdsFixture();
        var first = ads.Scene.CreateNode("Facade").AddComponent<AdsController>();
        ads.Scene.CreateNode("Facade2").AddComponent<AdsController>();
        Assert.Same(first, AdsController.Instance);
        // Sitting in the persistent scene is what the test takes as surviving scene loads.
        Assert.Equal(Torvik.Engine.Core.Runtime.PersistentSceneName, first.Node.Scene!.Name);
    }
}
