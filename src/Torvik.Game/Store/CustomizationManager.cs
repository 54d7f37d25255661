using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The garage's customisation panel: paint, rims, tires, engine light and brake smoke of the bike on show. A tap
/// previews an option at once; an owned option also becomes the bike's saved choice; a locked one is bought with
/// cash or unlocked with rewarded videos. Every garage refresh re-applies the bike's saved choices through here.
/// </summary>
public sealed partial class CustomizationManager
{
    /// <summary>Cash paid for one finished video in the insufficient-cash panel.</summary>
    public const int VIDEO_CASH_REWARD = VehicleStoreManager.VIDEO_CASH_REWARD;

    private readonly VehicleStoreConfig config;
    private readonly PreferencesManager prefs;
    private readonly AudioManager? audioManager;
    private readonly VehicleCameraManager? vehicleCameraManager;

    private VehicleData currentVehicle;
    private int vehicleIndex = -1;

    // Not reset when another bike is shown: a stale value is range-checked wherever it is read.
    private int selectedColorIndex;
    private int selectedRimIndex;
    private int selectedTireIndex;
    private int selectedLightIndex;
    private int selectedSmokeIndex;

    /// <summary>The five option types, in the order their saved choices are applied.</summary>
    public static readonly string[] Types = [StoreOptions.Color, StoreOptions.Rim, StoreOptions.Tire, StoreOptions.Light, StoreOptions.Smoke];

    public CustomizationManager(VehicleStoreConfig config, PreferencesManager prefs, AudioManager? audioManager,
        VehicleCameraManager? vehicleCameraManager)
    {
        this.config = config;
        this.prefs = prefs;
        this.audioManager = audioManager;
        this.vehicleCameraManager = vehicleCameraManager;
        config.GaragePanel.Live()?.Node.SetActive(true);
        config.CustomizationPanel.Live()?.Node.SetActive(false);
        config.InsufficientCashPanel.Live()?.Node.SetActive(false);
        Wire(config.ColorButton, () => ShowScrollView(config.ColorScrollView, StoreOptions.Color));
        Wire(config.RimButton, () => ShowScrollView(config.RimsScrollView, StoreOptions.Rim));
        Wire(config.TireButton, () => ShowScrollView(config.TireScrollView, StoreOptions.Tire));
        Wire(config.LightsButton, () => ShowScrollView(config.LightsScrollView, StoreOptions.Light));
        Wire(config.SmokeButton, () => ShowScrollView(config.SmokeScrollView, StoreOptions.Smoke));
        Wire(config.CustomizationBackButton, ResetAndHideCustomization);
        Wire(config.CustomizationUnlockButton, () =>
        {
            if (currentType is { } type)
            {
                UnlockCustomization(type, GetSelectedIndex(type));
            }
        });
    }

    /// <summary>The type string of the list last opened; none before the first.</summary>
    public string? currentType { get; private set; }

    /// <summary>The vehicle index of the bike being customised (−1 before the first).</summary>
    public int VehicleIndex => vehicleIndex;

    /// <summary>The option of a type last applied or previewed; 0 for an unknown type.</summary>
    public int GetSelectedIndex(string? type) => type switch
    {
        StoreOptions.Color => selectedColorIndex,
        StoreOptions.Rim => selectedRimIndex,
        StoreOptions.Tire => selectedTireIndex,
        StoreOptions.Light => selectedLightIndex,
        StoreOptions.Smoke => selectedSmokeIndex,
        _ => 0,
    };

    /// <summary>Takes over a bike (a copy of its record and its index), opens the panel and puts its saved look on.</summary>
    public void ShowCustomization(VehicleData vehicle, int index)
    {
        currentVehicle = vehicle;
        vehicleIndex = index;
        config.GaragePanel.Live()?.Node.SetActive(false);
        config.CustomizationPanel.Live()?.Node.SetActive(true);
        HideLists();
        config.CustomizationUnlockButton.Live()?.Node.SetActive(false);
        config.InsufficientCashPanel.Live()?.Node.SetActive(false);
        LoadAndApplySelectedCustomizations();
    }

    /// <summary>Opens one option list: its buttons refreshed, the camera on that part, the smoke only for smoke.</summary>
    public void ShowScrollView(ScrollRect? view, string type)
    {
        HideLists();
        view.Live()?.Node.SetActive(true);
        currentType = type;
        UpdateScrollViewButtons(type);
        vehicleCameraManager?.FocusCustomization(type);
        bool smoke = type == StoreOptions.Smoke;
        SetSmoke(smoke);
        SetRearWheelSpin(smoke);
    }

    /// <summary>Puts the current bike's saved (and owned) choices back on, and parks the smoke and the wheel.</summary>
    internal void LoadAndApplySelectedCustomizations()
    {
        if (vehicleIndex < 0)
        {
            return;
        }

        foreach (string type in Types)
        {
            ApplyIfUnlocked(type, prefs.LoadSelectedCustomization(vehicleIndex, type));
        }

        UpdateEngineLight();
        SetSmoke(false);
        SetRearWheelSpin(false);
    }

    /// <summary>Back: the saved look again (undoing any preview), the garage panel and the camera's default pose.</summary>
    public void ResetAndHideCustomization()
    {
        LoadAndApplySelectedCustomizations();
        SetSmoke(false);
        SetRearWheelSpin(false);
        config.GaragePanel.Live()?.Node.SetActive(true);
        config.CustomizationPanel.Live()?.Node.SetActive(false);
        config.InsufficientCashPanel.Live()?.Node.SetActive(false);
        VehicleStoreManager.Instance?.RefreshGaragePanel();
        vehicleCameraManager?.Reset();
    }

    private void Wire(Button? button, Action action) => StoreButtons.Wire(button, audioManager, action);

    private void HideLists()
    {
        config.ColorScrollView.Live()?.Node.SetActive(false);
        config.RimsScrollView.Live()?.Node.SetActive(false);
        config.TireScrollView.Live()?.Node.SetActive(false);
        config.LightsScrollView.Live()?.Node.SetActive(false);
        config.SmokeScrollView.Live()?.Node.SetActive(false);
    }

    private void SetSmoke(bool play)
    {
        if (currentVehicle.Customization.BrakeSmoke.Live() is not { } smoke)
        {
            return;
        }

        if (play)
        {
            smoke.Play();
        }
        else
        {
            smoke.Stop();
        }
    }

    private void SetRearWheelSpin(bool on)
    {
        if (currentVehicle.Prefab.Live()?.GetComponent<TorvikBikeController>()?.bikeReferences.RearWheel?.GetComponent<ConstantMotion>() is { } spin)
        {
            spin.Enabled = on;
        }
    }
}
