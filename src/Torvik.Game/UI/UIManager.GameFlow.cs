/*
 * Bodies for the screen manager's partial hooks: each looks up a singleton, forwards the call and
 * sets its ref flag only if that instance exists, so a caller must pass the flag in as false.
 */
using Torvik.Engine.Ads;

namespace Torvik;

// The screen manager's adverts go through the ads facade and its pauses through the gameplay controller.
public sealed partial class UIManager
{
    partial void ShowFacadeBanner(ref bool shown)
    {
        if (AdsController.Instance is not { } ads) return;
        ads.ShowBanner(AdPosition.Top);
        shown = true;
    }

    partial void ShowFacadeInterstitial(ref bool shown)
    {
        if (AdsController.Instance is not { } ads) return;
        ads.ShowInterstitialAd();
        // Records that the request was handed over, not that an advert appeared.
        shown = true;
    }

    partial void ShowFacadeRewarded(Action<AdsResult> callback, ref bool requested)
    {
        if (AdsController.Instance is not { } ads) return;
        ads.ShowRewardedAd(callback);
        requested = true;
    }

    partial void PauseGameplay(bool pause, bool byPlayer, ref bool handled)
    {
        // Without a controller nothing is paused here and handled keeps the caller's value.
        if (GameManager.Instance is not { } game) return;
        game.Pause(pause, byPlayer);
        handled = true;
    }
}
