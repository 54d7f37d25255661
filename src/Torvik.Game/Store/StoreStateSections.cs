using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The garage's entry in the state dump, "store": the bike on show, the panel open, the camera's pose and, for
/// every bike, its name, price, video count needed and watched, and whether it is unlocked and upgraded; the
/// customisation list open with the selected and saved option per type and the look the bike on show wears; and the
/// riders of the bike on show.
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
            ["customization"] = Customization(store, prefs),
            ["characters"] = Characters(store, prefs),
        };
    }

    // The rider selected in the panel; for the bike on show its saved rider, the rider on it now (a preview too) and
    // the one play sends out; and per rider its name, whether it is owned and the videos watched towards it.
    private static object? Characters(VehicleStoreManager store, PreferencesManager prefs)
    {
        if (store.charactersManager is not { } characters)
        {
            return null;
        }

        int v = store.config.CurrentVehicleIndex;
        CharacterData[] riders = v >= 0 && v < store.config.Vehicles.Length ? store.config.Vehicles[v].Characters ?? [] : [];
        var owned = new bool[riders.Length];
        var names = new string?[riders.Length];
        var videos = new int[riders.Length];
        for (int i = 0; i < riders.Length; i++)
        {
            owned[i] = prefs.IsCustomizationUnlocked(v, StoreOptions.Characters, i);
            names[i] = riders[i].CharacterName;
            videos[i] = prefs.GetCustomizationVideoCount(v, StoreOptions.Characters, i);
        }

        return new Dictionary<string, object?>
        {
            ["selected"] = characters.selectedCharacterIndex,
            ["saved"] = prefs.LoadSelectedCustomization(v, StoreOptions.Characters),
            ["onBike"] = Array.FindIndex(riders, r => r.CharacterPrefab.Live()?.ActiveSelf == true),
            ["atPlay"] = store.RiderShownOn(v),
            ["owned"] = owned,
            ["names"] = names,
            ["videosWatched"] = videos,
        };
    }

    // The list open, the five selected indices, and the saved choice per type of the bike on show.
    private static object? Customization(VehicleStoreManager store, PreferencesManager prefs)
    {
        if (store.customManager is not { } custom)
        {
            return null;
        }

        int v = store.config.CurrentVehicleIndex;
        var selected = new Dictionary<string, object?>();
        var saved = new Dictionary<string, object?>();
        foreach (string type in CustomizationManager.Types)
        {
            selected[type] = custom.GetSelectedIndex(type);
            saved[type] = prefs.LoadSelectedCustomization(v, type);
        }

        return new Dictionary<string, object?>
        {
            ["currentType"] = custom.currentType,
            ["selected"] = selected,
            ["saved"] = saved,
            ["look"] = v >= 0 && v < store.config.Vehicles.Length ? Look(store.config.Vehicles[v].Customization) : null,
        };
    }

    // What the bike on show wears now: the paint's colour and finish, the rims' colour, the tread, the engine light.
    private static Dictionary<string, object?> Look(CustomizationData c)
    {
        static float[]? Rgb(Material? m) => m is not null && m.TryGetColor(CustomizationManager.DiffuseColorProperty, out ColorF col)
            ? [MathF.Round(col.R, 3), MathF.Round(col.G, 3), MathF.Round(col.B, 3)]
            : null;
        Light? light = c.EngineLight.Live();
        return new Dictionary<string, object?>
        {
            ["paint"] = Rgb(c.BodyMaterial),
            ["finish"] = c.BodyMaterial?.GetTexture(CustomizationManager.MatCapProperty)?.Name,
            ["rim"] = Rgb(c.RimMaterial),
            ["tread"] = c.TireMaterial?.GetTexture(CustomizationManager.MainTexProperty)?.Name,
            ["engineLight"] = light is { Enabled: true } ? new[] { MathF.Round(light.Color.R, 3), MathF.Round(light.Color.G, 3), MathF.Round(light.Color.B, 3) } : null,
        };
    }
}
