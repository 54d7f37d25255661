using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik;

public partial class VehicleStoreManager
{
    /// <summary>Seconds the "no video available" message stays up.</summary>
    public const float NoVideoMessageSeconds = 2.5f;

    /// <summary>The text shown when no video could be had.</summary>
    public const string NoVideoMessage = "No video available. Try again later.";

    private bool waitingForVideo;

    /// <summary>While a rewarded video of the garage is on its way the garage takes no commands.</summary>
    public bool IsWaitingForVideo => waitingForVideo;

    // The bike and option are taken by the caller when the request is made; the answer works on those.
    internal void RequestVideo(Action<AdsResult> onResult)
    {
        if (AdsManager.Instance is not { } ads)
        {
            ShowNoVideo();
            return;
        }

        waitingForVideo = true;
        config.LoadingVideoCover.Live()?.SetActive(true);
        ads.LoadAndShowRewardedAd(result =>
        {
            waitingForVideo = false;
            config.LoadingVideoCover.Live()?.SetActive(false);
            if (result is AdsResult.NoAdsAvailable or AdsResult.Failed)
            {
                ShowNoVideo();
            }

            onResult(result);
        }, this);
    }

    private void ShowNoVideo()
    {
        Log.Info("Garage: no rewarded video available");
        if (config.NoVideoText.Live() is not { } text)
        {
            return;
        }

        text.Text = NoVideoMessage;
        text.Node.SetActive(true);
        CancelInvoke(HideNoVideo);
        Invoke(HideNoVideo, NoVideoMessageSeconds);
    }

    private void HideNoVideo() => config.NoVideoText.Live()?.Node.SetActive(false);
}
