/*
 * Tests how DesktopAds links an engine host to the advert SDK, in both directions. Focus and pause
 * changes on the runtime become app-state reports, and a full-screen advert freezes the runtime's
 * time and sound. Loads, shows and events arrive from the network's worker thread on real time,
 * while the game moves on when the host is stepped, so the tests wait with time limits where the
 * two meet.
 */
using Torvik.Desktop.Ads;
using Torvik.Engine.Ads;
using Torvik.Engine.Audio;
using Torvik.Engine.Hosting;

namespace Torvik.Desktop.Tests.Ads;

/// <summary>The desktop's app-state reports and the pause under a full-screen advert.</summary>
public class DesktopAdsPauseTests
{
    [Fact]
    public void Only_a_return_from_being_minimised_counts_as_coming_back_to_the_foreground()
    {
        using var network = new AdNetworkFixture();
        using var host = new EngineHost();
        using DesktopAds ads = DesktopAds.Install(host.Runtime, AdViewerScript.Player);
        // Heard on the network's worker thread, some time after each report: wait for it, never read it half-written.
        var heard = new List<AppState>();
        void Record(AppState s)
        {
            // Runs on the worker thread while the test thread counts and copies the list, hence
            // one lock for all three uses.
            lock (heard) heard.Add(s);
        }

        AppState[] Heard(int count)
        {
            // Waits for the wanted count, but returns what has arrived even after 10 seconds, so
            // the caller's comparison fails with the real list in view. The copy is taken under
            // the lock because a late event could still add to it.
            SpinWait.SpinUntil(() => { lock (heard) return heard.Count >= count; }, TimeSpan.FromSeconds(10));
            lock (heard) return [.. heard];
        }

        // The event belongs to the type, not to this host, so the finally below must detach the
        // handler or it would go on hearing other tests.
        AppStateEventNotifier.AppStateChanged += Record;
        try
        {
            // The state is reported at once; subscribers hear of it later.
            AppState before = AppStateEventNotifier.CurrentState;
            host.Runtime.SetApplicationFocus(false);
            // Losing the focus alone must leave the state as it was; only the pause a few lines on
            // changes it.
            Assert.Equal(before, AppStateEventNotifier.CurrentState);
            host.Runtime.SetApplicationFocus(true);
            host.Runtime.SetApplicationPaused(true);
            Assert.Equal(AppState.Background, AppStateEventNotifier.CurrentState);
            host.Runtime.SetApplicationPaused(false);
            // A focus change that counted would add entries of its own and break this exact match
            // of two.
            Assert.Equal([AppState.Background, AppState.Foreground], Heard(2));
        }
        finally
        {
            AppStateEventNotifier.AppStateChanged -= Record;
        }
    }

    [Fact]
    public void A_full_screen_advert_stops_the_games_clock_and_sound_until_it_closes()
    {
        using var network = new AdNetworkFixture();
        using var host = new EngineHost();
        using DesktopAds ads = DesktopAds.Install(host.Runtime, AdViewerScript.Watch);
        host.Step(2);
        RewardedAd? ad = null;
        using var loaded = new ManualResetEventSlim();
        RewardedAd.Load(AdNetworkFixture.RewardedUnit, new AdRequest(), (a, _) =>
        {
            // Stored before the event is set, so the test thread sees the advert once its wait
            // returns.
            ad = a;
            loaded.Set();
        });
        Assert.True(loaded.Wait(TimeSpan.FromSeconds(10)) && ad is not null, "the rewarded advert did not load");
        ad!.Show(_ => { });
        // The network shows adverts from its worker thread, on its own clock.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each turn steps the game and then sleeps a millisecond, giving the worker thread real
        // time to bring the advert up. Stepping alone could use up any fixed number of frames
        // before it arrives.
        while (ads.Viewer.Current is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(ads.Viewer.Current is not null, "the advert should come on screen");

        // Taken once the advert is up, so the 30 steps below should add nothing; the small
        // tolerance allows for float error.
        float before = host.Runtime.Time.Time;
        host.Step(30);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.True(host.Runtime.Time.Time - before < 1e-4f, "game time should stand still under the advert");
        Assert.True(AudioSystem.Get(host.Runtime).Paused, "the game's sound should stop under the advert");

        Assert.True(host.RunUntil(() => ads.Viewer.Current is null, 1200), "the watched advert should close");
        // One more step after the close lets the game's clock and sound be restored before they
        // are checked.
        host.Step();
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(AudioSystem.Get(host.Runtime).Paused, "the sound should come back");
    }
}
