/*
 * Follows full-screen adverts from Show to their end: watched, closed early, failed, destroyed,
 * expired or blocked by another advert. A test picks a viewer for the network, loads a filled
 * advert through the base class, records its events and shows it. Scripted viewers play a fixed
 * behaviour or hold the presentation so the test can drive it, while the countdown viewer runs on
 * real time. Events come from the worker, so logs are read after waiting for the last expected
 * entry.
 */
using Torvik.Engine.Ads;

namespace Torvik.Engine.Tests.Ads;

public sealed class FullScreenShowTests : AdsTestBase
{
    /// <summary>
    /// Five seconds of display leaves room to close early or to advance past the end, and scripted
    /// viewers get through it without real waiting.
    /// </summary>
    private static readonly AdUnitProfile Rewarded = new()
    {
        LoadLatencySeconds = 0.01,
        DisplaySeconds = 5,
        Reward = new Reward(25, "coins"),
    };

    [Fact]
    public async Task Rewarded_watched_to_the_end_gives_the_reward_before_closed_all_on_the_worker()
    {
        Network.Viewer = ScriptedAdViewer.WatchToEnd();
        FullScreenAd ad = await LoadFilled(AdKind.Rewarded, "rewarded/1", Rewarded);
        var log = new EventLog();
        Record(ad, log);

        Show(ad, log);
        string[] events = log.WaitFor("closed");

        // The reward has to come before "closed", so a handler for the close can already rely on
        // it.
        Assert.Equal(["opened", "impression", "paid", "reward:25 coins", "closed"], events);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, log.Threads);
        Assert.Null(Network.ActivePresentation);
    }

    [Fact]
    public async Task Rewarded_closed_early_gives_closed_without_a_reward()
    {
        var viewer = ScriptedAdViewer.CloseAfter(1.0);
        Network.Viewer = viewer;
        FullScreenAd ad = await LoadFilled(AdKind.Rewarded, "rewarded/1", Rewarded);
        var log = new EventLog();
        Record(ad, log);

        Show(ad, log);
        string[] events = log.WaitFor("closed");

        Assert.Equal(["opened", "impression", "paid", "closed"], events);
        AdPresentation? shown = viewer.LastPresentation;
        Assert.True(shown is { RewardEarned: false, State: AdPresentationState.Closed }, "the skipped presentation earned or stayed open");
        // Closing after 1 second of a 5 second display leaves 4 seconds, compared to six decimals
        // because the values are floating point.
        Assert.Equal(4.0, shown.RemainingSeconds, 6);
    }

    /// <summary>
    /// The two sources of failure are kept apart: the first row fails in the network with a willing
    /// viewer, the second has a network rate of 0 and a viewer that refuses.
    /// </summary>
    public static TheoryData<string, double, bool> ShowFailures => new()
    {
        { "network show-failure rate 1", 1.0, false },
        { "viewer fails the show", 0.0, true },
    };

    [Theory]
    [MemberData(nameof(ShowFailures))]
    public async Task A_failed_show_gives_the_failed_event_and_never_opens(string why, double failureRate, bool viewerFails)
    {
        Network.Viewer = viewerFails ? ScriptedAdViewer.FailShow() : ScriptedAdViewer.WatchToEnd();
        FullScreenAd ad = await LoadFilled(AdKind.Interstitial, "inter/1", Quick() with { ShowFailureRate = failureRate });
        var log = new EventLog();
        Record(ad, log);

        Show(ad, log);
        string[] events = log.WaitFor("failed:ShowFailed");
        // The wait ends at the failure itself, so the flush lets a stray "opened" or "closed" show
        // up before the log is counted.
        Flush();

        Assert.True(events.Length == 1 && log.Entries.Length == 1, why + ": expected only the failure, saw " + string.Join(", ", log.Entries));
        Assert.Null(Network.ActivePresentation);
    }

    [Theory]
    [InlineData("shown")]
    [InlineData("destroyed")]
    public async Task CanShowAd_is_false_once_the_advert_is_used_up(string how)
    {
        Network.Viewer = ScriptedAdViewer.WatchToEnd();
        FullScreenAd ad = await LoadFilled(AdKind.Interstitial, "inter/1", Quick());
        var log = new EventLog();
        Record(ad, log);
        Assert.True(ad.CanShowAd(), "a fresh advert cannot be shown");

        if (how == "shown") Show(ad, log);
        else ad.Destroy();

        // Checked straight after Show with no wait for an event, so the advert must count as used
        // from the call, not from its close.
        Assert.False(ad.CanShowAd(), "CanShowAd is still true after the advert was " + how);
        if (how == "shown")
        {
            log.WaitFor("closed");
            // Showing a used advert again reports AlreadyShown, while showing a destroyed one, in
            // the other branch, raises no event at all.
            Show(ad, log);
            log.WaitFor("failed:AlreadyShown");
        }
        else
        {
            Show(ad, log);
            Flush();
            Assert.Empty(log.Entries);
        }
    }

    [Fact]
    public async Task Destroying_an_advert_on_screen_ends_it_without_further_events()
    {
        var viewer = ScriptedAdViewer.Hold();
        Network.Viewer = viewer;
        FullScreenAd ad = await LoadFilled(AdKind.Rewarded, "rewarded/1", Rewarded);
        var log = new EventLog();
        Record(ad, log);
        Show(ad, log);
        // "paid" is the last of the events that follow opening, so waiting for it keeps them from
        // racing with Destroy.
        log.WaitFor("paid");

        ad.Destroy();
        // Ten seconds is past the 5 second display, so a presentation that was still live would
        // earn the reward here and then close.
        viewer.LastPresentation!.Advance(10);
        viewer.LastPresentation.Close();
        Flush();

        Assert.Equal(["opened", "impression", "paid"], log.Entries);
        Assert.Null(Network.ActivePresentation);
    }

    [Fact]
    public async Task A_second_full_screen_advert_while_one_is_on_screen_fails_to_show()
    {
        var viewer = ScriptedAdViewer.Hold();
        Network.Viewer = viewer;
        // Both adverts are loaded before either is shown, so the second can fail only at its show.
        FullScreenAd first = await LoadFilled(AdKind.Interstitial, "inter/1", Quick());
        FullScreenAd second = await LoadFilled(AdKind.AppOpen, "open/1", Quick());
        var firstLog = new EventLog();
        var secondLog = new EventLog();
        Record(first, firstLog);
        Record(second, secondLog);

        Show(first, firstLog);
        firstLog.WaitFor("opened");
        Show(second, secondLog);
        secondLog.WaitFor("failed:ShowFailed");
        viewer.LastPresentation!.Click();
        Assert.True(viewer.LastPresentation.Close(), "the held interstitial could not be closed");

        Assert.Equal(["opened", "impression", "paid", "clicked", "closed"], firstLog.WaitFor("closed"));
        // The viewer was handed only the first advert; the second was turned down before reaching
        // it.
        Assert.Equal(1, viewer.PresentedCount);
    }

    [Fact]
    public async Task App_open_advert_expires_after_its_units_expiry()
    {
        Network.Viewer = ScriptedAdViewer.WatchToEnd();
        FullScreenAd ad = await LoadFilled(AdKind.AppOpen, "open/1", Quick() with { ExpirySeconds = 14400 });
        var log = new EventLog();
        Record(ad, log);

        // Expiry is exclusive: at an age of exactly 14400 s the advert can still be shown, and at
        // 14401 s it cannot.
        Clock.Now += TimeSpan.FromSeconds(14400);
        Assert.True(ad.CanShowAd(), "an advert exactly at its expiry age is already expired");
        Clock.Now += TimeSpan.FromSeconds(1);
        Assert.False(ad.CanShowAd(), "an advert past its expiry can still be shown");

        Show(ad, log);
        Assert.Equal(["failed:Expired"], log.WaitFor("failed:Expired"));
    }

    [Fact]
    public async Task Countdown_viewer_earns_the_reward_when_real_time_runs_out()
    {
        using var viewer = new CountdownAdViewer(tickSeconds: 0.01) { AutoClose = true };
        Network.Viewer = viewer;
        // The display is cut to 0.05 s, about five ticks of 0.01 s, because this viewer counts
        // real time.
        FullScreenAd ad = await LoadFilled(AdKind.Rewarded, "rewarded/1", Rewarded with { DisplaySeconds = 0.05 });
        var log = new EventLog();
        Record(ad, log);

        Show(ad, log);

        Assert.Equal(["opened", "impression", "paid", "reward:25 coins", "closed"], log.WaitFor("closed"));
        Assert.Null(viewer.Current);
    }

    [Fact]
    public async Task Countdown_viewer_lets_go_of_an_advert_the_moment_it_is_closed()
    {
        // A tick far away: nothing but the close itself can take the advert off the viewer.
        using var viewer = new CountdownAdViewer(tickSeconds: 60) { AutoClose = false };
        Network.Viewer = viewer;
        FullScreenAd ad = await LoadFilled(AdKind.Interstitial, "inter/1", Quick() with { DisplaySeconds = 5 });
        var log = new EventLog();
        Record(ad, log);

        Show(ad, log);
        log.WaitFor("opened");
        AdPresentation shown = viewer.Current ?? throw new InvalidOperationException("nothing presented");
        // Advancing by the full 5 seconds by hand makes the advert closable, since the 60 second
        // tick will not do it in time.
        shown.Advance(5);

        Assert.True(viewer.RequestClose(), "a watched advert refused to close");
        Assert.Null(viewer.Current);
    }
}
