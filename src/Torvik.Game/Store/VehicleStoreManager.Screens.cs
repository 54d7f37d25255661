using Torvik.Engine.Core;

namespace Torvik;

public partial class VehicleStoreManager
{
    /// <summary>The garage's own screen (its canvas), hidden while riding.</summary>
    public Node? garageScreen;

    /// <summary>The screens of a ride (HUD, controls), shown at play and hidden back in the garage.</summary>
    public Node?[] rideScreens = [];

    /// <summary>Whether the garage is on screen and takes the player's commands.</summary>
    public bool IsGarageShown => !GlobalManager.isInGame && (garageScreen.Live()?.ActiveInHierarchy ?? true);

    /// <summary>Back from a ride: the bike in play is stopped and parked at its stand, and the garage shows again.</summary>
    public void ReturnToGarage()
    {
        GlobalManager.isInGame = false;
        foreach (Node? screen in rideScreens)
        {
            screen.Live()?.SetActive(false);
        }

        garageScreen.Live()?.SetActive(true);
        if (IsValidIndex(GlobalManager.currentVehicleIndex))
        {
            config.CurrentVehicleIndex = GlobalManager.currentVehicleIndex;
        }

        UpdateDisplay();
        cameraManager?.OnEnable();
    }

    // The screen manager's gameplay and loading screens where the scene has them, then the ride's own screens.
    private void ActivateGameplayScreens()
    {
        if (UIManager.Instance is { } ui)
        {
            ui.ActivateScreen(ui.gameplayScreen);
            ui.loadingScreen.Live()?.Node.SetActive(true);
        }

        garageScreen.Live()?.SetActive(false);
        foreach (Node? screen in rideScreens)
        {
            screen.Live()?.SetActive(true);
        }
    }
}
