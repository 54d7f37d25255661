/*
 * Opens up the whole garage without payment and, separately, rewrites the paint textures of the
 * loaded catalogue. UnlockEverything stores ownership, upgrades and selections through
 * prefsManager, which must be set, and then lets UpdateDisplay show the result. UpdateTexture
 * changes only the option arrays held by config and does not refresh the display.
 */
using Torvik.Engine.Logging;

namespace Torvik;

public partial class VehicleStoreManager
{
    /// <summary>Development switch: every bike unlocked and upgraded, every option and rider owned, selections reset.</summary>
    public void UnlockEverything()
    {
        PreferencesManager prefs = prefsManager!;
        VehicleData[] vehicles = config.Vehicles;
        for (int v = 0; v < vehicles.Length; v++)
        {
            prefs.UnlockVehicle(v);
            prefs.SetUpgraded(v);
            foreach (string type in StoreOptions.Types)
            {
                int count = StoreOptions.Count(vehicles[v], type);
                for (int i = 0; i < count; i++)
                {
                    prefs.UnlockCustomization(v, type, i);
                }
            }
        }

        for (int v = 0; v < vehicles.Length; v++)
        {
            prefs.SetVehicleVideoCount(v, 0);
            foreach (string type in StoreOptions.Types)
            {
                int count = StoreOptions.Count(vehicles[v], type);
                for (int i = 0; i < count; i++)
                {
                    prefs.SetCustomizationVideoCount(v, type, i, 0);
                }
            }
        }

        // The first pass made option 0 owned wherever a list has entries, so the reset selection
        // points at something the bike has.
        for (int v = 0; v < vehicles.Length; v++)
        {
            foreach (string type in StoreOptions.Types)
            {
                prefs.SaveSelectedCustomization(v, type, 0);
            }
        }

        UpdateDisplay();
        PlayUnlockEffect();
        Log.Info("Unlocked all vehicles, customizations, and characters.");
    }

    /// <summary>Development utility: matcap textures onto every paint option, then each paint option copied over its rim option.</summary>
    public void UpdateTexture()
    {
        foreach (VehicleData vehicle in config.Vehicles)
        {
            BodyColorData[] paints = vehicle.Customization.BodyColors ?? [];
            BodyColorData[] rims = vehicle.Customization.RimColors ?? [];
            for (int j = 0; j < paints.Length; j++)
            {
                // The texture is set before the copy, so rim j gets it along with the paint. With
                // 10 paints and 7 rims, rims 0 to 6 are replaced and paints 7 to 9 are only
                // textured; rims beyond the last paint stay as they were.
                paints[j].Texture = j is 6 or 8 ? textureP : texture;
                if (j < rims.Length)
                {
                    rims[j] = paints[j];
                }
            }
        }
    }
}
