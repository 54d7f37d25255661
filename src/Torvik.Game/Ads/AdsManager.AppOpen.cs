/*
 * Keeps at most one app-open advert ready and shows it on request or shortly after the app returns
 * to the foreground. LoadAppOpenAd picks a unit and starts the load, OnAppOpenLoaded stores the
 * advert with its arrival time, and ShowAppOpenAd checks that age before showing. The events of
 * the shown advert then raise the outcome, destroy it and clear the field. The
 * _isShowingFullScreenAd flag is shared with the interstitial and rewarded code, which is how
 * another full-screen advert holds this one back.
 */
using System.Collections;
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using static System.FormattableString;

namespace Torvik;

public sealed partial class AdsManager
{
    private const double AppOpenExpirySeconds = 14400.0;
    private const float ForegroundShowDelaySeconds = 0.5f;

    // The SDK's wall clock, so the manager's four-hour expiry and the network's agree (tests move it by hand).
    private static DateTimeOffset UtcNow => AdsSdk.Network.Clock.GetUtcNow();

    /// <summary>Loads an app-open advert from the first AdMob app-open unit, unless a valid one is held.</summary>
    public void LoadAppOpenAd()
    {
        // The null test comes first so that an ordinary first load does not log the "is null" line
        // of IsAppOpenAdValid.
        if (_currentAppOpenAd is not null && IsAppOpenAdValid())
        {
            Log.Info("App Open Ad already loaded and valid. Skipping new request.");
            return;
        }
        Log.Info("Attempting to load App Open Ad (from public method)...");
        if (_adUnitsByPriority.TryGetValue(AdUnitConfig.AdType.AppOpen, out SortedDictionary<int, List<AdUnitConfig>>? byPriority))
        {
            // The sorted dictionary yields its keys in ascending order, so a unit with priority 1
            // is met before one with priority 2, whatever their order in the configuration.
            foreach (List<AdUnitConfig> list in byPriority.Values)
            {
                foreach (AdUnitConfig unit in list)
                {
                    if (unit.adNetwork != AdUnitConfig.AdNetwork.AdMob)
                    {
                        Log.Warning(Invariant($"App Open ads are primarily an AdMob feature. Configuration found for {unit.adNetwork} for AppOpen type: {unit.name}. Skipping."));
                        continue;
                    }
                    // Only the first AdMob unit is used: the return leaves both loops, and a
                    // failed load does not come back here for the next unit.
                    LoadAdMobAppOpen(unit.adUnitId);
                    return;
                }
            }
        }
        Log.Info("No AdMob App Open Ad configured.");
    }

    /// <summary>
    /// Shows the held app-open advert when it is valid and no other full-screen advert is active; otherwise raises
    /// <see cref="OnAppOpenAdFinished"/>(false) and loads one for next time.
    /// </summary>
    public void ShowAppOpenAd()
    {
        if (IsAppOpenAdValid())
        {
            if (!_isShowingFullScreenAd)
            {
                Log.Info("Showing App Open Ad.");
                // Set before Show instead of waiting for the opened event, so that a foreground
                // change in between already sees an active advert.
                _isShowingFullScreenAd = true;
                _currentAppOpenAd!.Show();
                return;
            }
            Log.Warning("App Open Ad skipped because another full-screen ad is currently active or just finished.");
        }
        else
        {
            Log.Info("App Open Ad not ready or expired. Attempting to load a new one.");
        }
        // Both refusals end here. When a valid advert was merely blocked by another one,
        // LoadAppOpenAd finds it still valid and keeps it; otherwise a new load starts.
        Raise(OnAppOpenAdFinished, false);
        LoadAppOpenAd();
    }

    private void LoadAdMobAppOpen(string adUnitId)
    {
        // An advert still held at this point has expired, because LoadAppOpenAd returns early for
        // a valid one.
        if (_currentAppOpenAd is not null)
        {
            _currentAppOpenAd.Destroy();
            _currentAppOpenAd = null;
        }
        Log.Info("Loading the app open ad (private method).");
        AppOpenAd.Load(adUnitId, new AdRequest(), (ad, error) => MainThreadExecutor.Run(() => OnAppOpenLoaded(ad, error)));
    }

    private void OnAppOpenLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        // The manager can be destroyed while the load is out; the advert would then have no owner
        // to release it.
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            ad?.Destroy();
            Log.Error("App open ad failed to load an ad with error : " + (error?.Message ?? "The load completed without an advert"));
            return;
        }
        Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        // Two loads can overlap (a show that found none while the start-up load ran): keep only the newest.
        _currentAppOpenAd?.Destroy();
        _currentAppOpenAd = ad;
        // The age counts from the arrival of the advert, not from its request, and must be stamped
        // whenever the field is replaced.
        _appOpenLoadTime = UtcNow;
        RegisterAppOpenAdMobEvents(ad);
    }

    private void RegisterAppOpenAdMobEvents(AppOpenAd ad)
    {
        ad.OnAdPaid += value => OnMainThread(() => Log.Info(Invariant($"App open ad paid {value.Value} {value.CurrencyCode}.")));
        ad.OnAdImpressionRecorded += () => OnMainThread(() => Log.Info("App open ad recorded an impression."));
        ad.OnAdClicked += () => OnMainThread(() => Log.Info("App open ad was clicked."));
        ad.OnAdFullScreenContentOpened += () => OnMainThread(() =>
        {
            // An advert that was replaced can still send events; without this check they would
            // change the state of its successor.
            if (!ReferenceEquals(ad, _currentAppOpenAd)) return;
            Log.Info("App open ad full screen content opened.");
            _isShowingFullScreenAd = true;
        });
        ad.OnAdFullScreenContentClosed += () => OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, _currentAppOpenAd)) return;
            Log.Info("App open ad full screen content closed.");
            Raise(OnAppOpenAdFinished, true);
            _currentAppOpenAd.Destroy();
            _currentAppOpenAd = null;
            _isShowingFullScreenAd = false;
        });
        ad.OnAdFullScreenContentFailed += error => OnMainThread(() =>
        {
            if (!ReferenceEquals(ad, _currentAppOpenAd)) return;
            Log.Error("App open ad failed to open full screen content " + error.Message);
            Raise(OnAppOpenAdFinished, false);
            _currentAppOpenAd.Destroy();
            _currentAppOpenAd = null;
            _isShowingFullScreenAd = false;
        });
    }

    private bool IsAppOpenAdValid()
    {
        // Without a held advert this age means nothing; the null check returns before it is used.
        TimeSpan age = UtcNow - _appOpenLoadTime;
        if (_currentAppOpenAd is null)
        {
            Log.Info("App Open Ad is null.");
            return false;
        }
        // The limit itself still counts as valid: 14400 seconds passes, while 14460 seconds is
        // refused and logged as 241.0 minutes.
        if (age.TotalSeconds > AppOpenExpirySeconds)
        {
            Log.Info(Invariant($"App Open Ad expired. Loaded {age.TotalMinutes:F1} minutes ago."));
            return false;
        }
        return true;
    }

    private void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state != AppState.Foreground) return;
        Log.Info("OnAppStateChanged: Is a full-screen ad showing? " + (_isShowingFullScreenAd ? "True" : "False"));
        // Coming back from a full-screen advert also counts as a foreground change. That one is
        // skipped and uses up the flag, so the next return to the foreground can show an app-open
        // advert.
        if (_isShowingFullScreenAd)
        {
            Log.Warning("App Open Ad skipped because a full-screen ad was just active (or still is).");
            _isShowingFullScreenAd = false;
            return;
        }
        // ShowAppOpenAd tests the flag again after the delay, so an advert that opens during the
        // wait still blocks this one.
        StartRoutine(ShowAppOpenAdAfterDelay(ForegroundShowDelaySeconds));
    }

    private IEnumerator ShowAppOpenAdAfterDelay(float delay)
    {
        yield return new WaitRealSeconds(delay);
        ShowAppOpenAd();
    }
}
