/*
 * Tests the two waterfalls, in which units are tried in ascending priority and a failure moves on
 * to the next. An interstitial request loads and shows in one go unless the game is paused; then
 * the loaded advert is kept as pending until ResumeGameFromAd shows it. A banner request creates
 * its view at once and reports when a load succeeds. The tests collect the bools raised by the
 * static finished events and step frames between a request and its outcome, while calls that act
 * at once are checked without stepping.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Logging;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Ads;

/// <summary>The interstitial waterfall with pause holding, and the banner waterfall.</summary>
public sealed class InterstitialAndBannerTests
{
    [Fact]
    public void An_interstitial_loaded_while_paused_is_held_and_shown_on_resume()
    {
        var viewer = ScriptedAdViewer.CloseAfter(5);
        using var ads = new AdsFixture(viewer);
        var finished = new List<bool>();
        ads.OnInterstitial(finished.Add);
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Inter", AdType.Interstitial)));

        // Pausing comes before the request because the pause is looked at when the load completes,
        // not when the request is made.
        manager.PauseGameForAd();
        manager.LoadAndShowInterstitialAd();
        Assert.True(ads.StepUntil(() => manager.IsInterstitialAdPending), "the interstitial was not held while paused");
        // Gives the held advert several frames in which it could wrongly be shown before the two
        // checks for silence.
        ads.StepRealSeconds(0.2f);
        Assert.Equal(0, viewer.PresentedCount);
        Assert.Empty(finished);

        manager.ResumeGameFromAd();
        // Resuming clears the pending mark within the call, before the advert has closed, so a
        // second resume would find nothing to show.
        Assert.False(manager.IsInterstitialAdPending, "resuming left the interstitial pending");
        Assert.True(ads.StepUntil(() => finished.Count > 0), "the held interstitial never finished");

        Assert.Equal([true], finished);
        Assert.Equal(1, viewer.PresentedCount);
        Assert.False(manager.IsShowingFullScreenAd);
        // The shown advert is let go on closing, so the next request has to load a new one.
        Assert.Null(manager.CurrentInterstitialAd);
        ads.AssertInOrder(
            "ADS_MANAGER: Game paused. Interstitial ads will not show immediately.",
            "Attempting to load and show Interstitial Ad...",
            "Trying Interstitial Ad: Inter (ca-app-pub-1111111111111111/Inter)",
            "AdMob Interstitial loaded successfully: ca-app-pub-1111111111111111/Inter",
            "AdMob Interstitial: Game is paused, holding ad for later display.",
            "ADS_MANAGER: Game resumed. Ads can now potentially show.",
            "ADS_MANAGER: Interstitial ad was pending. Showing now.",
            "ADS_MANAGER: Showing loaded interstitial ad.",
            "AdMob Interstitial Opened.",
            "AdMob Interstitial Closed.");
    }

    [Fact]
    public void Resuming_with_nothing_held_shows_nothing_and_raises_nothing()
    {
        using var ads = new AdsFixture();
        var finished = new List<bool>();
        ads.OnInterstitial(finished.Add);
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Inter", AdType.Interstitial)));

        manager.PauseGameForAd();
        manager.ResumeGameFromAd();
        // A few frames pass so that an event deferred to the main thread would also be noticed.
        ads.Host.Step(3);

        Assert.Empty(finished);
        Assert.DoesNotContain("ADS_MANAGER: Interstitial ad was pending. Showing now.", ads.Capture.Messages);
    }

    [Fact]
    public void Showing_a_held_interstitial_when_none_is_held_warns_and_raises_false()
    {
        using var ads = new AdsFixture();
        var finished = new List<bool>();
        ads.OnInterstitial(finished.Add);
        AdsManager manager = ads.AddManager();

        // With no units there is nothing to hold; the call still answers, with false, before any
        // frame is stepped.
        manager.ShowPendingInterstitialAd();

        Assert.Equal([false], finished);
        ads.AssertLogged(LogLevel.Warning, "ADS_MANAGER: No interstitial ad is loaded and pending to show.");
    }

    [Fact]
    public void A_failing_show_raises_false_and_the_next_unit_is_shown()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.CloseAfter(5));
        var finished = new List<bool>();
        ads.OnInterstitial(finished.Add);
        // Each unit ends differently. "Empty" fails to load and raises nothing, "Broken" loads but
        // fails to show and raises false, and "Good" is shown and raises true on closing.
        AdsManager manager = ads.AddManager(
            ads.Serve(AdsFixture.Unit("Empty", AdType.Interstitial, 0), fill: 0),
            ads.Serve(AdsFixture.Unit("Broken", AdType.Interstitial, 1), showFailure: 1),
            ads.Serve(AdsFixture.Unit("Good", AdType.Interstitial, 2)));

        manager.LoadAndShowInterstitialAd();
        // Waits for two events, because the false from the failed show is not the end of the
        // waterfall.
        Assert.True(ads.StepUntil(() => finished.Count >= 2), "the interstitial waterfall never ended");

        Assert.Equal([false, true], finished);
        ads.AssertLogged(LogLevel.Error, "AdMob Interstitial failed to load with error: No fill for ca-app-pub-1111111111111111/Empty");
        ads.AssertLogged(LogLevel.Error, "AdMob Interstitial failed to show with error: The advert failed to show");
        Assert.False(manager.IsShowingFullScreenAd);
    }

    [Fact]
    public void A_new_interstitial_request_takes_over_from_one_still_loading()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.CloseAfter(5));
        var finished = new List<bool>();
        ads.OnInterstitial(finished.Add);
        AdUnitConfig unit = AdsFixture.Unit("Slow", AdType.Interstitial);
        // The latency keeps the first request in flight when the second one is made on the next
        // line but one.
        ads.Network.Configure(unit.adUnitId, new AdUnitProfile { LoadLatencySeconds = 0.05 });
        AdsManager manager = ads.AddManager(unit);

        manager.LoadAndShowInterstitialAd();
        manager.LoadAndShowInterstitialAd();
        Assert.True(ads.StepUntil(() => finished.Count > 0), "no interstitial finished");
        // Leaves time for the replaced request's load to come back; it must neither be shown nor
        // raise an event.
        ads.StepRealSeconds(0.3f);

        Assert.Equal([true], finished);
        Assert.Equal(1, ((ScriptedAdViewer)ads.Network.Viewer).PresentedCount);
    }

    [Fact]
    public void The_second_banner_unit_takes_over_when_the_first_fails()
    {
        using var ads = new AdsFixture();
        var finished = new List<bool>();
        ads.OnBanner(finished.Add);
        // The two units differ in position as well as id, so the view on screen can be traced to
        // its unit.
        AdsManager manager = ads.AddManager(
            ads.Serve(AdsFixture.Unit("Top", AdType.Banner, 0, position: AdPosition.Top), fill: 0),
            ads.Serve(AdsFixture.Unit("Bottom", AdType.Banner, 1, position: AdPosition.BottomLeft)));

        manager.ShowBannerAd();
        // The view exists as soon as the request returns, before its load is answered, so the
        // first one can be captured before the waterfall replaces it.
        BannerView first = manager.CurrentBannerAd!;
        Assert.Equal(AdPosition.Top, first.Position);
        Assert.True(ads.StepUntil(() => finished.Count > 0), "the banner waterfall never ended");

        // The first unit's failure is not reported to listeners; they hear only that a banner
        // loaded in the end.
        Assert.Equal([true], finished);
        Assert.True(first.IsDestroyed, "the failed banner view was not destroyed");
        BannerView second = manager.CurrentBannerAd!;
        Assert.Equal(AdPosition.BottomLeft, second.Position);
        Assert.Equal("ca-app-pub-1111111111111111/Bottom", second.AdUnitId);
        Assert.True(second.IsVisible, "the loaded banner is not on screen");
        ads.AssertInOrder(
            "Attempting to show Banner Ad...",
            "Trying Banner Ad: Top (ca-app-pub-1111111111111111/Top) from AdMob",
            "AdMob Banner: Creating new banner view for ca-app-pub-1111111111111111/Top at Top.",
            "AdMob Banner: Loading ad...",
            "AdMob Banner: OnBannerAdLoadFailed. Error: No fill. Attempting next banner in waterfall.",
            "Trying Banner Ad: Bottom (ca-app-pub-1111111111111111/Bottom) from AdMob",
            "AdMob Banner: Creating new banner view for ca-app-pub-1111111111111111/Bottom at BottomLeft.",
            "AdMob Banner: OnBannerAdLoaded. Ad loaded successfully.");

        manager.HideBanner();
        // Hiding raises false within the call and keeps the view, only taking it off screen.
        Assert.Equal([true, false], finished);
        Assert.False(second.IsVisible);
        Assert.False(second.IsDestroyed, "hiding destroyed the banner view");

        manager.ShowBannerAd();
        // A new request destroys the hidden view straight away and does not reuse it, so a
        // reference kept from before goes stale.
        Assert.True(second.IsDestroyed, "a new banner request kept the old view");
        ads.AssertLogged(LogLevel.Info, "Existing banner destroyed.");
    }

    [Fact]
    public void Hiding_without_a_banner_raises_nothing()
    {
        using var ads = new AdsFixture();
        var finished = new List<bool>();
        ads.OnBanner(finished.Add);
        AdsManager manager = ads.AddManager();

        // No banner was ever requested, so there is no view to hide and listeners must hear
        // nothing, in contrast to the false raised when one is hidden.
        manager.HideBanner();

        Assert.Empty(finished);
    }
}
