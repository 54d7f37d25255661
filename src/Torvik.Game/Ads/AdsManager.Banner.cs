using Torvik.Engine.Ads;
using Torvik.Engine.Logging;
using static System.FormattableString;

namespace Torvik;

public sealed partial class AdsManager
{
    /// <summary>
    /// Rebuilds the banner from the banner waterfall: the live banner is destroyed and the units are tried in
    /// priority order; <see cref="OnBannerAdFinished"/>(true) follows the first load, (false) an exhausted waterfall.
    /// </summary>
    public void ShowBannerAd()
    {
        Log.Info("Attempting to show Banner Ad...");
        if (_currentBannerAd is not null)
        {
            _currentBannerAd.Destroy();
            _currentBannerAd = null;
            Log.Info("Existing banner destroyed.");
        }
        _bannerWaterfall.Begin(FillQueue(AdUnitConfig.AdType.Banner));
        TryNextBannerAd();
    }

    /// <summary>Hides the live banner (it stays alive until the next <see cref="ShowBannerAd"/>); without one nothing happens.</summary>
    public void HideBanner()
    {
        if (_currentBannerAd is null) return;
        _currentBannerAd.Hide();
        Raise(OnBannerAdFinished, false);
    }

    private void TryNextBannerAd()
    {
        // A banner view answers for itself: its events check that it is still the current one.
        AdUnitConfig? unit = _bannerWaterfall.Next(static u => Log.Info(Invariant($"Trying Banner Ad: {u.name} ({u.adUnitId}) from {u.adNetwork}")), out _);
        if (unit is null)
        {
            Log.Info("No Banner Ad configured or all banner attempts failed in waterfall.");
            Raise(OnBannerAdFinished, false);
            return;
        }
        LoadAdMobBanner(unit.adUnitId, unit.bannerPosition);
    }

    private void LoadAdMobBanner(string adUnitId, AdPosition position)
    {
        if (_currentBannerAd is not null)
        {
            _currentBannerAd.Destroy();
            _currentBannerAd = null;
        }
        Log.Info(Invariant($"AdMob Banner: Creating new banner view for {adUnitId} at {position}."));
        var view = new BannerView(adUnitId, AdSize.Banner, position);
        _currentBannerAd = view;
        RegisterBannerAdMobEvents(view);
        Log.Info("AdMob Banner: Loading ad...");
        view.LoadAd(new AdRequest());
    }

    private void RegisterBannerAdMobEvents(BannerView view)
    {
        view.OnBannerAdLoaded += () => OnMainThread(() =>
        {
            if (!ReferenceEquals(view, _currentBannerAd)) return;
            Log.Info("AdMob Banner: OnBannerAdLoaded. Ad loaded successfully.");
            Raise(OnBannerAdFinished, true);
        });
        view.OnBannerAdLoadFailed += error => OnMainThread(() =>
        {
            // A banner already replaced by a newer request must not move that request's waterfall.
            if (!ReferenceEquals(view, _currentBannerAd)) return;
            Log.Error("AdMob Banner: OnBannerAdLoadFailed. Error: " + error.Message + ". Attempting next banner in waterfall.");
            _currentBannerAd.Destroy();
            _currentBannerAd = null;
            TryNextBannerAd();
        });
        view.OnAdPaid += value => OnMainThread(() => Log.Info(Invariant($"AdMob Banner: Paid {value.Value} {value.CurrencyCode}.")));
        view.OnAdImpressionRecorded += () => OnMainThread(() => Log.Info("AdMob Banner: Impression recorded."));
        view.OnAdClicked += () => OnMainThread(() => Log.Info("AdMob Banner: Clicked."));
        view.OnAdFullScreenContentOpened += () => OnMainThread(() => Log.Info("AdMob Banner: Full screen content opened."));
        view.OnAdFullScreenContentClosed += () => OnMainThread(() => Log.Info("AdMob Banner: Full screen content closed."));
    }
}
