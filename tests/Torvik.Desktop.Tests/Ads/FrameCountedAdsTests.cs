using Torvik.Desktop.Ads;
using Torvik.Engine.Ads;
using Torvik.Engine.Hosting;

namespace Torvik.Desktop.Tests.Ads;

/// <summary>
/// A run with a fixed frame time counts the adverts' time in its frames: the game's advert manager, its loads, the
/// overlay's countdown and the answer to a rewarded request fall on the same frames however slowly the frames come.
/// </summary>
public class FrameCountedAdsTests
{
    [Fact]
    public void A_rewarded_request_is_shown_and_answered_at_the_same_frames_whether_or_not_the_frames_are_slow()
    {
        Run fast = Play(sleepMs: 0);
        Run slow = Play(sleepMs: 15);

        Assert.Equal("Finished", fast.Result);
        Assert.True(fast.ShownAt > 0 && fast.AnsweredAt > fast.ShownAt, $"shown at frame {fast.ShownAt}, answered at {fast.AnsweredAt}");
        Assert.Equal(fast, slow);
    }

    [Fact]
    public void Without_a_fixed_frame_time_the_sdk_keeps_its_real_time_network()
    {
        SimulatedAdNetwork before = AdsSdk.Network;
        using var host = new EngineHost(0.1f);
        using (DesktopAds ads = DesktopAds.Install(host.Runtime, AdViewerScript.Watch))
        {
            Assert.False(ads.CountedInFrames);
            Assert.Same(before, AdsSdk.Network);
        }

        using (DesktopAds ads = DesktopAds.Install(host.Runtime, AdViewerScript.Watch, countedInFrames: true))
        {
            Assert.True(ads.CountedInFrames && AdsSdk.Network.IsStepped, "a fixed-step run should step its own network");
        }

        Assert.Same(before, AdsSdk.Network);
    }

    private static Run Play(int sleepMs)
    {
        using var host = new EngineHost(0.1f);
        using DesktopAds ads = DesktopAds.Install(host.Runtime, AdViewerScript.Watch, countedInFrames: true);
        // The start's own loads (start-up, the first interstitial and banner) come in first, as a script's adsIdle waits.
        Assert.True(host.RunUntil(() => ads.IsMet(ScriptAdWait.AdsIdle), 600), "the start's advert loads never came in");
        int idleAt = host.Frames;
        Assert.True(ads.RequestRewarded(out string error), error);
        int shownAt = -1;
        for (int i = 0; i < 600 && ads.PendingScriptedRequests > 0; i++)
        {
            if (sleepMs > 0) Thread.Sleep(sleepMs);
            host.Step();
            if (shownAt < 0 && ads.Viewer.Current is not null) shownAt = host.Frames;
        }

        return new Run(idleAt, shownAt, host.Frames, ads.LastRewardedResult, host.Runtime.Time.Time);
    }

    private readonly record struct Run(int IdleAt, int ShownAt, int AnsweredAt, string? Result, float GameTime);
}
