using Torvik.Engine.UI;

namespace Torvik;

/// <summary>The lookups by type string that customisation, riders and the store share.</summary>
public static class StoreOptions
{
    public const string Color = "Color";
    public const string Rim = "Rim";
    public const string Tire = "Tire";
    public const string Light = "Light";
    public const string Smoke = "Smoke";
    public const string Characters = "Characters";

    /// <summary>The six type strings, in the order the store walks them.</summary>
    public static readonly string[] Types = [Color, Rim, Tire, Light, Smoke, Characters];

    /// <summary>The number of options of a type on a bike; 0 for an unknown type or an empty list.</summary>
    public static int Count(in VehicleData vehicle, string? type)
    {
        CustomizationData c = vehicle.Customization;
        return type switch
        {
            Color => c.BodyColors?.Length ?? 0,
            Rim => c.RimColors?.Length ?? 0,
            Tire => c.TireTextures?.Length ?? 0,
            Light => c.EngineLights?.Length ?? 0,
            Smoke => c.BrakeSmokes?.Length ?? 0,
            Characters => vehicle.Characters?.Length ?? 0,
            _ => 0,
        };
    }

    /// <summary>The price and video count of option <paramref name="index"/> of a type; false when there is none.</summary>
    public static bool TryGetCost(in VehicleData vehicle, string? type, int index, out int price, out int requiredVideos)
    {
        price = 0;
        requiredVideos = 0;
        if (index < 0 || index >= Count(vehicle, type))
        {
            return false;
        }

        CustomizationData c = vehicle.Customization;
        (price, requiredVideos) = type switch
        {
            Color => (c.BodyColors![index].Price, c.BodyColors[index].RequiredVideos),
            Rim => (c.RimColors![index].Price, c.RimColors[index].RequiredVideos),
            Tire => (c.TireTextures![index].Price, c.TireTextures[index].RequiredVideos),
            Light => (c.EngineLights![index].Price, c.EngineLights[index].RequiredVideos),
            Smoke => (c.BrakeSmokes![index].Price, c.BrakeSmokes[index].RequiredVideos),
            _ => (vehicle.Characters![index].Price, vehicle.Characters[index].RequiredVideos),
        };
        return true;
    }

    /// <summary>The option buttons of a type; an empty array for riders and unknown types.</summary>
    public static Button?[] Buttons(VehicleStoreConfig config, string? type) => type switch
    {
        Color => config.ColorButtons,
        Rim => config.RimButtons,
        Tire => config.TireButtons,
        Light => config.LightButtons,
        Smoke => config.SmokeButtons,
        _ => [],
    };
}
