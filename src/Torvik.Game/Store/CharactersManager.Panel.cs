using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

public sealed partial class CharactersManager
{
    private readonly VehicleStoreConfig config;
    private readonly PreferencesManager prefs;
    private readonly AudioManager? audioManager;
    private readonly VehicleCameraManager? vehicleCameraManager;

    private VehicleData currentVehicle;
    private int vehicleIndex = -1;

    /// <summary>The rider selected in the panel, owned or previewed; 0 until the panel is first opened.</summary>
    public int selectedCharacterIndex;

    public CharactersManager(VehicleStoreConfig config, PreferencesManager prefs, AudioManager? audioManager,
        VehicleCameraManager? vehicleCameraManager)
    {
        this.config = config;
        this.prefs = prefs;
        this.audioManager = audioManager;
        this.vehicleCameraManager = vehicleCameraManager;
        config.CharactersPanel.Live()?.Node.SetActive(false);
        StoreButtons.Wire(config.CharactersBackButton, audioManager, HideCharactersPanel);
        StoreButtons.Wire(config.CharactersUnlockButton, audioManager, () => UnlockCharacter(selectedCharacterIndex));
    }

    /// <summary>The vehicle index of the bike whose riders are shown (−1 before the first).</summary>
    public int VehicleIndex => vehicleIndex;

    /// <summary>Opens the panel for a bike (a copy of its record and its index), on the bike's saved rider.</summary>
    public void ShowCharacters(VehicleData vehicle, int index)
    {
        currentVehicle = vehicle;
        vehicleIndex = index;
        // A saved index outside this bike's riders (a shorter list, an edited save) starts the panel on rider 0.
        int saved = prefs.LoadSelectedCustomization(index, StoreOptions.Characters);
        selectedCharacterIndex = IsRider(saved) ? saved : 0;
        config.GaragePanel.Live()?.Node.SetActive(false);
        config.InsufficientCashPanel.Live()?.Node.SetActive(false);
        config.CharactersPanel.Live()?.Node.SetActive(true);
        UpdateCharacterButtons();
        vehicleCameraManager?.FocusCustomization(StoreOptions.Characters);
    }

    /// <summary>Back: a previewed locked rider gives way to the saved one (or the lowest owned), then the garage panel.</summary>
    public void HideCharactersPanel()
    {
        if (vehicleIndex >= 0 && !IsUnlocked(selectedCharacterIndex))
        {
            int saved = prefs.LoadSelectedCustomization(vehicleIndex, StoreOptions.Characters);
            if (IsRider(saved) && IsUnlocked(saved))
            {
                TryCharacter(saved);
            }
            else if (LowestUnlocked() is int owned and >= 0)
            {
                ShowCharacter(owned);
                selectedCharacterIndex = owned;
            }
        }

        config.GaragePanel.Live()?.Node.SetActive(true);
        config.CharactersPanel.Live()?.Node.SetActive(false);
        config.InsufficientCashPanel.Live()?.Node.SetActive(false);
        VehicleStoreManager.Instance?.RefreshGaragePanel();
        vehicleCameraManager?.Reset();
    }

    /// <summary>Refreshes the rider buttons (extra ones hidden, lock and selected marks) and the unlock button.</summary>
    private void UpdateCharacterButtons()
    {
        Button?[] buttons = config.CharacterButtons;
        int count = RiderCount;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Live() is not { } button)
            {
                continue;
            }

            button.Node.SetActive(i < count);
            if (i >= count)
            {
                continue;
            }

            int rider = i;
            StoreButtons.Wire(button, audioManager, () => TryCharacter(rider));
            StoreButtons.Mark(button, IsUnlocked(i), i == selectedCharacterIndex);
        }

        if (config.CharactersUnlockButton.Live() is not { } unlock)
        {
            return;
        }

        bool show = IsRider(selectedCharacterIndex) && !IsUnlocked(selectedCharacterIndex);
        unlock.Node.SetActive(show);
        if (show && unlock.Node.GetComponentInChildren<RichTextLabel>(true) is { } label)
        {
            label.Text = GetCostText(selectedCharacterIndex);
        }
    }

    // Every rider node of the bike off, then the chosen one's on; a rider without a node is simply not shown.
    private void ShowCharacter(int index)
    {
        CharacterData[] riders = currentVehicle.Characters ?? [];
        foreach (CharacterData rider in riders)
        {
            rider.CharacterPrefab.Live()?.SetActive(false);
        }

        if (index >= 0 && index < riders.Length)
        {
            riders[index].CharacterPrefab.Live()?.SetActive(true);
        }
    }

    private int RiderCount => currentVehicle.Characters?.Length ?? 0;

    private bool IsRider(int index) => index >= 0 && index < RiderCount;

    private bool IsUnlocked(int index) => IsRider(index) && prefs.IsCustomizationUnlocked(vehicleIndex, StoreOptions.Characters, index);

    private int LowestUnlocked()
    {
        for (int i = 0; i < RiderCount; i++)
        {
            if (IsUnlocked(i))
            {
                return i;
            }
        }

        return -1;
    }
}
