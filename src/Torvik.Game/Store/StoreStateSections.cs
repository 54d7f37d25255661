using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>
/// The garage's entry in the state dump, "store": the bike on show, the panel open, the camera's pose and, for
/// every bike, its name, price, video count needed and watched, and whether it is unlocked and upgraded.
/// </summary>
public static class StoreStateSections
{
    /// <summary>Adds (or replaces) the garage's dump entry.</summary>
    public static void Register(Runtime runtime) => StateDumpSections.Of(runtime).Set("store", Store);

    /// <summary>Which panel of the garage is open: "insufficientCash", "customization", "characters", "garage", or "none".</summary>
    public static string Panel(VehicleStoreManager store)
    {
        VehicleStoreConfig c = store.config;
        if (store.IsInsufficientCashPanelOpen) return "insufficientCash";
        if (Shown(c.CustomizationPanel?.Node)) return "customization";
        if (Shown(c.CharactersPanel?.Node)) return "characters";
        return !GlobalManager.isInGame && Shown(c.GaragePanel?.Node) ? "garage" : "none";
    }

    private static bool Shown(Node? node) => node.Live()?.ActiveInHierarchy ?? false;

    private static object? Store()
    {
        if (VehicleStoreManager.Instance is not { prefsManager: { } prefs } store)
        {
            return null;
        }

        VehicleData[] bikes = store.config.Vehicles;
        var vehicles = new List<object>(bikes.Length);
        for (int i = 0; i < bikes.Length; i++)
        {
            vehicles.Add(new Dictionary<string, object?>
            {
                ["name"] = bikes[i].Name,
                ["unlocked"] = prefs.IsVehicleUnlocked(i),
                ["upgraded"] = prefs.IsUpgraded(i),
                ["price"] = bikes[i].Price,
                ["requiredVideos"] = bikes[i].RequiredVideos,
                ["videosWatched"] = prefs.GetVehicleVideoCount(i),
            });
        }

        return new Dictionary<string, object?>
        {
            ["currentVehicleIndex"] = store.config.CurrentVehicleIndex,
            ["panel"] = Panel(store),
            ["waitingForVideo"] = store.IsWaitingForVideo,
            ["cameraPose"] = store.cameraManager?.PoseName,
            ["orbiting"] = VehicleCameraManager.isOrbitingActive,
            ["vehicles"] = vehicles,
        };
    }
}
