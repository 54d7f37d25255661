/*
 * Runs one rewarded request at a time, from the caller's callback to its answer.
 * LoadAndShowRewardedAd stores the callback under a new request id and starts the waterfall; a
 * failed load or an advert that cannot be shown leads back to TryNextRewardedAd. A reward only
 * sets _wasRewardGranted, and the close event starts a routine that reads the flag at the end of
 * the frame. Both the closed advert and the exhausted waterfall end in InvokeRewardedCallback,
 * which answers the caller, raises OnRewardedAdFinished and clears _isAdRequestInProgress so that
 * the next request is accepted.
 */
using System.Collections;
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using static System.FormattableString;

namespace Torvik;

public sealed partial class AdsManager
{
    /// <summary>
    /// Starts a rewarded request. The callback is answered exactly once: at once with Failed while another request
    /// runs, during this call with NoAdsAvailable when no unit is configured, otherwise on the main thread at the
    /// end of the frame in which the advert closed (Finished when the reward was earned, Skipped when not), or
    /// NoAdsAvailable when every unit failed. A callback bound to a scene object destroyed meanwhile is not called.
    /// </summary>
    public void LoadAndShowRewardedAd(Action<AdsResult>? callback) => LoadAndShowRewardedAd(callback, null);

    /// <summary>As <see cref="LoadAndShowRewardedAd(Action{AdsResult})"/>, with the callback bound to <paramref name="owner"/>:
    /// once that object is destroyed the callback is skipped.</summary>
    public void LoadAndShowRewardedAd(Action<AdsResult>? callback, EngineObject? owner)
    {
        // The id ties the stored callback, the loads and the advert's events to this one request,
        // so a late answer can be recognised.
        string requestId = Guid.NewGuid().ToString("D");
        // Built before the progress check because a rejected request also needs it, for its log
        // line and for its Failed answer.
        RewardedCallback described = RewardedCallback.Describe(callback, owner);
        Log.Info("[CB_DEBUG] LoadAndShowRewardedAd called for Request ID: " + requestId + " with callback: " + described.MethodPart
            + ". Target: " + described.TargetPart + ".");
        // A rejection must leave the shared fields alone: the running request still depends on its
        // id, its reward flag and its stored callback. The rejected caller hears only through its
        // callback, as OnRewardedAdFinished is not raised here.
        if (_isAdRequestInProgress)
        {
            Log.Warning("[CB_DEBUG] Rewarded Ad request already in progress. Rejecting new request: " + requestId);
            if (callback is not null && !described.IsTargetDestroyed) InvokeSafely(described, AdsResult.Failed, requestId);
            return;
        }
        // All request state is set before the waterfall starts, because with no usable unit
        // TryNextRewardedAd answers within this same call and needs the id and the stored entry.
        _isAdRequestInProgress = true;
        _wasRewardGranted = false;
        _lastRewardedRequestId = requestId;
        _rewardCallbacks[requestId] = described;
        Log.Info(Invariant($"[CB_DEBUG] Callback for Request ID: {requestId} stored in dictionary. Dictionary count: {_rewardCallbacks.Count}."));
        _rewardedWaterfall.Begin(FillRewardedQueue());
        TryNextRewardedAd();
    }

    private void TryNextRewardedAd()
    {
        // The unit is already out of the queue when it is logged, so with three units the first
        // line reports 2 remaining.
        AdUnitConfig? unit = _rewardedWaterfall.Next(
            u => Log.Info(Invariant($"[CB_DEBUG] Trying Rewarded Ad: {u.name} ({u.adUnitId}) for Request ID: {_lastRewardedRequestId}. Remaining in queue: {_rewardedWaterfall.Remaining}.")),
            out int ticket);
        if (unit is null)
        {
            Log.Info("[CB_DEBUG] No Rewarded Ad configured or all attempts failed in waterfall for Request ID: " + _lastRewardedRequestId);
            // Running out of units is an answer too; without it the progress flag would stay set
            // and block later requests.
            InvokeRewardedCallback(AdsResult.NoAdsAvailable, _lastRewardedRequestId);
            return;
        }
        LoadAdMobRewarded(unit.adUnitId, _lastRewardedRequestId, ticket);
    }

    private void LoadAdMobRewarded(string adUnitId, string requestId, int ticket)
    {
        // After a failed show the previous advert is still in the field. It is released before the
        // next load, and from then on its events no longer match the current advert.
        if (_currentRewardedAd is not null)
        {
            _currentRewardedAd.Destroy();
            _currentRewardedAd = null;
        }
        Log.Info("Loading the AdMob rewarded ad for Request ID: " + requestId + ".");
        RewardedAd.Load(adUnitId, new AdRequest(), (ad, error) => MainThreadExecutor.Run(() => OnRewardedLoaded(ad, error, requestId, ticket)));
    }

    private void OnRewardedLoaded(RewardedAd? ad, LoadAdError? error, string requestId, int ticket)
    {
        // A load that outlived its manager, its request or its turn in the waterfall is of no use to anyone.
        if (IsDestroyed || !_isAdRequestInProgress || requestId != _lastRewardedRequestId || !_rewardedWaterfall.IsCurrent(ticket))
        {
            // Only the advert is released. The waterfall is not moved on, because it now belongs
            // to a newer load or the request is already over.
            ad?.Destroy();
            if (!IsDestroyed) Log.Warning("Rewarded ad load for Request ID: " + requestId + " arrived after its request ended; discarded.");
            return;
        }
        if (ad is null || error is not null)
        {
            ad?.Destroy();
            string text = error?.ToString() ?? "The load completed without an advert";
            Log.Error("Rewarded ad failed to load with error: " + text + ". Request ID: " + requestId + ". Proceeding to next ad in waterfall.");
            // Each attempt takes one unit off the queue, so a chain of failures is bounded by the
            // number of units and ends in NoAdsAvailable.
            TryNextRewardedAd();
            return;
        }
        Log.Info("Rewarded ad loaded successfully for Request ID: " + requestId + ".");
        // Stored before the handlers are attached and the advert is shown, since both the handlers
        // and ShowRewardedAdInternal work from this field.
        _currentRewardedAd = ad;
        RegisterRewardedAdMobEvents(ad, requestId);
        ShowRewardedAdInternal();
    }

    private void ShowRewardedAdInternal()
    {
        RewardedAd? ad = _currentRewardedAd;
        // A loaded advert may still be unable to show; it is then treated like a failed load and
        // the next unit gets its turn.
        if (ad is not null && ad.CanShowAd())
        {
            Log.Info("[CB_DEBUG] AdMob Rewarded: Calling Show(). Expecting user to complete and reward callback.");
            // The advert is captured so that a reward can be checked against the current one when
            // it arrives.
            ad.Show(reward => OnMainThread(() => OnUserEarnedReward(ad, reward)));
            return;
        }
        Log.Error("Rewarded ad is not ready to be shown. Trying next ad in waterfall. Request ID: " + _lastRewardedRequestId + ".");
        TryNextRewardedAd();
    }

    private void OnUserEarnedReward(RewardedAd ad, Reward reward)
    {
        // A reward from an advert that was replaced must not count for the current one.
        if (!ReferenceEquals(ad, _currentRewardedAd)) return;
        Log.Info(Invariant($"[CB_DEBUG] AdMob Rewarded: !!! REWARD CALLBACK RECEIVED !!! User earned reward: {reward.Amount} {reward.Type}"));
        // The reward is only noted here. The caller is answered after the advert has closed, in
        // AnswerClosed.
        _wasRewardGranted = true;
    }

    private void RegisterRewardedAdMobEvents(RewardedAd ad, string requestId)
    {
        // The paid, impression and click handlers only write log lines, so they need no check for
        // the current advert; the handlers that change state do have one.
        ad.OnAdPaid += value => OnMainThread(() =>
            Log.Info(Invariant($"Rewarded ad paid {value.Value} {value.CurrencyCode}. Request ID: {requestId}.")));
        ad.OnAdImpressionRecorded += () => OnMainThread(() =>
            Log.Info("Rewarded ad recorded an impression. Request ID: " + requestId + "."));
        ad.OnAdClicked += () => OnMainThread(() =>
            Log.Info("Rewarded ad was clicked. Request ID: " + requestId + "."));
        ad.OnAdFullScreenContentOpened += () => OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, _currentRewardedAd)) return;
            Log.Info("Rewarded ad full screen content opened. Request ID: " + requestId + ".");
            _isShowingFullScreenAd = true;
        });
        ad.OnAdFullScreenContentClosed += () => OnMainThread(() => OnRewardedClosed(ad, requestId));
        ad.OnAdFullScreenContentFailed += error => OnMainThread(() => OnRewardedShowFailed(ad, error, requestId));
    }

    private void OnRewardedClosed(RewardedAd ad, string requestId)
    {
        if (!ReferenceEquals(ad, _currentRewardedAd)) return;
        // Looked up for the log line only; the entry stays in the dictionary until
        // InvokeRewardedCallback removes it.
        _rewardCallbacks.TryGetValue(requestId, out RewardedCallback? entry);
        Log.Info("[CB_DEBUG] AdMob Rewarded: OnAdFullScreenContentClosed - Ad has closed. Request ID: " + requestId
            + ". Callback info from dict: Method: " + RewardedCallback.DictMethodPart(entry) + ". Target: " + RewardedCallback.DictTargetPart(entry)
            + ". Starting close routine to check reward status.");
        Routine routine = StartRoutine(HandleAdMobRewardedClosedCo(requestId));
        // A finished routine alone does not prove that the caller still waits. The entry is
        // removed once the request is answered, so its presence here means no answer was given,
        // and a second one is avoided.
        if (routine.IsDone && _rewardCallbacks.ContainsKey(requestId))
        {
            // The close routine could not run (the manager's node is inactive): answer now rather than never.
            AnswerClosed(requestId);
        }
    }

    private void OnRewardedShowFailed(RewardedAd ad, AdError error, string requestId)
    {
        if (!ReferenceEquals(ad, _currentRewardedAd)) return;
        Log.Error("[CB_DEBUG] AdMob Rewarded: OnAdFullScreenContentFailed - Ad failed to open full screen content with error : "
            + error.Message + ". Request ID: " + requestId + ". Proceeding to next ad in waterfall.");
        // The failed advert is still in the field and needs no release here: the next load
        // destroys it, or InvokeRewardedCallback does when no unit is left.
        TryNextRewardedAd();
        _isShowingFullScreenAd = false;
    }

    private IEnumerator HandleAdMobRewardedClosedCo(string requestId)
    {
        // The reward may arrive after the close event within the same frame. Waiting lets it set
        // the flag first, so the order close then reward still gives Finished; an immediate answer
        // would give Skipped.
        yield return WaitEndOfFrame.Instance;
        AnswerClosed(requestId);
    }

    private void AnswerClosed(string requestId)
    {
        _rewardCallbacks.TryGetValue(requestId, out RewardedCallback? entry);
        Log.Info("[CB_DEBUG] AdMob Rewarded Closed Coroutine executing cleanup and callback. Was reward granted flag: "
            + (_wasRewardGranted ? "True" : "False") + ". Request ID: " + requestId + ". Callback info from dict: Method: "
            + RewardedCallback.DictMethodPart(entry) + ". Target: " + RewardedCallback.DictTargetPart(entry));
        AdsResult result;
        // The flag has to be read before InvokeRewardedCallback, which resets it for the next
        // request.
        if (_wasRewardGranted)
        {
            Log.Info("[CB_DEBUG] AdMob Rewarded: Invoking InvokeRewardedCallback(AdsResult.Finished) because _wasRewardGranted is TRUE.");
            result = AdsResult.Finished;
        }
        else
        {
            Log.Warning("[CB_DEBUG] AdMob Rewarded: Invoking InvokeRewardedCallback(AdsResult.Skipped) because _wasRewardGranted is FALSE. User might have skipped or reward not given by ad network.");
            result = AdsResult.Skipped;
        }
        InvokeRewardedCallback(result, requestId);
        // InvokeRewardedCallback leaves this flag alone for Finished and Skipped, so it is cleared
        // here, once the callback and the listeners have run.
        _isShowingFullScreenAd = false;
        Log.Info("[CB_DEBUG] _isShowingFullScreenAd reset to false in rewarded close routine.");
    }

    /// <summary>The one place where a rewarded request is answered.</summary>
    private void InvokeRewardedCallback(AdsResult result, string requestId)
    {
        string resultName = result.ToString();
        // A missing entry only skips the callback. The event and the resets below still run, so
        // the manager does not stay busy.
        if (_rewardCallbacks.TryGetValue(requestId, out RewardedCallback? entry))
        {
            Log.Info(Invariant($"[CB_DEBUG] InvokeRewardedCallback (Attempting to Invoke) for Request ID: {requestId}. Callback found! Method: {entry.MethodPart}. Target: {entry.TargetPart}. Result: {resultName}. Step 1: Starting InvokeRewardedCallback."));
            // A request made without a callback has an entry as well; it ends like the others,
            // through the event alone.
            if (entry.Callback is not null)
            {
                // The target is tested now and not only at the start, because its object may have
                // been destroyed while the advert loaded or played.
                if (entry.IsTargetDestroyed)
                {
                    Log.Warning("[CB_DEBUG] InvokeRewardedCallback for Request ID: " + requestId
                        + ". The callback's target scene object is null or destroyed, so the callback cannot be invoked. Target: "
                        + entry.TargetPart + ". Step 2: Target destroyed.");
                }
                else
                {
                    // The request still counts as running during this call, so a callback that
                    // asks for another rewarded advert straight away is answered Failed.
                    InvokeSafely(entry, result, requestId);
                    Log.Info("[CB_DEBUG] Callback for Request ID: " + requestId + " invoked. Step 2: After invoking callback.");
                }
            }
            Log.Info(Invariant($"[CB_DEBUG] Attempting to remove callback for Request ID: {requestId} from dictionary. Current count: {_rewardCallbacks.Count}. Step 3: Preparing removal."));
            // Removing the entry marks the request as answered; OnRewardedClosed relies on this to
            // avoid a second answer.
            _rewardCallbacks.Remove(requestId);
            Log.Info(Invariant($"[CB_DEBUG] Callback for Request ID: {requestId} removed from dictionary. New count: {_rewardCallbacks.Count}. Step 4: Callback removed."));
        }
        else
        {
            Log.Warning(Invariant($"[CB_DEBUG] InvokeRewardedCallback (Callback NOT Found) for Request ID: {requestId}. Callback not found in dictionary! This indicates it was already processed or an invalid ID was passed. Result: {resultName}. Step 1: Callback not found."));
        }
        Log.Info("[CB_DEBUG] Invoking OnRewardedAdFinished event for Request ID: " + requestId + ". Step 5: Before OnRewardedAdFinished event.");
        // Only Finished gives true; a skipped advert is raised as false with the text "Skipped",
        // which lets listeners tell it from NoAdsAvailable.
        Raise(OnRewardedAdFinished, result == AdsResult.Finished, resultName);
        Log.Info("[CB_DEBUG] OnRewardedAdFinished event invoked for Request ID: " + requestId + ". Step 6: After OnRewardedAdFinished event.");
        // Released only after the callback and the event, so that neither can start a request
        // whose state the lines below would then wipe.
        _isAdRequestInProgress = false;
        _wasRewardGranted = false;
        // No advert may be held when the waterfall ran out, hence the check. Clearing the field
        // also makes later events of this advert fail their reference check.
        if (_currentRewardedAd is not null)
        {
            _currentRewardedAd.Destroy();
            _currentRewardedAd = null;
            Log.Info("[CB_DEBUG] Current rewarded ad destroyed and nullified. Step 7: Ad destroyed.");
        }
        // Finished and Skipped come from AnswerClosed, which clears the full-screen flag itself
        // afterwards. NoAdsAvailable has no such caller, so the flag is cleared in the other
        // branch.
        if (result is AdsResult.Finished or AdsResult.Skipped)
        {
            Log.Info("[CB_DEBUG] Rewarded ad outcome was Finished. _isShowingFullScreenAd state managed by network close callback. Step 8: Outcome was success.");
        }
        else
        {
            _isShowingFullScreenAd = false;
            Log.Info("[CB_DEBUG] _isShowingFullScreenAd reset to false due to rewarded ad failure/no ads. Step 8: _isShowingFullScreenAd reset for failure.");
        }
        Log.Info("[CB_DEBUG] _isAdRequestInProgress reset to false. Step 9: _isAdRequestInProgress reset.");
    }

    // A caller's fault must not leave the request half answered.
    private static void InvokeSafely(RewardedCallback entry, AdsResult result, string requestId)
    {
        // An exception let through here would skip the removal and the resets in
        // InvokeRewardedCallback; _isAdRequestInProgress would stay true and later requests would
        // be rejected. It is logged with its request id instead.
        try
        {
            entry.Callback?.Invoke(result);
        }
        catch (Exception e)
        {
            Log.Error("[CB_DEBUG] The callback " + entry.MethodPart + " of Request ID: " + requestId + " threw: " + e.Message, e);
        }
    }
}
