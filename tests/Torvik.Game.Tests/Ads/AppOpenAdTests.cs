/*
 * Exercises the app-open advert from its automatic start-up load through expiry, showing and the
 * return to the foreground. Two times are in play: the fixture's manual clock decides how old an
 * advert is, while engine real time decides when the delayed show runs. Each test collects
 * OnAppOpenAdFinished values, where true means shown and closed and false means a show that could
 * not happen. Background and foreground are reported through AppStateEventNotifier, and the tests
 * step frames until the manager has handled them.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Logging;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Ads;

/// <summary>App-open loading, the four-hour expiry and the show on return to the foreground.</summary>
public sealed class AppOpenAdTests
{
    /// <summary>
    /// Makes no load call of its own: the manager's start-up load fetches the advert, and this
    /// waits until it is held. Extra units are configured alongside it for tests that need another
    /// full-screen advert.
    /// </summary>
    private static AdsManager WithLoadedAppOpen(AdsFixture ads, params AdUnitConfig[] more)
    {
        AdsManager manager = ads.AddManager([ads.Serve(AdsFixture.Unit("Open", AdType.AppOpen)), .. more]);
        Assert.True(ads.StepUntil(() => manager.CurrentAppOpenAd is not null), "the start-up app-open advert never loaded");
        return manager;
    }

    [Fact]
    public void An_advert_four_hours_and_a_second_old_has_expired_and_a_new_one_is_loaded()
    {
        using var ads = new AdsFixture();
        var finished = new List<bool>();
        ads.OnAppOpen(finished.Add);
        AdsManager manager = WithLoadedAppOpen(ads);
        AppOpenAd old = manager.CurrentAppOpenAd!;
        // Drops the start-up lines, which include the same load messages, so the ordered check
        // below sees only what the expired show caused.
        ads.Capture.Clear();

        // The limit is 14400 s, so one second more is enough to expire. 14401 / 60 is 240.02,
        // which the log prints as 240.0 minutes.
        ads.Clock.Now += TimeSpan.FromSeconds(14401);
        manager.ShowAppOpenAd();

        // No frame has been stepped since the show, so the false answer comes from within the
        // call; the old advert is destroyed there too, before its replacement has loaded.
        Assert.Equal([false], finished);
        ads.AssertInOrder(
            "App Open Ad expired. Loaded 240.0 minutes ago.",
            "App Open Ad not ready or expired. Attempting to load a new one.",
            "Attempting to load App Open Ad (from public method)...",
            "Loading the app open ad (private method).");
        Assert.True(old.IsDestroyed, "the expired advert was not destroyed by the new load");
        Assert.True(ads.StepUntil(() => manager.CurrentAppOpenAd is not null), "the new app-open advert never loaded");
    }

    [Fact]
    public void An_advert_exactly_four_hours_old_is_still_shown()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.CloseAfter(5));
        var finished = new List<bool>();
        ads.OnAppOpen(finished.Add);
        AdsManager manager = WithLoadedAppOpen(ads);

        // Exactly at the limit the advert still counts as valid, so the load below is skipped and
        // the show goes ahead.
        ads.Clock.Now += TimeSpan.FromSeconds(14400);
        manager.LoadAppOpenAd();
        ads.AssertLogged(LogLevel.Info, "App Open Ad already loaded and valid. Skipping new request.");
        manager.ShowAppOpenAd();
        Assert.True(ads.StepUntil(() => finished.Count > 0), "the app-open advert never finished");

        Assert.Equal([true], finished);
        // An app-open advert is good for one show: closing it drops the reference and clears the
        // full-screen flag.
        Assert.Null(manager.CurrentAppOpenAd);
        Assert.False(manager.IsShowingFullScreenAd);
    }

    [Fact]
    public void Returning_to_the_foreground_shows_the_held_advert_half_a_second_later_and_its_close_raises_true_once()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.CloseAfter(5));
        var finished = new List<bool>();
        ads.OnAppOpen(finished.Add);
        AdsManager manager = WithLoadedAppOpen(ads);

        // The return has to follow a departure, so background is reported first, as the expected
        // log order also shows.
        AppStateEventNotifier.ReportAppState(false);
        AppStateEventNotifier.ReportAppState(true);
        Assert.True(ads.StepUntil(() => ads.Capture.Messages.Contains("OnAppStateChanged: Is a full-screen ad showing? False")), "the return to the foreground was never handled");
        // Read in the frame where the foreground handler logged its line, which is where the
        // half-second wait begins.
        float back = ads.RealTime;
        Assert.True(ads.StepUntil(() => ads.Capture.Messages.Contains("Showing App Open Ad.")), "the app-open advert was never shown");
        // The show may land up to one frame after the 0.5 s have passed; the small margin is for
        // float rounding.
        Assert.InRange(ads.RealTime - back, 0.5f - 1e-4f, 0.5f + ads.Host.FrameTime + 1e-4f);
        Assert.True(ads.StepUntil(() => finished.Count > 0), "the app-open advert never closed");
        // Steps a little further so that a second finish event would be caught by the
        // single-element check.
        ads.StepRealSeconds(0.3f);

        Assert.Equal([true], finished);
        ads.AssertInOrder(
            "App State changed to : Background",
            "App State changed to : Foreground",
            "OnAppStateChanged: Is a full-screen ad showing? False",
            "Showing App Open Ad.",
            "App open ad full screen content opened.",
            "App open ad full screen content closed.");
    }

    [Fact]
    public void Returning_to_the_foreground_right_after_a_full_screen_advert_shows_no_app_open_advert()
    {
        // The interstitial stays open for the whole test, so the return to the foreground finds
        // the full-screen flag set.
        var viewer = ScriptedAdViewer.Hold();
        using var ads = new AdsFixture(viewer);
        var finished = new List<bool>();
        ads.OnAppOpen(finished.Add);
        AdsManager manager = WithLoadedAppOpen(ads, ads.Serve(AdsFixture.Unit("Inter", AdType.Interstitial)));
        manager.LoadAndShowInterstitialAd();
        Assert.True(ads.StepUntil(() => manager.IsShowingFullScreenAd), "the interstitial never opened");

        AppStateEventNotifier.ReportAppState(false);
        AppStateEventNotifier.ReportAppState(true);
        Assert.True(ads.StepUntil(() => ads.Capture.Messages.Contains("OnAppStateChanged: Is a full-screen ad showing? True")), "the return was never handled");
        // Longer than the half-second delay, so an app-open show that had been scheduled would
        // have run by now.
        ads.StepRealSeconds(1f);

        ads.AssertLogged(LogLevel.Warning, "App Open Ad skipped because a full-screen ad was just active (or still is).");
        // The interstitial is never closed here, so only the foreground handler can have cleared
        // the flag. The next return would otherwise be skipped as well.
        Assert.False(manager.IsShowingFullScreenAd, "the foreground handler did not clear the full-screen flag");
        // The one presentation is the interstitial. This skip raises no event and keeps the
        // app-open advert for a later return.
        Assert.Equal(1, viewer.PresentedCount);
        Assert.Empty(finished);
        Assert.NotNull(manager.CurrentAppOpenAd);
    }

    [Fact]
    public void Returning_to_the_foreground_with_no_valid_advert_raises_false_and_loads_one()
    {
        using var ads = new AdsFixture();
        var finished = new List<bool>();
        ads.OnAppOpen(finished.Add);
        // A fill rate of 0 makes every load of this unit fail, so there is never an advert to
        // show.
        AdUnitConfig open = ads.Serve(AdsFixture.Unit("Open", AdType.AppOpen), fill: 0);
        AdsManager manager = ads.AddManager(open);
        // The start-up load must have failed first, so that the load counted below is a separate
        // one.
        Assert.True(ads.StepUntil(() => ads.Capture.Messages.Any(m => m.StartsWith("App open ad failed to load an ad with error : ", StringComparison.Ordinal))), "the start-up load never failed");

        AppStateEventNotifier.ReportAppState(false);
        AppStateEventNotifier.ReportAppState(true);
        Assert.True(ads.StepUntil(() => finished.Count > 0), "no answer to the foreground show");

        Assert.Equal([false], finished);
        ads.AssertInOrder(
            "App Open Ad is null.",
            "App Open Ad not ready or expired. Attempting to load a new one.",
            "Attempting to load App Open Ad (from public method)...");
        // One load at start-up and one made by the foreground show that found nothing.
        Assert.Equal(2, ads.Count("Loading the app open ad (private method)."));
    }

    [Fact]
    public void A_show_while_another_full_screen_advert_is_active_raises_false()
    {
        var viewer = ScriptedAdViewer.Hold();
        using var ads = new AdsFixture(viewer);
        var finished = new List<bool>();
        ads.OnAppOpen(finished.Add);
        AdsManager manager = WithLoadedAppOpen(ads, ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        // A rewarded request may be made without a callback.
        manager.LoadAndShowRewardedAd(null);
        Assert.True(ads.StepUntil(() => manager.IsShowingFullScreenAd), "the rewarded advert never opened");

        manager.ShowAppOpenAd();

        // Unlike the skip on returning to the foreground, a direct show that is refused answers
        // false, and does so within the call.
        Assert.Equal([false], finished);
        ads.AssertLogged(LogLevel.Warning, "App Open Ad skipped because another full-screen ad is currently active or just finished.");
        // The refused show also asks for a load, which ends at once because the held advert is
        // still valid.
        ads.AssertLogged(LogLevel.Info, "App Open Ad already loaded and valid. Skipping new request.");
    }

    [Fact]
    public void Secondary_network_app_open_units_are_skipped_for_the_first_AdMob_unit()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(
            AdsFixture.Unit("Other", AdType.AppOpen, 0, AdNetwork.SecondaryNetwork),
            ads.Serve(AdsFixture.Unit("Open", AdType.AppOpen, 1)),
            ads.Serve(AdsFixture.Unit("Spare", AdType.AppOpen, 2)));

        Assert.True(ads.StepUntil(() => manager.CurrentAppOpenAd is not null), "the app-open advert never loaded");

        ads.AssertLogged(LogLevel.Warning, "App Open ads are primarily an AdMob feature. Configuration found for SecondaryNetwork for AppOpen type: Other. Skipping.");
        // Priority 1 wins over the equally loadable unit with priority 2.
        Assert.Equal("ca-app-pub-1111111111111111/Open", manager.CurrentAppOpenAd!.AdUnitId);
    }
}
