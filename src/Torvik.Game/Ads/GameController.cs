using Torvik.Engine.Core;
using Torvik.Engine.Storage;

namespace Torvik;

/// <summary>
/// A scene component that puts up the banner (once the privacy notice is accepted, through the facade's gates),
/// logs the outcome of every interstitial and rewarded advert, and offers advert buttons.
/// </summary>
public sealed class GameController : Behaviour
{
    private const string PrivacyKey = "Privacy";

    private bool subscribed;
    private bool bannerShown;

    protected override void Start()
    {
        AdsManager.OnInterstitialAdFinished += OnInterstitialFinished;
        AdsManager.OnRewardedAdFinished += OnRewardedFinished;
        subscribed = true;
        TryShowBanner();
    }

    protected override void Update()
    {
        if (!bannerShown) TryShowBanner();
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        AdsManager.OnInterstitialAdFinished -= OnInterstitialFinished;
        AdsManager.OnRewardedAdFinished -= OnRewardedFinished;
    }

    /// <summary>An interstitial through the facade.</summary>
    public void RequestInterstitialAd() => AdsController.Instance?.ShowInterstitialAd();

    /// <summary>A rewarded advert through the facade; the answer is only logged.</summary>
    public void RequestRewardedAd() => AdsController.Instance?.ShowRewardedAd(static _ => { });

    // The banner waits for the privacy notice and follows the same gates as the facade's adverts that pay nothing.
    private void TryShowBanner()
    {
        if (Preferences.GetInt(PrivacyKey, 0) != GlobalManager.UNLOCKED_VALUE) return;
        bannerShown = true;
        if (GlobalManager.HaveInternet && GlobalManager.EnableAds) AdsManager.Instance?.ShowBannerAd();
    }

    private static void OnInterstitialFinished(bool success)
    {
        if (success) GameLog.Log("GameController: Interstitial Ad shown successfully. Resuming game flow.");
        else GameLog.LogWarning("GameController: Interstitial Ad failed or no ad was available. Resuming game without ad.");
    }

    private static void OnRewardedFinished(bool success, string result)
    {
        if (success) GameLog.Log("GameController: Rewarded Ad shown successfully. Granting reward: " + result);
        else GameLog.LogWarning("GameController: Rewarded Ad failed or was skipped. Reason: " + result + ". No reward granted.");
    }
}
