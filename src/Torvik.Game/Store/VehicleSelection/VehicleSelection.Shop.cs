using System.Globalization;
using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Rendering;
using Torvik.Engine.Storage;

namespace StoreByQuillon;

public partial class VehicleSelection
{
    /// <summary>Seconds of game time the refused-buy notice stays up.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>The message where a video was asked for and none could be had.</summary>
    public const string NoVideoMessage = "No video available. Try again later.";

    private bool waitingForVideo;

    /// <summary>While a video of the showroom is on its way the showroom takes no commands.</summary>
    public bool IsWaitingForVideo => waitingForVideo;

    /// <summary>
    /// Buys the bike on show: a cash bike for its price, a video bike once its videos are watched. Refused (the lose
    /// sound and the notice for 2 s) without the cash or the videos, or when it is owned already.
    /// </summary>
    public void BuyItem() => Buy(activeVehicleIdx);

    /// <summary>A rewarded video towards the video bike on show; the last one needed buys it.</summary>
    public void UnlockWithVideo()
    {
        int i = activeVehicleIdx;
        if (!IsValid(i) || IsOwned(i))
        {
            return;
        }

        RequestVideo(result =>
        {
            if (result != AdsResult.Finished)
            {
                return;
            }

            int count = Preferences.GetInt(SelectionKeys.RewardCount(i)) + 1;
            Preferences.SetInt(SelectionKeys.RewardCount(i), count);
            if (i == activeVehicleIdx)
            {
                ShowVideoCount(i);
                ShowPriceText(i);
            }

            if (count >= vehiclesList[i].NoOfVideo)
            {
                Buy(i);
            }
        });
    }

    /// <summary>Upgrades the owned bike on show with one rewarded video.</summary>
    public void UpgradeVehicle()
    {
        int i = activeVehicleIdx;
        if (!IsValid(i))
        {
            return;
        }

        RequestVideo(result =>
        {
            if (result != AdsResult.Finished)
            {
                Log.Info(result.ToString());
                return;
            }

            if (!IsOwned(i))
            {
                return;
            }

            Preferences.SetInt(SelectionKeys.Upgraded(i), GlobalManager.UNLOCKED_VALUE);
            RaiseUpgradeVehicle();
            if (i == activeVehicleIdx)
            {
                Show(upgradeButton, false);
                UpdateStats();
            }
        });
    }

    /// <summary>Unlocks the paint colours (of every bike) with one rewarded video.</summary>
    public void UnlockVehiclePaints() => UnlockFlag(SelectionKeys.UnlockPaints, UnlockPaintsButton);

    /// <summary>Unlocks the tyre choices (of every bike) with one rewarded video.</summary>
    public void UnlockTirePaints() => UnlockFlag(SelectionKeys.UnlockTirePaints, UnlockTirePaintsButton);

    /// <summary>Kept for the scene's older video button; it does nothing.</summary>
    public void WatchRewardedVideo()
    {
    }

    private void UnlockFlag(string key, Torvik.Engine.UI.Button? button)
    {
        RequestVideo(result =>
        {
            if (result != AdsResult.Finished)
            {
                Log.Info(result.ToString());
                return;
            }

            Preferences.SetInt(key, GlobalManager.UNLOCKED_VALUE);
            Show(button, false);
        });
    }

    private void Buy(int i)
    {
        if (!IsValid(i))
        {
            return;
        }

        Vehicles v = vehiclesList[i];
        bool videosWatched = Preferences.GetInt(SelectionKeys.RewardCount(i)) >= v.NoOfVideo;
        if (IsOwned(i) || (v.UnlockWithVideo ? !videosWatched : GlobalManager.Cash < v.VehiclePrice))
        {
            Refuse(i);
            return;
        }

        if (!v.UnlockWithVideo)
        {
            GlobalManager.Cash -= v.VehiclePrice;
        }

        Preferences.SetInt(SelectionKeys.Owned(i), GlobalManager.UNLOCKED_VALUE);
        Log.Info($"Showroom: bike {i} ({v.VehicleName}) bought.");
        if (i == activeVehicleIdx)
        {
            UpdateInfo();
        }

        foreach (ParticleSystem particles in unlockParticles)
        {
            particles.Live()?.Play();
        }
    }

    private void Refuse(int i)
    {
        Play(loseSound);
        if (insufficientCashText.Live() is { } text)
        {
            Vehicles v = vehiclesList[i];
            text.Text = IsOwned(i) ? "You own this bike already."
                : v.UnlockWithVideo ? "Watch " + Math.Max(0, VideosLeft(i)).ToString(CultureInfo.InvariantCulture) + " more video ads to unlock this bike."
                : "Not enough cash! You need $" + v.VehiclePrice.ToString(CultureInfo.InvariantCulture) + ".";
        }

        insufficientCash.Live()?.SetActive(true);
        CancelInvoke(HideNotice);
        Invoke(HideNotice, NoticeSeconds);
    }

    private void HideNotice() => insufficientCash.Live()?.SetActive(false);

    // Through the ads facade; the bike is the one on show when the request is made. The showroom waits, inert,
    // under its cover until the answer comes.
    private void RequestVideo(Action<AdsResult> onResult)
    {
        if (waitingForVideo)
        {
            return;
        }

        if (AdsController.Instance is not { } ads)
        {
            ShowNoVideo();
            return;
        }

        waitingForVideo = true;
        LoadingPanel.Live()?.SetActive(true);
        ads.ShowRewardedAd(result =>
        {
            waitingForVideo = false;
            LoadingPanel.Live()?.SetActive(false);
            if (result is AdsResult.NoAdsAvailable or AdsResult.Failed)
            {
                ShowNoVideo();
            }

            onResult(result);
        }, this);
    }

    private void ShowNoVideo()
    {
        Log.Info("Showroom: no rewarded video available");
        if (noVideoText.Live() is not { } text)
        {
            return;
        }

        text.Text = NoVideoMessage;
        text.Node.SetActive(true);
        CancelInvoke(HideNoVideo);
        Invoke(HideNoVideo, 2.5f);
    }

    private void HideNoVideo() => noVideoText.Live()?.Node.SetActive(false);
}
