using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

public sealed partial class CharactersManager
{
    /// <summary>The price or the videos still needed for rider <paramref name="index"/>, as its unlock button shows it.</summary>
    public string GetCostText(int index)
    {
        if (!IsRider(index))
        {
            return string.Empty;
        }

        CharacterData rider = currentVehicle.Characters![index];
        return CustomizationManager.GetCostText(rider.Price, rider.RequiredVideos,
            prefs.GetCustomizationVideoCount(vehicleIndex, StoreOptions.Characters, index));
    }

    /// <summary>A tap on rider <paramref name="index"/>: a different rider is shown and announced at once, and saved only when owned.</summary>
    public void TryCharacter(int index)
    {
        if (!IsRider(index))
        {
            return;
        }

        if (VehicleStoreManager.Instance is { } store)
        {
            store.globallySelectedCharacterIndex = index;
        }

        if (index != selectedCharacterIndex)
        {
            selectedCharacterIndex = index;
            ShowCharacter(index);
            ChangeBiker(index);
            if (IsUnlocked(index))
            {
                prefs.SaveSelectedCustomization(vehicleIndex, StoreOptions.Characters, index);
            }
        }

        UpdateCharacterButtons();
    }

    /// <summary>Buys rider <paramref name="index"/> with cash, or counts one finished video towards it.</summary>
    public void UnlockCharacter(int index)
    {
        if (!IsRider(index) || IsUnlocked(index))
        {
            return;
        }

        CharacterData rider = currentVehicle.Characters![index];
        VehicleStoreManager? store = VehicleStoreManager.Instance;
        if (rider.RequiredVideos > 0)
        {
            if (store is null || store.IsWaitingForVideo)
            {
                return;
            }

            // The bike is the one on show when the request is made; the garage is inert until the answer.
            int v = vehicleIndex;
            int required = rider.RequiredVideos;
            store.RequestVideo(result =>
            {
                if (result != AdsResult.Finished)
                {
                    return;
                }

                int count = prefs.GetCustomizationVideoCount(v, StoreOptions.Characters, index) + 1;
                prefs.SetCustomizationVideoCount(v, StoreOptions.Characters, index, count);
                if (count >= required)
                {
                    Grant(v, index, store);
                    PlayEffect(store.Particles.UnlockParticles);
                    ChangeBiker(selectedCharacterIndex);
                }

                if (v == vehicleIndex)
                {
                    UpdateCharacterButtons();
                }
            });
            return;
        }

        if (GlobalManager.Cash < rider.Price)
        {
            store?.ShowInsufficientCashPanel(rider.Price);
            return;
        }

        GlobalManager.Cash -= rider.Price;
        Grant(vehicleIndex, index, store);
        PlayEffect(store?.Particles.UpgradeParticles);
        UpdateCharacterButtons();
        ChangeBiker(selectedCharacterIndex);
    }

    // Owned and chosen on bike v, or on every bike of the catalogue when one unlock counts for all.
    private void Grant(int v, int index, VehicleStoreManager? store)
    {
        if (store is { unlockCharacterOnce: true })
        {
            for (int bike = 0; bike < config.Vehicles.Length; bike++)
            {
                prefs.UnlockCustomization(bike, StoreOptions.Characters, index);
                prefs.SaveSelectedCustomization(bike, StoreOptions.Characters, index);
            }

            return;
        }

        prefs.UnlockCustomization(v, StoreOptions.Characters, index);
        prefs.SaveSelectedCustomization(v, StoreOptions.Characters, index);
    }

    private void PlayEffect(ParticleSystem?[]? effect)
    {
        audioManager?.PlayUnlockSound();
        foreach (ParticleSystem? particles in effect ?? [])
        {
            particles.Live()?.Play();
        }
    }
}
