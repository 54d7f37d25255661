using Torvik.Engine.Ads;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// The facade most of the game asks for adverts: it adds the game's gates in front of the advert manager. Nothing
/// is requested without an internet connection; adverts that pay nothing also need ads to be enabled; rewarded
/// adverts pass even when ads are removed. Kept across scene loads; the first facade is <see cref="Instance"/>.
/// </summary>
public sealed class AdsController : Behaviour
{
    private static AdsController? instance;

    /// <summary>Gate for interstitial (video) and rewarded requests.</summary>
    public bool useAdmobAds = true;

    /// <summary>Gate for app-open requests.</summary>
    public bool useAppOpenAd = true;

    /// <summary>The first facade created, none once it is gone.</summary>
    public static AdsController? Instance => ReplayGuard.Active ? null : instance.Live();

    protected override void Awake()
    {
        if (Instance is null) instance = this;
        Runtime!.DontDestroyOnLoad(Node);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The banner check: with adverts removed (and a connection), the banner is taken down; otherwise nothing.</summary>
    public void ShowBanner(AdPosition position)
    {
        if (GlobalManager.HaveInternet && !GlobalManager.EnableAds) DestroyBannerAd();
    }

    /// <summary>Hides the banner.</summary>
    public void HideBannerAd() => AdsManager.Instance?.HideBanner();

    /// <summary>Hides the banner (it is kept for later, not destroyed).</summary>
    public void DestroyBannerAd() => AdsManager.Instance?.HideBanner();

    /// <summary>An interstitial, when online, ads are enabled and video adverts are on.</summary>
    public void ShowInterstitialAd()
    {
        if (GlobalManager.HaveInternet && GlobalManager.EnableAds && useAdmobAds) AdsManager.Instance?.LoadAndShowInterstitialAd();
    }

    /// <summary>An interstitial, when online and ads are enabled.</summary>
    public void ShowInterstitialNonVideoAd()
    {
        if (GlobalManager.HaveInternet && GlobalManager.EnableAds) AdsManager.Instance?.LoadAndShowInterstitialAd();
    }

    /// <summary>
    /// A rewarded advert answered through <paramref name="callback"/>, when online and video adverts are on.
    /// A request the gates stop is answered <see cref="AdsResult.NoAdsAvailable"/> at once, so no caller waits forever.
    /// </summary>
    public void ShowRewardedAd(Action<AdsResult> callback) => ShowRewardedAd(callback, callback.Target as EngineObject);

    /// <summary>
    /// As <see cref="ShowRewardedAd(Action{AdsResult})"/>, with the callback bound to <paramref name="owner"/> (a lambda
    /// names no owner of its own): once the owner is destroyed the answer is not delivered.
    /// </summary>
    public void ShowRewardedAd(Action<AdsResult> callback, EngineObject? owner)
    {
        if (!GlobalManager.HaveInternet || !useAdmobAds || AdsManager.Instance is not { } ads)
        {
            callback(AdsResult.NoAdsAvailable);
            return;
        }

        ads.LoadAndShowRewardedAd(callback, owner);
    }

    /// <summary>An app-open advert, when that gate is on, online and ads are enabled.</summary>
    public void ShowAppOpenAd()
    {
        if (useAppOpenAd && GlobalManager.HaveInternet && GlobalManager.EnableAds) AdsManager.Instance?.ShowAppOpenAd();
    }

    /// <summary>Opens the advertising network's inspector and logs how that went.</summary>
    public void OpenAdInspector()
    {
        PrintStatus("Opening Ad inspector.");
        AdsSdk.OpenAdInspector(error => PrintStatus(error is null
            ? "Ad inspector opened successfully."
            : "Ad inspector failed to open with error: " + error));
    }

    // The SDK may answer on its own thread; the log line is written on the main thread.
    private static void PrintStatus(string message) => MainThreadExecutor.Run(() => GameLog.Log(message));
}
