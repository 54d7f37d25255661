using System.Collections;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Placed on a screen: runs the banner check when the screen opens (or before its first frame), an optional
/// interstitial 10 s after it opens, and, while it stays open, an interstitial about every two minutes of free
/// riding, each announced by a 3 s notice.
/// </summary>
public sealed class ShowAds : Behaviour
{
    private const float ScheduledDelay = 10f;
    private const float RecurringWait = 120f;
    private const float NoticeSeconds = 3f;

    public Banner banner = new();
    public ReactBanner reactBanner = new();
    public Interstitial interstitial = new();
    public InterstitialMagic interstitialMagic = new();

    private Routine? scheduled;
    private Routine? recurring;

    protected override void OnEnable()
    {
        if (banner.showBannerOnStart) banner.showBannerOnEnable = false;
        else if (banner.showBannerOnEnable) AdsController.Instance?.ShowBanner(banner.bannerAdPosition);

        // The scheduled call belongs to this opening of the screen: closing it cancels, reopening starts one.
        if (reactBanner.showReactBanner) scheduled = StartRoutine(ScheduledInterstitial());
        recurring = StartRoutine(InterstitialMagicRoutine());
    }

    protected override void Start()
    {
        if (!banner.showBannerOnEnable) AdsController.Instance?.ShowBanner(banner.bannerAdPosition);
    }

    protected override void OnDisable()
    {
        if (reactBanner.showReactBanner && banner.hideBannerOnClose) AdsController.Instance?.HideBannerAd();
        StopRoutine(scheduled);
        StopRoutine(recurring);
        scheduled = recurring = null;
        interstitialMagic.adMsg.Live()?.Node.SetActive(false);
    }

    /// <summary>The scheduled interstitial: shown only when the screen asks for it.</summary>
    public void Interstitial()
    {
        if (interstitial.showInterstitial) AdsController.Instance?.ShowInterstitialAd();
    }

    private IEnumerator ScheduledInterstitial()
    {
        yield return new WaitSeconds(ScheduledDelay);
        Interstitial();
    }

    private IEnumerator InterstitialMagicRoutine()
    {
        while (true)
        {
            yield return new WaitSeconds(RecurringWait);
            if (!interstitialMagic.showInterstitialMagic) yield break;
            if (IsRidingFreely())
            {
                interstitialMagic.adMsg.Live()?.Node.SetActive(true);
                yield return new WaitSeconds(NoticeSeconds);
                interstitialMagic.adMsg.Live()?.Node.SetActive(false);
                AdsController.Instance?.ShowInterstitialAd();
            }

            if (!IsRidingFreely()) interstitialMagic.adMsg.Live()?.Node.SetActive(false);
        }
    }

    // No level runner in the scene reads as no mission.
    private static bool IsRidingFreely() => LevelHandler.Instance is not { holdMission: true } && !GlobalManager.isGamePaused;
}
