/*
 * Unlocks and upgrades garage bikes for cash or for watched videos, and offers cash for a video
 * when the player falls short. A cash purchase settles within the call, while a video goes through
 * RequestVideo and is settled in its callback, which counts only a Finished result. Both routes
 * store the outcome through prefsManager before UpdateDisplay redraws the garage from it. While a
 * video is pending, IsWaitingForVideo turns further requests away.
 */
using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Rendering;

namespace Torvik;

public partial class VehicleStoreManager
{
    /// <summary>Cash a finished video pays from the insufficient-cash panel.</summary>
    public const int VIDEO_CASH_REWARD = 2000;

    /// <summary>Unlocks a bike with cash, or counts one finished video towards it.</summary>
    public void UnlockVehicle(int index)
    {
        if (!IsValidIndex(index) || IsWaitingForVideo)
        {
            return;
        }

        VehicleData vehicle = config.Vehicles[index];
        if (vehicle.UnlocksWithCash)
        {
            if (GlobalManager.Cash < vehicle.Price)
            {
                // Returning here skips the UpdateDisplay at the end, which would hide this panel
                // again through RefreshCustomization. Cash equal to the price is enough: 5000
                // against 5000 buys the bike and leaves 0.
                ShowInsufficientCashPanel(vehicle.Price);
                return;
            }

            GlobalManager.Cash -= vehicle.Price;
            MarkBought(index);
            PlayUnlockEffect();
        }
        else
        {
            // The callback keeps the index and vehicle of this request, so the video counts for
            // that bike whichever one is on show when the answer comes. Without an AdsManager it
            // is not called at all.
            RequestVideo(result =>
            {
                if (result != AdsResult.Finished)
                {
                    return;
                }

                int count = prefsManager!.GetVehicleVideoCount(index) + 1;
                prefsManager.SetVehicleVideoCount(index, count);
                // With 3 videos required and 2 stored, this one makes 3 and unlocks the bike; with
                // 1 stored, only the new count is kept.
                if (count >= vehicle.RequiredVideos)
                {
                    MarkBought(index);
                    PlayUnlockEffect();
                }

                UpdateDisplay();
            });
        }

        // On the video route this does not wait for the answer, so the callback refreshes again
        // once the count has changed.
        UpdateDisplay();
    }

    /// <summary>Upgrades an owned bike with cash, or counts one finished video towards its upgrade.</summary>
    public void UpgradeVehicle(int index)
    {
        if (!IsValidIndex(index) || IsWaitingForVideo || prefsManager!.IsUpgraded(index))
        {
            return;
        }

        VehicleData vehicle = config.Vehicles[index];
        // A positive video count decides the route, and UpgradePrice is then ignored; only at zero
        // or below is the upgrade sold for cash.
        if (vehicle.UpgradeVideos > 0)
        {
            RequestVideo(result =>
            {
                if (result != AdsResult.Finished)
                {
                    return;
                }

                int count = prefsManager.GetUpgradeVideoCount(index) + 1;
                prefsManager.SetUpgradeVideoCount(index, count);
                if (count >= vehicle.UpgradeVideos)
                {
                    Upgrade(index);
                }

                UpdateDisplay();
            });
            return;
        }

        if (GlobalManager.Cash < vehicle.UpgradePrice)
        {
            // As with unlocking, the early return keeps UpdateDisplay from closing the panel just
            // opened.
            ShowInsufficientCashPanel(vehicle.UpgradePrice);
            return;
        }

        GlobalManager.Cash -= vehicle.UpgradePrice;
        Upgrade(index);
        UpdateDisplay();
    }

    /// <summary>Opens the not-enough-cash panel for a price, with its offer of cash for a video.</summary>
    internal void ShowInsufficientCashPanel(int requiredCash)
    {
        config.InsufficientCashPanel.Live()?.Node.SetActive(true);
        if (config.InsufficientCashText.Live() is { } text)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture,
                "Not enough cash! You need ${0}, but you have ${1}.\nWatch a video to earn ${2}.",
                requiredCash, GlobalManager.Cash, VIDEO_CASH_REWARD);
        }

        WireInsufficientCashPanel();
    }

    /// <summary>Whether the insufficient-cash panel is open.</summary>
    public bool IsInsufficientCashPanelOpen => config.InsufficientCashPanel.Live()?.Node.ActiveInHierarchy ?? false;

    private void WireInsufficientCashPanel()
    {
        if (config.WatchVideoButton.Live() is { } watch)
        {
            // The panel is wired at each opening, so old listeners go first; otherwise one press
            // would run the command once for every time the panel had been opened.
            watch.onClick.RemoveAllListeners();
            watch.onClick.AddListener(() =>
            {
                audioManager?.PlayButtonClick();
                WatchVideoForCash();
            });
        }

        if (config.CloseInsufficientCashButton.Live() is { } close)
        {
            close.onClick.RemoveAllListeners();
            close.onClick.AddListener(() =>
            {
                audioManager?.PlayButtonClick();
                CloseInsufficientCashPanel();
            });
        }
    }

    private void CloseInsufficientCashPanel() => config.InsufficientCashPanel.Live()?.Node.SetActive(false);

    private void WatchVideoForCash()
    {
        if (IsWaitingForVideo)
        {
            return;
        }

        RequestVideo(result =>
        {
            if (result != AdsResult.Finished)
            {
                return;
            }

            GlobalManager.Cash += VIDEO_CASH_REWARD;
            // Only the cash text is refreshed, because UpdateDisplay would also close the
            // customization and characters panels. The purchase that fell short is not retried;
            // the player has to ask for it again.
            ShowCash();
            audioManager?.PlayUnlockSound();
            CloseInsufficientCashPanel();
        });
    }

    // A bike bought owns option 0 of each list and its first rider, so its authored look and rider are its own.
    private void MarkBought(int index)
    {
        prefsManager!.UnlockVehicle(index);
        foreach (string type in StoreOptions.Types)
        {
            prefsManager.UnlockCustomization(index, type, 0);
        }
    }

    private void Upgrade(int index)
    {
        // Stored before the event is raised, so a subscriber that reads IsUpgraded sees the new
        // state.
        prefsManager!.SetUpgraded(index);
        RaiseUpgradeVehicle();
        PlayEffect(Particles.UpgradeParticles);
    }

    private void PlayUnlockEffect() => PlayEffect(Particles.UnlockParticles);

    /// <summary>
    /// The sound plays even when the effect array is null, and empty slots in the array are
    /// skipped.
    /// </summary>
    private void PlayEffect(ParticleSystem?[]? effect)
    {
        audioManager?.PlayUnlockSound();
        foreach (ParticleSystem? particles in effect ?? [])
        {
            particles.Live()?.Play();
        }
    }
}
