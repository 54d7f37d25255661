using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;

namespace Torvik;

/// <summary>
/// The city's entry in the state dump, "city": which district the bike is in, day or night with the fade's
/// value, and the traffic (cars moving, the nearest car's distance to the bike in metres, null with no bike).
/// </summary>
public static class CityStateDump
{
    public const string SectionName = "city";

    /// <summary>Adds (or replaces) the entry of a runtime.</summary>
    public static void Register(Runtime runtime) => StateDumpSections.Of(runtime).Set(SectionName, () => Build(runtime));

    public static object? Build(Runtime? runtime)
    {
        if (runtime is null || runtime.FindFirst<DayNightController>() is not DayNightController dayNight) return null;
        TorvikBikeController? bike = GlobalManager.currentVehicle.Live() ?? runtime.FindFirst<TorvikBikeController>();
        TrafficSystem? traffic = runtime.FindFirst<TrafficSystem>();
        Vec3? at = bike?.Node.Position;
        float? nearest = at is Vec3 p && traffic is not null ? traffic.NearestDistance(p) : null;
        return new Dictionary<string, object?>
        {
            ["district"] = at is Vec3 b ? District(b) : null,
            ["dayNight"] = new Dictionary<string, object?>
            {
                ["phase"] = dayNight.isNight ? "night" : "day",
                ["nightModeValue"] = MathF.Round(dayNight.nightModeValue, 4),
            },
            ["traffic"] = new Dictionary<string, object?>
            {
                ["moving"] = traffic?.MovingCount ?? 0,
                ["cars"] = traffic?.cars.Count ?? 0,
                ["nearestDistance"] = nearest is float n && float.IsFinite(n) ? MathF.Round(n, 2) : null,
            },
        };
    }

    /// <summary>"City_KTZ" south of the canal's middle, "City" north of it.</summary>
    public static string District(Vec3 position) => position.Z < (CityLayout.CanalNorth + CityLayout.CanalSouth) * 0.5f ? KtzScene.SceneName : CityScene.SceneName;
}
