using System.Globalization;
using Torvik.Engine.Storage;

namespace Torvik;

/// <summary>
/// The garage's memory: unlocks, upgrades, video counts and selections per bike, as keys in the preference store.
/// Holds no state of its own. A flag reads as set only when it holds <see cref="UNLOCKED_VALUE"/> exactly.
/// </summary>
public sealed class PreferencesManager
{
    public const string VEHICLE_KEY = "Vehicle_";
    public const string VEHICLE_VIDEO_COUNT_KEY = "_UnlockVideoCount";
    public const string UPGRADE_KEY = "_Upgraded";
    public const string UPGRADE_VIDEO_COUNT_KEY = "_UpgradeVideoCount";
    public const string CUSTOM_VIDEO_COUNT_KEY = "_CustomVideoCount_";
    public const string CUSTOM_KEY = "_Custom_";
    public const string SELECTED_KEY = "_Selected_";
    public const int UNLOCKED_VALUE = GlobalManager.UNLOCKED_VALUE;

    /// <summary>Rider 0 is seeded on at least this many bikes, whatever the size of the catalogue.</summary>
    public const int SeededVehicleCount = 20;

    /// <summary>Seeds the first-run keys: bike 0 with option 0 of each type, and rider 0 on every bike.</summary>
    /// <param name="vehicleCount">Bikes in the catalogue; a larger catalogue is seeded beyond the first 20.</param>
    public PreferencesManager(int vehicleCount = SeededVehicleCount)
    {
        if (!Preferences.HasKey(VehicleKey(0)))
        {
            UnlockVehicle(0);
            foreach (string type in StoreOptions.Types)
            {
                UnlockCustomization(0, type, 0);
            }
        }

        int seeded = Math.Max(SeededVehicleCount, vehicleCount);
        for (int v = 0; v < seeded; v++)
        {
            if (!Preferences.HasKey(CustomKey(v, StoreOptions.Characters, 0)))
            {
                UnlockCustomization(v, StoreOptions.Characters, 0);
            }
        }
    }

    public static string VehicleKey(int index) => VEHICLE_KEY + Number(index);

    public static string VehicleVideoCountKey(int index) => VEHICLE_KEY + Number(index) + VEHICLE_VIDEO_COUNT_KEY;

    public static string UpgradeKey(int index) => VEHICLE_KEY + Number(index) + UPGRADE_KEY;

    public static string UpgradeVideoCountKey(int index) => VEHICLE_KEY + Number(index) + UPGRADE_VIDEO_COUNT_KEY;

    public static string CustomKey(int vehicleIndex, string type, int index) =>
        VEHICLE_KEY + Number(vehicleIndex) + CUSTOM_KEY + type + Number(index);

    public static string CustomVideoCountKey(int vehicleIndex, string type, int index) =>
        VEHICLE_KEY + Number(vehicleIndex) + CUSTOM_VIDEO_COUNT_KEY + type + Number(index);

    public static string SelectedKey(int vehicleIndex, string type) => VEHICLE_KEY + Number(vehicleIndex) + SELECTED_KEY + type;

    public bool IsVehicleUnlocked(int index) => IsSet(VehicleKey(index));

    public bool IsUpgraded(int index) => IsSet(UpgradeKey(index));

    public bool IsCustomizationUnlocked(int vehicleIndex, string type, int index) => IsSet(CustomKey(vehicleIndex, type, index));

    public int GetVehicleVideoCount(int index) => Preferences.GetInt(VehicleVideoCountKey(index), 0);

    public void SetVehicleVideoCount(int index, int count) => Preferences.SetInt(VehicleVideoCountKey(index), count);

    public int GetUpgradeVideoCount(int index) => Preferences.GetInt(UpgradeVideoCountKey(index), 0);

    public void SetUpgradeVideoCount(int index, int count) => Preferences.SetInt(UpgradeVideoCountKey(index), count);

    public int GetCustomizationVideoCount(int vehicleIndex, string type, int index) =>
        Preferences.GetInt(CustomVideoCountKey(vehicleIndex, type, index), 0);

    public void SetCustomizationVideoCount(int vehicleIndex, string type, int index, int count) =>
        Preferences.SetInt(CustomVideoCountKey(vehicleIndex, type, index), count);

    public void UnlockVehicle(int index) => Preferences.SetInt(VehicleKey(index), UNLOCKED_VALUE);

    public void SetUpgraded(int index) => Preferences.SetInt(UpgradeKey(index), UNLOCKED_VALUE);

    /// <summary>The raw stored upgrade value (0 when absent); compare it with <see cref="UNLOCKED_VALUE"/>.</summary>
    public int GetUpgraded(int index) => Preferences.GetInt(UpgradeKey(index), 0);

    public void UnlockCustomization(int vehicleIndex, string type, int index) =>
        Preferences.SetInt(CustomKey(vehicleIndex, type, index), UNLOCKED_VALUE);

    public void SaveSelectedCustomization(int vehicleIndex, string type, int index) =>
        Preferences.SetInt(SelectedKey(vehicleIndex, type), index);

    public int LoadSelectedCustomization(int vehicleIndex, string type) => Preferences.GetInt(SelectedKey(vehicleIndex, type), 0);

    private static bool IsSet(string key) => Preferences.GetInt(key, 0) == UNLOCKED_VALUE;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
