using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;

namespace StoreByQuillon;

public partial class VehicleSelection
{
    /// <summary>
    /// Rides the bike on show (a locked one is offered for sale instead). The ride starts through the garage's play,
    /// which places the bike, hands it to the ride and asks for the interstitial; the garage's ownership is not
    /// consulted.
    /// </summary>
    public void Play()
    {
        if (IsWaitingForVideo)
        {
            return;
        }

        Play(nextButtonSound);
        int i = activeVehicleIdx;
        if (!IsValid(i))
        {
            return;
        }

        if (!IsOwned(i))
        {
            Buy(i);
            return;
        }

        Preferences.SetInt(SelectionKeys.Owned(i), GlobalManager.UNLOCKED_VALUE);
        Preferences.SetInt(SelectionKeys.SelectedVehicle, i + 1);
        GlobalManager.currentVehicleIndex = i;
        currentVehicle = vehiclesList[i].Vehicle.Live()?.GetComponent<TorvikBikeController>();
        if (HasSelectVehicleSubscribers)
        {
            RaiseSelectVehicle();
            currentVehicle?.StartBike();
        }

        directionParticle.Live()?.Play();
        if (VehicleStoreManager.Instance is { } store)
        {
            store.PlayVehicle(i);
        }
        else
        {
            Log.Warning("VehicleSelection: no garage in the scene to start the ride; the bike stays on its stand.");
            if (UIManager.Instance is { } ui)
            {
                ui.ActivateScreen(ui.gameplayScreen);
            }

            AdsController.Instance?.ShowInterstitialAd();
        }

        if (reflectionProbe.Live() is { } probe && vehiclesList[i].Vehicle.Live() is { } bike)
        {
            probe.Node.SetParent(bike);
            probe.Node.LocalPosition = Vec3.Zero;
            probe.Node.LocalRotation = Quat.Identity;
        }
    }
}
