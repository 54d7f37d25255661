using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The garage panel: wires its seven buttons to the store and, on every garage refresh, shows the buttons that
/// fit the bike on show, writes its name and cost texts and moves the four stat bars.
/// </summary>
public sealed class VehicleUIManager
{
    /// <summary>Seconds a stat bar takes to reach its new fill.</summary>
    public const float SpecsTweenSeconds = 0.5f;

    public readonly VehicleStoreConfig config;
    public readonly PreferencesManager prefs;
    public readonly AudioManager? audioManager;
    public readonly Action<int>? onUnlock;
    public readonly Action<int>? onUpgrade;
    public readonly Action<int>? onCustomize;
    public readonly Action<int>? onCharacters;
    public readonly Action? onNext;
    public readonly Action? onPrev;
    public readonly Action? onPlay;

    public VehicleUIManager(VehicleStoreConfig config, PreferencesManager prefs, AudioManager? audioManager,
        Action<int>? unlock, Action<int>? upgrade, Action<int>? customize, Action<int>? characters,
        Action? next, Action? prev, Action? play)
    {
        this.config = config;
        this.prefs = prefs;
        this.audioManager = audioManager;
        onUnlock = unlock;
        onUpgrade = upgrade;
        onCustomize = customize;
        onCharacters = characters;
        onNext = next;
        onPrev = prev;
        onPlay = play;
        SetupButtons();
    }

    /// <summary>Refreshes the panel for bike <paramref name="index"/>; <paramref name="cash"/> is not used.</summary>
    public void UpdateUI(VehicleData vehicle, int index, int cash)
    {
        bool unlocked = prefs.IsVehicleUnlocked(index);
        bool upgraded = prefs.IsUpgraded(index);

        Show(config.UnlockButton, !unlocked);
        Show(config.UpgradeButton, unlocked && !upgraded);
        Show(config.CustomizeButton, unlocked);
        Show(config.CharactersButton, unlocked);
        Show(config.PlayButton, unlocked);

        if (config.VehicleNameText.Live() is { } name)
        {
            name.Text = vehicle.Name ?? string.Empty;
        }

        SetChildText(config.UnlockButton, GetVehicleCostText(vehicle, index, unlocked, longForm: false));
        SetChildText(config.UpgradeButton, GetUpgradeCostText(vehicle, upgraded, longForm: false));
        if (config.PriceText.Live() is { } price)
        {
            price.Text = unlocked && !upgraded
                ? GetUpgradeCostText(vehicle, upgraded: false, longForm: true, index)
                : GetVehicleCostText(vehicle, index, unlocked, longForm: true);
        }

        UpdateSpecsPanel(vehicle, upgraded);
    }

    /// <summary>The unlock offer of a bike: empty once unlocked or when it costs nothing.</summary>
    public string GetVehicleCostText(in VehicleData vehicle, int index, bool unlocked, bool longForm)
    {
        if (unlocked || (vehicle.Price <= 0 && vehicle.RequiredVideos <= 0))
        {
            return string.Empty;
        }

        // A forced cash unlock of a video bike is bought with cash, so its text shows the price.
        if (vehicle.ForceCashUnlock || (!vehicle.ForceRewardedUnlock && vehicle.RequiredVideos <= 0))
        {
            return string.Format(CultureInfo.InvariantCulture, "Buy: ${0} <sprite name=\"cash\">", vehicle.Price);
        }

        int remaining = Math.Max(0, vehicle.RequiredVideos - prefs.GetVehicleVideoCount(index));
        return longForm
            ? string.Format(CultureInfo.InvariantCulture, "Watch {0} Video\n<color=red>ADS</color> to Unlock!", remaining)
            : string.Format(CultureInfo.InvariantCulture, "Watch: {0}/{1} <sprite name=\"videored\">", remaining, vehicle.RequiredVideos);
    }

    /// <summary>The upgrade offer of a bike, or "Upgraded".</summary>
    public string GetUpgradeCostText(in VehicleData vehicle, bool upgraded, bool longForm, int index = -1)
    {
        if (upgraded)
        {
            return "Upgraded";
        }

        if (vehicle.UpgradeVideos <= 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "Upgrade ${0} <sprite name=\"cash\">", vehicle.UpgradePrice);
        }

        if (!longForm)
        {
            return "Upgrade <sprite name=\"videored\">";
        }

        // What remains, so the offer counts down as videos are watched.
        int watched = index >= 0 ? prefs.GetUpgradeVideoCount(index) : 0;
        return string.Format(CultureInfo.InvariantCulture, "Watch {0} Video\n<color=red>ADS</color> to Upgrade!",
            Math.Max(0, vehicle.UpgradeVideos - watched));
    }

    private void SetupButtons()
    {
        Wire(config.UnlockButton, () => onUnlock?.Invoke(config.CurrentVehicleIndex));
        Wire(config.UpgradeButton, () => onUpgrade?.Invoke(config.CurrentVehicleIndex));
        Wire(config.CustomizeButton, () => onCustomize?.Invoke(config.CurrentVehicleIndex));
        Wire(config.CharactersButton, () => onCharacters?.Invoke(config.CurrentVehicleIndex));
        Wire(config.NextButton, () => onNext?.Invoke());
        Wire(config.PrevButton, () => onPrev?.Invoke());
        Wire(config.PlayButton, () => onPlay?.Invoke());
    }

    private void Wire(Button? button, Action command)
    {
        if (button.Live() is not { } b)
        {
            return;
        }

        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() =>
        {
            audioManager?.PlayButtonClick();
            command();
        });
    }

    private void UpdateSpecsPanel(in VehicleData vehicle, bool upgraded)
    {
        VehicleSpecs specs = upgraded ? vehicle.UpgradedSpecs : vehicle.BaseSpecs;
        SpecsBars bars = config.SpecsBars;
        Fill(bars.SpeedBar, specs.MaxSpeed);
        Fill(bars.BrakesBar, specs.Brakes);
        Fill(bars.SteeringBar, specs.Steering);
        Fill(bars.EngineBar, specs.Acceleration);
    }

    // A bar still moving from the last refresh starts again from where it stands.
    private static void Fill(Image? bar, float to)
    {
        if (bar.Live() is not { } image)
        {
            return;
        }

        image.KillTweens();
        image.TweenFillAmount(Math.Clamp(to, 0f, 1f), SpecsTweenSeconds);
    }

    private static void Show(Button? button, bool visible) => button.Live()?.Node.SetActive(visible);

    private static void SetChildText(Button? button, string text)
    {
        if (button.Live()?.Node.GetComponentInChildren<RichTextLabel>(true) is { } label)
        {
            label.Text = text;
        }
    }
}
