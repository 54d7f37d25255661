using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Rendering;

namespace Torvik;

public partial class VehicleStoreManager
{
    /// <summary>The garage camera's field of view, degrees.</summary>
    public const float GarageFieldOfView = 40f;

    /// <summary>Shows the current bike at its stand, parked, with its panel, rider and saved look.</summary>
    public void UpdateDisplay()
    {
        VehicleData[] vehicles = config.Vehicles;
        for (int i = 0; i < vehicles.Length; i++)
        {
            VehicleData vehicle = vehicles[i];
            vehicle.Prefab.Live()?.SetActive(i == config.CurrentVehicleIndex);
            vehicle.Customization.BrakeSmoke.Live()?.Stop();
            if (vehicle.Prefab.Live()?.GetComponent<TorvikBikeController>() is { } bike)
            {
                bike.StopBike();
                bike.ResetBike();
                if (bike.bikeReferences.WheelieTransform is { } wheelie)
                {
                    wheelie.LocalRotation = Quat.Identity;
                }

                bike.bikeReferences.BikeRb.Constraints = ParkingConstraints;
                if (bike.bikeReferences.RearWheel?.GetComponent<ConstantMotion>() is { } spin)
                {
                    spin.Enabled = false;
                }
            }

            HideRiders(vehicle);
        }

        cameraManager?.FocusVehicle(cameraPositions.defaultPos);
        if (config.MainCamera.Live() is { } camera)
        {
            camera.FieldOfView = GarageFieldOfView;
        }

        ShowTurntable(IsValidIndex(config.CurrentVehicleIndex) ? config.CurrentVehicleIndex : -1);
        if (!IsValidIndex(config.CurrentVehicleIndex))
        {
            return;
        }

        ShowCash();
        SpawnVehicleAtPoint(config.CurrentVehicleIndex);
        uiManager?.UpdateUI(vehicles[config.CurrentVehicleIndex], config.CurrentVehicleIndex, GlobalManager.Cash);
        ShowRider(config.CurrentVehicleIndex);
        RefreshCustomization(config.CurrentVehicleIndex);
    }

    /// <summary>Puts a bike at its garage stand and shows it.</summary>
    public void SpawnVehicleAtPoint(int vehicleIndex)
    {
        if (!IsValidIndex(vehicleIndex) || config.Vehicles[vehicleIndex] is not { Prefab: { } bike, SpawnPoint: { } spawn })
        {
            Log.Warning($"Vehicle {vehicleIndex} has a null Prefab or SpawnPoint.");
            return;
        }

        bike.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        if (bike.GetComponent<TorvikBikeController>()?.bikeReferences.BikeRb is { } body)
        {
            body.Position = spawn.Position;
            body.Rotation = spawn.Rotation;
        }

        bike.SetActive(true);
    }

    /// <summary>
    /// The rider the garage shows on bike <paramref name="v"/> and sends out with it (−1 when it has none): on an owned
    /// bike (on every bike with <see cref="unlockCharacterOnce"/>) its saved rider when that is in its list and owned,
    /// else its lowest owned rider; otherwise rider 0.
    /// </summary>
    public int RiderShownOn(int v)
    {
        if (!IsValidIndex(v) || prefsManager is not { } prefs || config.Vehicles[v].Characters is not { Length: > 0 } riders)
        {
            return -1;
        }

        if (prefs.IsVehicleUnlocked(v) || unlockCharacterOnce)
        {
            int saved = prefs.LoadSelectedCustomization(v, StoreOptions.Characters);
            if (saved >= 0 && saved < riders.Length && prefs.IsCustomizationUnlocked(v, StoreOptions.Characters, saved))
            {
                return saved;
            }

            for (int i = 0; i < riders.Length; i++)
            {
                if (prefs.IsCustomizationUnlocked(v, StoreOptions.Characters, i))
                {
                    return i;
                }
            }
        }

        return 0;
    }

    // Rider display: only switches a rider node on; start-up and the garage refresh switch them all off first.
    private void ShowRider(int v)
    {
        if (RiderShownOn(v) is int rider and >= 0)
        {
            config.Vehicles[v].Characters![rider].CharacterPrefab.Live()?.SetActive(true);
        }
    }

    // The saved look of the bike goes back on, and the main garage panel shows.
    private void RefreshCustomization(int v)
    {
        if (IsValidIndex(v))
        {
            customManager?.ShowCustomization(config.Vehicles[v], v);
        }

        config.GaragePanel.Live()?.Node.SetActive(true);
        config.CustomizationPanel.Live()?.Node.SetActive(false);
        config.CharactersPanel.Live()?.Node.SetActive(false);
        config.InsufficientCashPanel.Live()?.Node.SetActive(false);
    }

    /// <summary>The garage panel's cash and buttons for the bike on show again, after a panel spent cash or hid them.</summary>
    internal void RefreshGaragePanel()
    {
        int v = config.CurrentVehicleIndex;
        if (IsValidIndex(v))
        {
            ShowCash();
            uiManager?.UpdateUI(config.Vehicles[v], v, GlobalManager.Cash);
        }
    }

    private void ShowCash()
    {
        if (config.CashText.Live() is { } cash)
        {
            cash.Text = string.Format(CultureInfo.InvariantCulture, "${0} <sprite name=\"cash\">", GlobalManager.Cash);
        }
    }

    private bool IsValidIndex(int index) => index >= 0 && index < config.Vehicles.Length;
}
