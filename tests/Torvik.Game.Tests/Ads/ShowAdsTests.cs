/*
 * Runs a ShowAds screen on simulated time and checks when it asks for adverts. Both tests add the
 * screen to a game rig that shares the adverts fixture, step the host by seconds and count the log
 * line written for an interstitial request.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Game.Tests.Game;

namespace Torvik.Game.Tests.Ads;

/// <summary>A screen's advert triggers: the recurring interstitial with its notice, held back during missions and pauses.</summary>
public sealed class ShowAdsTests
{
    private const string Interstitial = "Attempting to load and show Interstitial Ad...";

    [Fact]
    public void The_recurring_interstitial_waits_out_missions_and_otherwise_comes_after_its_notice()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager();
        using var rig = new GameFlowRig(levelTime: 1000, frameTime: 0.25f, ads: ads);
        var notice = new Node("Notice");
        rig.Scene.Add(notice);
        var shown = new List<float>();
        bool was = false;
        // Notes the time only when the notice turns from hidden to visible, so one appearance
        // gives one entry however many frames it lasts.
        rig.Host.BeforeFrame = _ =>
        {
            if (notice.ActiveSelf && !was) shown.Add(rig.Host.Runtime.Time.Time);
            was = notice.ActiveSelf;
        };
        notice.SetActive(false);
        rig.Accept(1);
        int asked = ads.Count(Interstitial); // accepting a level asks for one of its own
        var screen = new Node("Screen");
        screen.AddComponent<ShowAds>(a => (a.interstitialMagic.showInterstitialMagic, a.interstitialMagic.adMsg) =
            (true, notice.AddComponent<Torvik.Engine.UI.Image>()));
        rig.Scene.Add(screen);
        float start = rig.Host.Runtime.Time.Time;

        // The level lasts 1000 seconds, so these 250 pass wholly inside the mission and must bring
        // neither notice nor request.
        rig.Host.StepSeconds(250f);
        Assert.Empty(shown);
        Assert.Equal(asked, ads.Count(Interstitial));

        rig.Levels.HomeButton();
        rig.Host.StepSeconds(120f);
        Assert.True(shown.Count == 1, $"notice shown at {string.Join(", ", shown.Select(t => t - start))}; now {rig.Host.Runtime.Time.Time - start}");
        // Measured from adding the screen: 250 seconds in the mission plus about 110 after leaving
        // it. The range leaves room for 0.25-second frames.
        Assert.InRange(shown[0] - start, 359f, 362f);
        Assert.Equal(asked + 1, ads.Count(Interstitial));
        Assert.False(notice.ActiveSelf, "the notice should hide when the advert is asked for");
    }

    [Fact]
    public void The_banner_check_runs_before_the_first_frame_when_neither_option_is_set_and_the_10_s_call_is_cancelled_by_closing()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Banner", AdUnitConfig.AdType.Banner)));
        using var rig = new GameFlowRig(ads: ads);
        var banners = new List<bool>();
        ads.OnBanner(banners.Add);
        manager.ShowBannerAd();
        Assert.True(ads.StepUntil(() => banners.Count > 0), "the banner never loaded");
        // A static flag, so it outlives this rig; it is set again below before the timing part.
        GlobalManager.EnableAds = false;

        var screen = new Node("Screen");
        ShowAds show = screen.AddComponent<ShowAds>(a => (a.reactBanner.showReactBanner, a.interstitial.showInterstitial) = (true, true));
        rig.Scene.Add(screen);
        rig.Host.Step();
        Assert.Equal([true, false], banners);

        GlobalManager.EnableAds = true;
        rig.Host.StepSeconds(5f);
        // Closing at 5 seconds drops the pending call and reopening starts a new wait. At 12
        // seconds in total nothing has been asked, though the first call would have been due at
        // 10; 11 seconds after reopening there is exactly one request.
        screen.SetActive(false);
        screen.SetActive(true);
        rig.Host.StepSeconds(7f);
        Assert.Equal(0, ads.Count(Interstitial));
        rig.Host.StepSeconds(4f);
        Assert.Equal(1, ads.Count(Interstitial));
    }
}
