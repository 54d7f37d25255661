using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Physics;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik;

public partial class VehicleStoreManager
{
    /// <summary>Shows the next bike; at the last bike nothing.</summary>
    public void NextVehicle()
    {
        if (IsWaitingForVideo || config.CurrentVehicleIndex >= config.Vehicles.Length - 1)
        {
            return;
        }

        config.CurrentVehicleIndex++;
        UpdateDisplay();
    }

    /// <summary>Shows the previous bike; at bike 0 nothing.</summary>
    public void PreviousVehicle()
    {
        if (IsWaitingForVideo || config.CurrentVehicleIndex <= 0)
        {
            return;
        }

        config.CurrentVehicleIndex--;
        UpdateDisplay();
    }

    /// <summary>Shows bike <paramref name="index"/>; an index outside the catalogue is refused with a warning.</summary>
    public void SelectVehicle(int index)
    {
        if (index >= 0 && index < config.Vehicles.Length)
        {
            config.CurrentVehicleIndex = index;
            UpdateDisplay();
            return;
        }

        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Invalid vehicle index: {0}. Must be between 0 and {1}.",
            index, config.Vehicles.Length - 1));
    }

    /// <summary>Sends the bike on show out to ride: screens, global state, the bike started and announced.</summary>
    public void PrepareGameplay()
    {
        int index = config.CurrentVehicleIndex;
        if (IsWaitingForVideo || !IsValidIndex(index) || !prefsManager!.IsVehicleUnlocked(index))
        {
            return;
        }

        SendOutToRide(remember: true);
    }

    /// <summary>
    /// Sends bike <paramref name="index"/> out to ride for another shop that keeps its own ownership (the showroom):
    /// the garage's lock and keys are not consulted or written. The bike rides with the rider the garage shows on it.
    /// </summary>
    public void PlayVehicle(int index)
    {
        if (IsWaitingForVideo || !IsValidIndex(index))
        {
            return;
        }

        if (!HasSelectVehicleSubscribers)
        {
            Log.Info("No subscribers for OnSelectVehicle");
            return;
        }

        config.CurrentVehicleIndex = index;
        HideRiders(config.Vehicles[index]);
        ShowRider(index);
        SendOutToRide(remember: false);
    }

    private void SendOutToRide(bool remember)
    {
        // Checked before anything changes: without a listener nobody would take the bike, and the garage would be gone.
        if (!HasSelectVehicleSubscribers)
        {
            Log.Info("No subscribers for OnSelectVehicle");
            return;
        }

        GlobalManager.isInGame = true;
        // Play from the open customisation panel rides the saved look, never an unbought preview or the smoke show;
        // the showroom's bikes ride in the look it gave them.
        if (remember)
        {
            customManager?.LoadAndApplySelectedCustomizations();
        }

        ShowTurntable(-1);
        ActivateGameplayScreens();
        VehicleSelect(remember);
        // The rider the garage shows on this bike, worked out again: the rider panel may have changed it.
        if (RiderShownOn(config.CurrentVehicleIndex) is int rider and >= 0)
        {
            CharactersManager.ChangeBiker(rider);
        }

        AdsController.Instance?.ShowInterstitialAd();
    }

    /// <summary>
    /// Puts the bike in play away and brings out the next (i &gt; 0) or previous (i &lt; 0) bike where it stood,
    /// and announces it; i = 0 announces the same bike again. A locked bike is skipped.
    /// </summary>
    public void ChangeVehicle(int i)
    {
        int previous = config.CurrentVehicleIndex;
        if (!IsValidIndex(previous))
        {
            return;
        }

        int next = previous;
        int step = Math.Sign(i);
        for (int candidate = previous + step; step != 0 && IsValidIndex(candidate); candidate += step)
        {
            if (prefsManager!.IsVehicleUnlocked(candidate))
            {
                next = candidate;
                break;
            }
        }

        Node? previousNode = config.Vehicles[previous].Prefab.Live();
        previousNode?.SetActive(false);
        config.CurrentVehicleIndex = next;
        Log.Info($"Current Bike:{next} Previous Bike:{previous}");
        if (config.Vehicles[next].Prefab.Live() is { } nextNode)
        {
            if (previousNode is not null)
            {
                nextNode.SetPositionAndRotation(previousNode.Position, previousNode.Rotation);
                if (nextNode.GetComponent<TorvikBikeController>()?.bikeReferences.BikeRb is { } body)
                {
                    body.Position = previousNode.Position;
                    body.Rotation = previousNode.Rotation;
                }
            }

            nextNode.SetActive(true);
        }

        HideRiders(config.Vehicles[next]);
        ShowRider(next);
        VehicleSelect(remember: true);
    }

    /// <summary>Turns the garage camera's orbit mode on or off.</summary>
    public void ActivateOrbit(bool isOrbit) => VehicleCameraManager.isOrbitingActive = isOrbit;

    /// <summary>Opens customisation for a bike, on its paint list.</summary>
    public void ShowCustomization(int index)
    {
        if (!IsValidIndex(index) || IsWaitingForVideo || customManager is not { } custom)
        {
            return;
        }

        custom.ShowCustomization(config.Vehicles[index], index);
        custom.ShowScrollView(config.ColorScrollView, StoreOptions.Color);
        HideBikeButtons();
    }

    /// <summary>Opens the rider panel for a bike.</summary>
    public void ShowCharacters(int index)
    {
        if (!IsValidIndex(index) || IsWaitingForVideo || charactersManager is not { } riders)
        {
            return;
        }

        riders.ShowCharacters(config.Vehicles[index], index);
        HideBikeButtons();
    }

    // The bike's own buttons give way to a panel; back brings them again with the panel refresh.
    private void HideBikeButtons()
    {
        foreach (Button? button in (ReadOnlySpan<Button?>)[config.UnlockButton, config.UpgradeButton, config.CustomizeButton, config.CharactersButton])
        {
            button.Live()?.Node.SetActive(false);
        }
    }

    private void VehicleSelect(bool remember)
    {
        if (!HasSelectVehicleSubscribers)
        {
            Log.Info("No subscribers for OnSelectVehicle");
            return;
        }

        int index = config.CurrentVehicleIndex;
        if (remember)
        {
            Preferences.SetInt(string.Format(CultureInfo.InvariantCulture, "Selected_Vehicle_{0}", index), GlobalManager.UNLOCKED_VALUE);
        }

        TorvikBikeController? bike = config.Vehicles[index].Prefab.Live()?.GetComponent<TorvikBikeController>();
        GlobalManager.currentVehicleIndex = index;
        GlobalManager.currentVehicle = bike;
        if (bike is not null)
        {
            bike.StartBike();
            bike.bikeReferences.BikeRb.Constraints = RigidbodyConstraints.FreezeRotation;
        }

        Log.Info($"Vehicle {index} selected for gameplay.");
        RaiseSelectVehicle(bike);
    }
}
