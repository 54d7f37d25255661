/*
 * Runs an interstitial request from the first unit tried to the outcome event, with a newer
 * request replacing an older one. TryNextInterstitialAd takes a unit and starts its load;
 * OnInterstitialLoaded then shows the advert, holds it while the game is paused, or moves on to
 * the next unit after an error. A ticket travels with each load so that late answers can be told
 * apart. The handlers of the shown advert raise the outcome, release it and reset the shared
 * flags.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Logging;

namespace Torvik;

public sealed partial class AdsManager
{
    /// <summary>
    /// Runs the interstitial waterfall and shows the first interstitial that loads, or holds it while the game is
    /// paused (<see cref="PauseGameForAd"/>). The outcome is raised through <see cref="OnInterstitialAdFinished"/>.
    /// </summary>
    public void LoadAndShowInterstitialAd()
    {
        Log.Info("Attempting to load and show Interstitial Ad...");
        // Starting the next load destroys a held advert. If the flag stayed true, a resume during
        // that load would find no advert and raise OnInterstitialAdFinished(false) too early.
        _isInterstitialLoadedAndPending = false;
        _interstitialWaterfall.Begin(FillQueue(AdUnitConfig.AdType.Interstitial));
        TryNextInterstitialAd();
    }

    /// <summary>The game is paused: an interstitial that finishes loading is held instead of shown.</summary>
    public void PauseGameForAd()
    {
        // The flag is read when a load completes, not when it is requested, so a load started
        // before the pause is held as well.
        _isGamePaused = true;
        Log.Info("ADS_MANAGER: Game paused. Interstitial ads will not show immediately.");
    }

    /// <summary>The game is running again: a held interstitial is shown now.</summary>
    public void ResumeGameFromAd()
    {
        // Cleared before the early return, so that a load still out is shown directly when it
        // arrives.
        _isGamePaused = false;
        Log.Info("ADS_MANAGER: Game resumed. Ads can now potentially show.");
        if (!_isInterstitialLoadedAndPending) return;
        Log.Info("ADS_MANAGER: Interstitial ad was pending. Showing now.");
        ShowPendingInterstitialAd();
    }

    /// <summary>Shows the held interstitial; with none held, raises <see cref="OnInterstitialAdFinished"/>(false).</summary>
    public void ShowPendingInterstitialAd()
    {
        // The reference alone is not enough, because an advert already on screen is also held in
        // the field; the flag marks one that still waits to be shown.
        if (_currentInterstitialAd is not null && _isInterstitialLoadedAndPending)
        {
            Log.Info("ADS_MANAGER: Showing loaded interstitial ad.");
            _currentInterstitialAd.Show();
            _isInterstitialLoadedAndPending = false;
            return;
        }
        Log.Warning("ADS_MANAGER: No interstitial ad is loaded and pending to show.");
        _isInterstitialLoadedAndPending = false;
        Raise(OnInterstitialAdFinished, false);
        _isShowingFullScreenAd = false;
    }

    private void TryNextInterstitialAd()
    {
        AdUnitConfig? unit = _interstitialWaterfall.Next(static u => Log.Info("Trying Interstitial Ad: " + u.name + " (" + u.adUnitId + ")"), out int ticket);
        if (unit is null)
        {
            Log.Info("No Interstitial Ad configured or all attempts failed.");
            Raise(OnInterstitialAdFinished, false);
            _isInterstitialLoadedAndPending = false;
            _isShowingFullScreenAd = false;
            return;
        }
        LoadAdMobInterstitial(unit.adUnitId, ticket);
    }

    private void LoadAdMobInterstitial(string adUnitId, int ticket)
    {
        // Clearing the field also silences the old advert: its later events fail the reference
        // check in the handlers.
        if (_currentInterstitialAd is not null)
        {
            _currentInterstitialAd.Destroy();
            _currentInterstitialAd = null;
        }
        // The ticket is captured with the load, so the answer can be matched to the attempt that
        // started it.
        InterstitialAd.Load(adUnitId, new AdRequest(), (ad, error) => MainThreadExecutor.Run(() => OnInterstitialLoaded(ad, error, adUnitId, ticket)));
    }

    private void OnInterstitialLoaded(InterstitialAd? ad, LoadAdError? error, string adUnitId, int ticket)
    {
        // For a fresh waterfall, Begin makes the ticket 1 and the first unit loads under 2. A
        // second request raises it to 3, so the answer carrying 2 is dropped here and leaves the
        // newer waterfall alone.
        if (IsDestroyed || !_interstitialWaterfall.IsCurrent(ticket))
        {
            // A newer request has taken over (or the manager is gone): this advert has no one to show it.
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            ad?.Destroy();
            Log.Error("AdMob Interstitial failed to load with error: " + (error?.Message ?? "The load completed without an advert") + " for " + adUnitId);
            TryNextInterstitialAd();
            return;
        }
        Log.Info("AdMob Interstitial loaded successfully: " + adUnitId);
        _currentInterstitialAd?.Destroy();
        _currentInterstitialAd = ad;
        // The handlers are attached before Show, so that no opened or failed event is missed, and
        // after the field is set, because they compare against it.
        RegisterInterstitialAdMobEvents(ad);
        if (!_isGamePaused)
        {
            Log.Info("AdMob Interstitial: Game is not paused, showing ad immediately.");
            ad.Show();
        }
        else
        {
            Log.Info("AdMob Interstitial: Game is paused, holding ad for later display.");
            _isInterstitialLoadedAndPending = true;
        }
    }

    private void RegisterInterstitialAdMobEvents(InterstitialAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, _currentInterstitialAd)) return;
            Log.Info("AdMob Interstitial Opened.");
            _isShowingFullScreenAd = true;
        });
        ad.OnAdFullScreenContentClosed += () => OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, _currentInterstitialAd)) return;
            Log.Info("AdMob Interstitial Closed.");
            Raise(OnInterstitialAdFinished, true);
            // A listener of the event just raised may have started a new request, which already
            // destroyed this advert and cleared the field.
            if (_currentInterstitialAd is not null)
            {
                _currentInterstitialAd.Destroy();
                _currentInterstitialAd = null;
            }
            _isShowingFullScreenAd = false;
            _isInterstitialLoadedAndPending = false;
        });
        ad.OnAdFullScreenContentFailed += error => OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, _currentInterstitialAd)) return;
            Log.Error("AdMob Interstitial failed to show with error: " + error.Message);
            Raise(OnInterstitialAdFinished, false);
            TryNextInterstitialAd();
            // When another unit was found, starting its load has already destroyed the failed
            // advert. Only if the field still holds that same advert, as after an exhausted
            // waterfall, is it released here; a newer advert in the field must survive.
            if (ReferenceEquals(_currentInterstitialAd, ad))
            {
                ad.Destroy();
                _currentInterstitialAd = null;
            }
            _isShowingFullScreenAd = false;
            _isInterstitialLoadedAndPending = false;
        });
    }
}
