/*
 * Follows banners from load to display, hiding, clicking and destruction. Each test records a
 * banner's events in an EventLog, waits for the last one expected, and then asks the network which
 * banners are visible. A banner appears as soon as it has loaded, with no Show call; Show is used
 * to bring back a hidden one.
 */
using Torvik.Engine.Ads;

namespace Torvik.Engine.Tests.Ads;

public sealed class BannerViewTests : AdsTestBase
{
    /// <summary>
    /// Subscribe before LoadAd, since events arrive on the worker and could otherwise be missed.
    /// Error codes and paid values are written into the entries so that tests compare them along
    /// with the order.
    /// </summary>
    private static EventLog Record(BannerView banner)
    {
        var log = new EventLog();
        banner.OnBannerAdLoaded += () => log.Add("loaded");
        banner.OnBannerAdLoadFailed += e => log.Add("load failed:" + e.Code);
        banner.OnAdImpressionRecorded += () => log.Add("impression");
        banner.OnAdPaid += v => log.Add("paid " + v.Value + " " + v.CurrencyCode);
        banner.OnAdClicked += () => log.Add("clicked");
        banner.OnAdFullScreenContentOpened += () => log.Add("opened");
        banner.OnAdFullScreenContentClosed += () => log.Add("closed");
        return log;
    }

    [Fact]
    public void Loaded_banner_shows_until_hidden_and_comes_back_on_show()
    {
        Network.Configure("banner/1", Quick() with { PaidValue = new AdValue(2500, "EUR") });
        var banner = new BannerView("banner/1", AdSize.Banner, AdPosition.TopRight);
        EventLog log = Record(banner);
        var visible = new List<BannerView>();

        banner.LoadAd(new AdRequest());
        Assert.Equal(["loaded", "impression", "paid 2500 EUR"], log.WaitFor("paid 2500 EUR"));
        Network.GetVisibleBanners(visible);
        Assert.Same(banner, Assert.Single(visible));

        banner.Hide();
        // The same list is passed again and must end up empty, so the call has to replace the old
        // contents, not add to them.
        Network.GetVisibleBanners(visible);
        Assert.True(visible.Count == 0 && banner.IsLoaded, "a hidden banner is still drawn or forgot its advert");

        banner.Show();
        banner.Click();
        log.WaitFor("closed");
        // Showing again records a second impression and payment but no second "loaded", because
        // the banner kept its advert while hidden.
        Assert.Equal(["loaded", "impression", "paid 2500 EUR", "impression", "paid 2500 EUR", "clicked", "opened", "closed"], log.Entries);
        Assert.Equal(AdPosition.TopRight, banner.Position);
    }

    [Fact]
    public void Banner_without_fill_reports_the_load_failure_and_stays_off_screen()
    {
        Network.Configure("banner/empty", Quick(fill: 0));
        var banner = new BannerView("banner/empty", AdSize.Banner, AdPosition.Bottom);
        EventLog log = Record(banner);

        banner.LoadAd(new AdRequest());

        Assert.Equal(["load failed:NoFill"], log.WaitFor("load failed:NoFill"));
        Assert.False(banner.IsVisible, "a banner that failed to load is visible");
    }

    [Fact]
    public void Banner_destroyed_while_loading_raises_nothing_and_leaves_the_screen()
    {
        // The destroyed banner would be answered at 0.02 s and the kept one at 0.06 s, so once the
        // kept one has loaded, the other's answer is already overdue.
        Network.Configure("banner/1", Quick(latency: 0.02));
        Network.Configure("banner/2", Quick(latency: 0.06));
        var destroyed = new BannerView("banner/1", AdSize.Banner, AdPosition.Bottom);
        var kept = new BannerView("banner/2", AdSize.Banner, AdPosition.Bottom);
        EventLog destroyedLog = Record(destroyed);
        EventLog keptLog = Record(kept);

        destroyed.LoadAd(new AdRequest());
        kept.LoadAd(new AdRequest());
        destroyed.Destroy();
        keptLog.WaitFor("loaded");
        // Lets work already posted to the worker finish before the destroyed banner's log is
        // checked for being empty.
        Flush();

        Assert.Empty(destroyedLog.Entries);
        var visible = new List<BannerView>();
        Network.GetVisibleBanners(visible);
        Assert.Same(kept, Assert.Single(visible));
    }
}
