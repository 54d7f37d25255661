/*
 * Runs simulated adverts through the overlay's viewer under scripted behaviour: a player who must
 * click, one who watches to the end, one who closes after a time, and a failure to show. The tests
 * call Tick to pass advert time and RequestClose to press the button, then read the state from the
 * AdPresentation. That state changes at once, while the reward and closed events come from a
 * worker thread and are waited for. The remaining tests check the countdown wording and the text
 * form of AdViewerScript.
 */
using Torvik.Desktop.Ads;
using Torvik.Engine.Ads;

namespace Torvik.Desktop.Tests.Ads;

public class OverlayAdViewerTests
{
    /// <summary>
    /// The rows sit on the edges of a 5 second advert. Three frames of 0.5 reach exactly 1.5 and
    /// close it unrewarded; a close set for 60 seconds never comes, so the advert's own end at 5
    /// closes it with the reward. A player's advert stays up even after 8 seconds, already earned,
    /// until it is closed.
    /// </summary>
    public static TheoryData<string, double, int, bool, AdPresentationState, bool> Endings => new()
    {
        // viewer, seconds per frame, frames, player presses close after them, state, reward earned
        { "player", 1.0, 2, true, AdPresentationState.Closed, false },
        { "player", 1.0, 5, true, AdPresentationState.Closed, true },
        { "player", 1.0, 8, false, AdPresentationState.Showing, true },
        { "watch", 1.0, 5, false, AdPresentationState.Closed, true },
        { "watch", 1.0, 4, false, AdPresentationState.Showing, false },
        { "close-after:1.5", 0.5, 3, false, AdPresentationState.Closed, false },
        { "close-after:60", 1.0, 5, false, AdPresentationState.Closed, true },
        { "fail", 0.0, 0, false, AdPresentationState.Failed, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_rewarded_advert_ends_as_the_viewer_is_told_and_earns_only_when_watched_to_the_end(
        string viewer, double secondsPerFrame, int frames, bool pressClose, AdPresentationState expected, bool earned)
    {
        Assert.True(AdViewerScript.TryParse(viewer, out AdViewerScript script, out string error), error);
        using var ads = new AdNetworkFixture(script);
        AdPresentation shown = ads.ShowRewarded();
        // Holds for the "fail" row too: its state turns to Failed when shown, with no tick needed,
        // but its length is still 5 seconds.
        Assert.Equal(5.0, shown.RemainingSeconds, 6);
        for (int i = 0; i < frames; i++) ads.Viewer.Tick(secondsPerFrame);
        if (pressClose) Assert.True(ads.Viewer.RequestClose(), "a rewarded advert can be closed at any time");

        Assert.Equal(expected, shown.State);
        Assert.Equal(earned, shown.RewardEarned);
        if (expected != AdPresentationState.Showing) Assert.Null(ads.Viewer.Current);
        // The closed event is raised on another thread, so it may trail the state by a moment.
        if (expected == AdPresentationState.Closed) Assert.True(ads.Closed.Wait(5000), "the advert's closed event never came");
        if (earned) Assert.True(ads.Rewarded.Wait(5000), "the reward event never came");
        // The reward event comes before the closed one on the same worker, so after a close it has come or never will.
        else if (expected == AdPresentationState.Closed) Assert.False(ads.Rewarded.IsSet, "a skipped advert granted its reward");
    }

    [Fact]
    public void The_countdown_tells_how_long_until_the_reward_and_then_that_it_is_earned()
    {
        using var ads = new AdNetworkFixture();
        AdPresentation shown = ads.ShowRewarded();
        var texts = new AdOverlayTexts();
        // The first text is read before any tick, giving six texts for five seconds.
        var seen = new List<string> { texts.Countdown(shown) };
        for (int i = 0; i < 5; i++)
        {
            ads.Viewer.Tick(1.0);
            seen.Add(texts.Countdown(shown));
        }
        Assert.Equal(["Reward in 5", "Reward in 4", "Reward in 3", "Reward in 2", "Reward in 1", "Reward earned"], seen);
    }

    [Fact]
    public void An_interstitial_refuses_to_close_until_its_close_time_and_counts_down_to_it()
    {
        using var ads = new AdNetworkFixture();
        AdPresentation shown = ads.ShowInterstitial();
        var texts = new AdOverlayTexts();
        Assert.Equal("Close in 2", texts.Countdown(shown));
        // Leaves 0.8 of the 2 seconds, which the text rounds up to 1, so the countdown does not
        // show 0 while the button is still locked.
        ads.Viewer.Tick(1.2);
        Assert.Equal("Close in 1", texts.Countdown(shown));
        Assert.False(ads.Viewer.RequestClose(), "the close button must not work before 2 seconds");
        // A refused close must leave the advert running, not merely return false.
        Assert.Equal(AdPresentationState.Showing, shown.State);
        // Brings the total to 1.2 + 0.8 = 2.0, the very moment from which closing is allowed.
        ads.Viewer.Tick(0.8);
        Assert.Equal("Skip", texts.Countdown(shown));
        Assert.True(ads.Viewer.RequestClose(), "the close button works from 2 seconds on");
        Assert.Equal(AdPresentationState.Closed, shown.State);
    }

    [Theory]
    [InlineData("player", AdViewerMode.Player, 0.0)]
    [InlineData("watch", AdViewerMode.Watch, 0.0)]
    [InlineData("fail", AdViewerMode.Fail, 0.0)]
    [InlineData("close-after:1.5", AdViewerMode.CloseAfter, 1.5)]
    [InlineData(" close-after:0 ", AdViewerMode.CloseAfter, 0.0)]
    public void Viewer_scripts_read_their_documented_forms(string text, AdViewerMode mode, double seconds)
    {
        Assert.True(AdViewerScript.TryParse(text, out AdViewerScript script, out string error), error);
        // Mode and seconds are compared together. The row with spaces around it shows that they
        // are ignored, and its 0 shows that closing at once is a legal script.
        Assert.Equal(new AdViewerScript(mode, seconds), script);
        // Writing a script out and reading it back must give an equal one, as state dumps show
        // viewers in this form.
        Assert.True(AdViewerScript.TryParse(script.ToString(), out AdViewerScript again, out _), "the written form reads back");
        Assert.Equal(script, again);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Watch")]
    [InlineData("close-after:")]
    [InlineData("close-after:-1")]
    [InlineData("close-after:NaN")]
    [InlineData("close-after:soon")]
    public void Unknown_viewer_scripts_are_refused_with_the_accepted_forms(string text)
    {
        // "Watch" is refused for its capital letter, so names are case-sensitive; NaN is refused
        // even though it parses as a number.
        Assert.False(AdViewerScript.TryParse(text, out _, out string error), $"\"{text}\" should be refused");
        Assert.Contains("close-after:SECONDS", error, StringComparison.Ordinal);
    }
}
