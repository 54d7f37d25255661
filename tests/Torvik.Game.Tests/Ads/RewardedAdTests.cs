/*
 * Drives AdsManager's rewarded requests through whole frames against a scripted network and
 * viewer, and checks the answer, the broadcast, the flags and the log lines. A test serves its
 * units to the fixture, hands them to AddManager, makes a request and then steps the host until an
 * answer or broadcast arrives, because network events reach the manager only when a frame handles
 * them. Tests that need control over the moment of reward and close use a holding viewer and move
 * its last presentation by hand. The request identifier is read from the manager after the
 * request, since the expected log lines are built around it.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Ads;

/// <summary>Rewarded requests: identifiers, the one-at-a-time rule, the waterfall and the answer at close.</summary>
public sealed class RewardedAdTests
{
    /// <summary>
    /// Follows one request from start to finish. The callback and the broadcast must agree, both
    /// flags must be down and the stored callback gone, so that nothing of the request is left to
    /// block the next one.
    /// </summary>
    [Fact]
    public void A_watched_advert_is_answered_Finished_with_its_lines_in_order()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        var broadcasts = new List<(bool, string)>();
        ads.OnRewarded((ok, name) => broadcasts.Add((ok, name)));
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var screen = ads.Scene.CreateNode("Store").AddComponent<RewardScreen>();

        manager.LoadAndShowRewardedAd(screen.OnRewardResult);
        string id = manager.LastRewardedRequestId;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.True(ads.StepUntil(() => screen.Results.Count > 0), "the request was never answered");

        Assert.Equal([AdsResult.Finished], screen.Results);
        Assert.Equal([(true, "Finished")], broadcasts);
        Assert.False(manager.IsRewardedRequestInProgress, "the in-progress flag was left set");
        Assert.False(manager.IsShowingFullScreenAd, "the full-screen flag was left set");
        Assert.Equal(0, manager.PendingRewardCallbackCount);
        // The manager describes a callback's target as hash code plus type name, so the expected
        // text has to be built from this very instance.
        string target = screen.GetHashCode() + " (RewardScreen)";
        const string method = "RewardScreen.OnRewardResult";
        // The lines that record the request's decisions, in order: taken, rewarded, answered once, cleaned up. The
        // network's own event lines between them are not the manager's behaviour and are left out.
        ads.AssertInOrder(
            "[CB_DEBUG] LoadAndShowRewardedAd called for Request ID: " + id + " with callback: " + method + ". Target: " + target + ".",
            "[CB_DEBUG] Callback for Request ID: " + id + " stored in dictionary. Dictionary count: 1.",
            "[CB_DEBUG] AdMob Rewarded: !!! REWARD CALLBACK RECEIVED !!! User earned reward: 1 Reward",
            "[CB_DEBUG] AdMob Rewarded Closed Coroutine executing cleanup and callback. Was reward granted flag: True. Request ID: " + id + ". Callback info from dict: Method: " + method + ". Target: " + target,
            "[CB_DEBUG] InvokeRewardedCallback (Attempting to Invoke) for Request ID: " + id + ". Callback found! Method: " + method + ". Target: " + target + ". Result: Finished. Step 1: Starting InvokeRewardedCallback.",
            "[CB_DEBUG] Callback for Request ID: " + id + " removed from dictionary. New count: 0. Step 4: Callback removed.",
            "[CB_DEBUG] Rewarded ad outcome was Finished. _isShowingFullScreenAd state managed by network close callback. Step 8: Outcome was success.");
        // The ordered check proves only that lines appear in sequence; the count of exactly 1 is
        // what rules out a second invocation.
        Assert.Equal(1, ads.Count("[CB_DEBUG] Callback for Request ID: " + id + " invoked. Step 2: After invoking callback."));
    }

    /// <summary>
    /// The two calls are made with no frame stepped between them, so the first is still pending
    /// when the second arrives. The second is answered Failed before its call returns, while the
    /// first runs on to Finished.
    /// </summary>
    [Fact]
    public void A_second_request_in_the_same_frame_fails_at_once_and_the_first_keeps_its_identifier()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var first = new List<AdsResult>();
        var second = new List<AdsResult>();
        var broadcasts = new List<string>();
        ads.OnRewarded((_, name) => broadcasts.Add(name));

        manager.LoadAndShowRewardedAd(first.Add);
        string firstId = manager.LastRewardedRequestId;
        manager.LoadAndShowRewardedAd(second.Add);

        Assert.Equal([AdsResult.Failed], second);
        Assert.Empty(first);
        // A rejection goes to its own callback only. No broadcast is sent for it, which is why the
        // list later holds a single Finished for two requests.
        Assert.Empty(broadcasts);
        // The rejected call must not overwrite the identifier or add to the stored callbacks, or
        // the close of the first advert would look up the wrong request.
        Assert.Equal(firstId, manager.LastRewardedRequestId);
        Assert.Equal(1, manager.PendingRewardCallbackCount);
        Assert.Single(ads.Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[CB_DEBUG] Rewarded Ad request already in progress. Rejecting new request: ", StringComparison.Ordinal));

        Assert.True(ads.StepUntil(() => first.Count > 0), "the first request was never answered");
        Assert.Equal([AdsResult.Finished], first);
        Assert.Equal(["Finished"], broadcasts);
        Assert.Contains("[CB_DEBUG] Callback for Request ID: " + firstId + " invoked. Step 2: After invoking callback.", ads.Capture.Messages);

        // After an answer a new request is accepted.
        var third = new List<AdsResult>();
        // Shows that the in-progress flag was really released: had it stayed set, this call would
        // be answered Failed like the second one.
        manager.LoadAndShowRewardedAd(third.Add);
        Assert.True(ads.StepUntil(() => third.Count > 0), "the request after an answer was never answered");
        Assert.Equal([AdsResult.Finished], third);
    }

    /// <summary>
    /// A fill of 0 makes each unit's load fail, so the request walks the whole queue: 2 remaining
    /// after taking One, 1 after Two, 0 after Three. Only the empty queue ends it, with one answer
    /// and one broadcast, not one per failed unit.
    /// </summary>
    [Fact]
    public void Three_units_that_fail_to_load_count_down_the_queue_then_answer_NoAdsAvailable()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(
            ads.Serve(AdsFixture.Unit("One", AdType.Rewarded, 0), fill: 0),
            ads.Serve(AdsFixture.Unit("Two", AdType.Rewarded, 1), fill: 0),
            ads.Serve(AdsFixture.Unit("Three", AdType.Rewarded, 2), fill: 0));
        var results = new List<AdsResult>();
        var broadcasts = new List<(bool, string)>();
        ads.OnRewarded((ok, name) => broadcasts.Add((ok, name)));

        manager.LoadAndShowRewardedAd(results.Add);
        string id = manager.LastRewardedRequestId;
        Assert.True(ads.StepUntil(() => results.Count > 0), "the request was never answered");

        Assert.Equal([AdsResult.NoAdsAvailable], results);
        Assert.Equal([(false, "NoAdsAvailable")], broadcasts);
        // One load error for each of the three units shows that none was skipped or tried twice.
        Assert.Equal(3, ads.Capture.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("Rewarded ad failed to load with error: Code: 3 (NoFill)", StringComparison.Ordinal)));
        ads.AssertInOrder(
            "[CB_DEBUG] Trying Rewarded Ad: One (ca-app-pub-1111111111111111/One) for Request ID: " + id + ". Remaining in queue: 2.",
            "[CB_DEBUG] Trying Rewarded Ad: Two (ca-app-pub-1111111111111111/Two) for Request ID: " + id + ". Remaining in queue: 1.",
            "[CB_DEBUG] Trying Rewarded Ad: Three (ca-app-pub-1111111111111111/Three) for Request ID: " + id + ". Remaining in queue: 0.",
            "[CB_DEBUG] No Rewarded Ad configured or all attempts failed in waterfall for Request ID: " + id,
            "[CB_DEBUG] _isShowingFullScreenAd reset to false due to rewarded ad failure/no ads. Step 8: _isShowingFullScreenAd reset for failure.",
            "[CB_DEBUG] _isAdRequestInProgress reset to false. Step 9: _isAdRequestInProgress reset.");
        Assert.False(manager.IsRewardedRequestInProgress);
    }

    /// <summary>
    /// The units are listed in a different order from the one they are tried in. Other comes first
    /// in spite of its 9, then Broken with 0, then Late with 5, so among the AdMob units the lower
    /// number goes first whatever the list order. Other has no loader, and Broken loads but fails
    /// to open; both hand over to the next unit.
    /// </summary>
    [Fact]
    public void Secondary_network_and_failing_units_are_passed_over_to_the_next()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(
            ads.Serve(AdsFixture.Unit("Late", AdType.Rewarded, 5)),
            ads.Serve(AdsFixture.Unit("Broken", AdType.Rewarded, 0), showFailure: 1.0),
            AdsFixture.Unit("Other", AdType.Rewarded, 9, AdNetwork.SecondaryNetwork));
        var results = new List<AdsResult>();

        manager.LoadAndShowRewardedAd(results.Add);
        Assert.True(ads.StepUntil(() => results.Count > 0), "the request was never answered");

        Assert.Equal([AdsResult.Finished], results);
        string id = manager.LastRewardedRequestId;
        // The same identifier runs through these lines: moving on to another unit continues the
        // request and does not start a new one. The caller therefore sees just the final Finished.
        ads.AssertInOrder(
            "[CB_DEBUG] Trying Rewarded Ad: Other (ca-app-pub-1111111111111111/Other) for Request ID: " + id + ". Remaining in queue: 2.",
            "[CB_DEBUG] Trying Rewarded Ad: Broken (ca-app-pub-1111111111111111/Broken) for Request ID: " + id + ". Remaining in queue: 1.",
            "[CB_DEBUG] AdMob Rewarded: OnAdFullScreenContentFailed - Ad failed to open full screen content with error : The advert failed to show. Request ID: " + id + ". Proceeding to next ad in waterfall.",
            "[CB_DEBUG] Trying Rewarded Ad: Late (ca-app-pub-1111111111111111/Late) for Request ID: " + id + ". Remaining in queue: 0.");
        ads.AssertLogged(LogLevel.Warning, "No loader for SecondaryNetwork ads of type Rewarded: Other. Trying the next unit.");
    }

    /// <summary>
    /// No frame is stepped before the assertions. With no loader for its only unit, the request
    /// runs out of queue and calls back inside LoadAndShowRewardedAd itself, so a caller must be
    /// ready for an answer before the call returns.
    /// </summary>
    [Fact]
    public void Only_secondary_network_units_end_the_request_with_NoAdsAvailable()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(AdsFixture.Unit("Other", AdType.Rewarded, 0, AdNetwork.SecondaryNetwork));
        var results = new List<AdsResult>();

        manager.LoadAndShowRewardedAd(results.Add);

        Assert.Equal([AdsResult.NoAdsAvailable], results);
        Assert.False(manager.IsRewardedRequestInProgress, "a request over secondary units only never ended");
    }

    /// <summary>
    /// The viewer closes the advert before the reward is earned. Closing alone therefore does not
    /// count as success: the callback gets Skipped and the broadcast carries false.
    /// </summary>
    [Fact]
    public void Closing_before_the_reward_is_Skipped()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.CloseAfter(1.0));
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var results = new List<AdsResult>();
        var broadcasts = new List<(bool, string)>();
        ads.OnRewarded((ok, name) => broadcasts.Add((ok, name)));

        manager.LoadAndShowRewardedAd(results.Add);
        Assert.True(ads.StepUntil(() => results.Count > 0), "the request was never answered");

        Assert.Equal([AdsResult.Skipped], results);
        Assert.Equal([(false, "Skipped")], broadcasts);
        ads.AssertLogged(LogLevel.Warning, "[CB_DEBUG] AdMob Rewarded: Invoking InvokeRewardedCallback(AdsResult.Skipped) because _wasRewardGranted is FALSE. User might have skipped or reward not given by ad network.");
        Assert.False(manager.IsShowingFullScreenAd);
    }

    /// <summary>
    /// Guards the case where reward and close wait in the main-thread queue together. The answer
    /// must still be Finished, so the reward has to be taken into account before the close is
    /// judged.
    /// </summary>
    [Fact]
    public void Reward_and_close_handled_in_one_frame_is_Finished()
    {
        var viewer = ScriptedAdViewer.Hold();
        using var ads = new AdsFixture(viewer);
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var results = new List<AdsResult>();
        manager.LoadAndShowRewardedAd(results.Add);
        // Waits for the manager's own flag as well as the presentation, so the opening has been
        // handled and is not among the notifications counted below.
        Assert.True(ads.StepUntil(() => viewer.LastPresentation is not null && manager.IsShowingFullScreenAd), "the advert never opened");
        AdPresentation shown = viewer.LastPresentation!;
        var pump = ads.Host.Runtime.FindService<MainThreadPumpSystem>()!;

        // Advancing by the full duration earns the reward, and closing follows at once with no
        // frame in between.
        shown.Advance(shown.DurationSeconds);
        shown.Close();
        // Both notifications are handed over before the frame that handles them.
        Assert.True(SpinWait.SpinUntil(() => MainThreadExecutor.PendingCount >= 2, 5000), "the reward and the close never reached the main thread");
        // A single step should drain both notifications; LastPumped then confirms they shared this
        // frame, without which the Finished result would say nothing about this case.
        ads.Host.Step();

        Assert.True(pump.LastPumped >= 2, "the reward and the close were not handled in the same frame");
        Assert.Equal([AdsResult.Finished], results);
    }

    /// <summary>
    /// The screen dies while its advert is open. The manager must notice the dead target, leave the
    /// callback uncalled, still remove it from the dictionary and still broadcast, since other
    /// listeners do not depend on that screen.
    /// </summary>
    [Fact]
    public void A_callback_bound_to_a_destroyed_screen_is_skipped_and_the_broadcast_still_fires()
    {
        var viewer = ScriptedAdViewer.Hold();
        using var ads = new AdsFixture(viewer);
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var broadcasts = new List<string>();
        ads.OnRewarded((_, name) => broadcasts.Add(name));
        RewardScreen screen = ads.Scene.CreateNode("Store screen").AddComponent<RewardScreen>();
        // Taken while the screen is alive; the warning after its destruction must still name the
        // same target.
        string target = screen.GetHashCode() + " (RewardScreen)";
        manager.LoadAndShowRewardedAd(screen.OnRewardResult);
        string id = manager.LastRewardedRequestId;
        Assert.True(ads.StepUntil(() => viewer.LastPresentation is not null), "the advert never showed");

        // The frame after Destroy lets the removal take effect before the advert is rewarded and
        // closed, so the answer meets a destroyed target.
        Component.Destroy(screen.Node);
        ads.Host.Step();
        viewer.LastPresentation!.Advance(100);
        viewer.LastPresentation.Close();
        Assert.True(ads.StepUntil(() => broadcasts.Count > 0), "the request was never answered");

        Assert.Empty(screen.Results);
        Assert.Equal(["Finished"], broadcasts);
        ads.AssertLogged(LogLevel.Warning, "[CB_DEBUG] InvokeRewardedCallback for Request ID: " + id
            + ". The callback's target scene object is null or destroyed, so the callback cannot be invoked. Target: " + target + ". Step 2: Target destroyed.");
        Assert.Equal(0, manager.PendingRewardCallbackCount);
    }

    /// <summary>
    /// A lambda that captures a loop variable is bound to a closure object, not to the screen, so
    /// its delegate target cannot tell that the screen is gone. Passing the screen as the second
    /// argument gives the manager an owner to check.
    /// </summary>
    [Fact]
    public void A_lambda_written_in_a_loop_and_passed_with_its_screen_is_skipped_once_the_screen_is_gone()
    {
        var viewer = ScriptedAdViewer.Hold();
        using var ads = new AdsFixture(viewer);
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var screen = ads.Scene.CreateNode("Riders").AddComponent<LambdaScreen>();
        var broadcasts = new List<string>();
        ads.OnRewarded((_, name) => broadcasts.Add(name));

        screen.Ask(manager, [500]);
        // The description names the screen as target although the delegate belongs to a closure,
        // which shows that the owner passed in was used.
        Assert.Contains(ads.Capture.Messages, m => m.EndsWith(" with callback: LambdaScreen.Ask.lambda. Target: " + screen.GetHashCode() + " (LambdaScreen).", StringComparison.Ordinal));
        Assert.True(ads.StepUntil(() => viewer.LastPresentation is not null), "the advert never showed");
        Component.Destroy(screen.Node);
        ads.Host.Step();
        viewer.LastPresentation!.Close();
        Assert.True(ads.StepUntil(() => broadcasts.Count > 0), "the request was never answered");

        Assert.Equal(0, screen.Granted);
        // This line is the proof that the callback was passed over: any result other than Finished
        // would leave Granted at 0 too.
        Assert.Contains(ads.Capture.Messages, m => m.EndsWith("Step 2: Target destroyed.", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null callback is a valid request. It still takes a dictionary entry (count 1 at removal)
    /// and still ends with a broadcast, which is the one signal the test can wait on.
    /// </summary>
    [Fact]
    public void An_empty_callback_runs_its_whole_course_with_null_descriptions()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var broadcasts = new List<string>();
        ads.OnRewarded((_, name) => broadcasts.Add(name));

        manager.LoadAndShowRewardedAd(null);
        string id = manager.LastRewardedRequestId;
        Assert.True(ads.StepUntil(() => broadcasts.Count > 0), "the request was never answered");

        // Null is worded differently by stage: NULL when the request is made and answered,
        // NOT_IN_DICT when the close looks it up. The entry exists in both cases.
        ads.AssertInOrder(
            "[CB_DEBUG] LoadAndShowRewardedAd called for Request ID: " + id + " with callback: NULL. Target: NULL_TARGET.",
            "[CB_DEBUG] AdMob Rewarded: OnAdFullScreenContentClosed - Ad has closed. Request ID: " + id + ". Callback info from dict: Method: NOT_IN_DICT. Target: NULL_TARGET_IN_DICT. Starting close routine to check reward status.",
            "[CB_DEBUG] InvokeRewardedCallback (Attempting to Invoke) for Request ID: " + id + ". Callback found! Method: NULL. Target: NULL_TARGET. Result: Finished. Step 1: Starting InvokeRewardedCallback.",
            "[CB_DEBUG] Attempting to remove callback for Request ID: " + id + " from dictionary. Current count: 1. Step 3: Preparing removal.");
        Assert.DoesNotContain("[CB_DEBUG] Callback for Request ID: " + id + " invoked. Step 2: After invoking callback.", ads.Capture.Messages);
    }

    /// <summary>
    /// An exception in the caller's code is logged as an error and goes no further. The broadcast
    /// and the clean-up still follow, so a faulty screen cannot block later requests.
    /// </summary>
    [Fact]
    public void A_callback_that_throws_still_ends_the_request()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        var broadcasts = new List<string>();
        ads.OnRewarded((_, name) => broadcasts.Add(name));

        manager.LoadAndShowRewardedAd(_ => throw new InvalidOperationException("caller bug"));
        Assert.True(ads.StepUntil(() => broadcasts.Count > 0), "the request was never answered");

        Assert.False(manager.IsRewardedRequestInProgress, "a throwing callback left the request in progress");
        Assert.Contains(ads.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("caller bug", StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes requests the way a screen with several offers would, with a callback that captures
    /// both a loop variable and the screen.
    /// </summary>
    private sealed class LambdaScreen : Behaviour
    {
        public int Granted { get; private set; }

        // One request per offer; the loop gives each lambda its own closure, which names no owner of its own.
        public void Ask(AdsManager manager, int[] grants)
        {
            foreach (int grant in grants)
            {
                manager.LoadAndShowRewardedAd(
                    result =>
                    {
                        // Each pass has its own grant, so with [500] a Finished answer adds 500 to
                        // Granted and any other result adds nothing.
                        if (result == AdsResult.Finished) Granted += grant;
                    },
                    this);
            }
        }
    }
}
