using System.Text.Json;
using System.Text.Json.Serialization;
using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>
/// The garage line-up read from its data file, so a designer changes a price, a video count or a bike's ride
/// values without code. A missing or broken file gives one warning and a single free bike.
/// </summary>
public sealed class GarageCatalogue
{
    /// <summary>Name of the data file in the content data folder.</summary>
    public const string FileName = "garage_bikes.json";

    private static readonly JsonSerializerOptions Options = ContentData.JsonOptions(JsonNumberHandling.AllowReadingFromString);

    public SpecScale specScale = new();
    public List<GarageBikeData> bikes = [];

    /// <summary>The customisation options offered on every bike.</summary>
    public GarageOptionSet options = new();

    /// <summary>The ride values that fill a stat bar: a bar shows value / scale, clamped to 0..1.</summary>
    public sealed class SpecScale
    {
        public float maxSpeed = 60f;
        public float brakes = 20f;
        public float steering = 20f;
        public float acceleration = 16f;
    }

    /// <summary>Reads the data file (the shipped one unless <paramref name="path"/> is given).</summary>
    public static GarageCatalogue Load(string? path = null)
    {
        path ??= ContentData.PathOf(FileName);
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Garage line-up {path} cannot be read ({e.Message}); the garage offers one free bike");
            return Fallback();
        }
    }

    /// <summary>Reads line-up text; bad text or an empty line-up gives a warning and one free bike.</summary>
    public static GarageCatalogue Parse(string json, string source = "garage line-up")
    {
        GarageCatalogue? catalogue;
        try
        {
            catalogue = JsonSerializer.Deserialize<GarageCatalogue>(json, Options);
        }
        catch (JsonException e)
        {
            Log.Warning($"Garage line-up {source} is not valid ({e.Message}); the garage offers one free bike");
            return Fallback();
        }

        catalogue?.bikes?.RemoveAll(static b => b is null);
        if (catalogue?.bikes is not { Count: > 0 })
        {
            Log.Warning($"Garage line-up {source} has no bikes; the garage offers one free bike");
            return Fallback();
        }

        catalogue.specScale ??= new SpecScale();
        catalogue.options ??= new GarageOptionSet();
        foreach (GarageBikeData bike in catalogue.bikes)
        {
            bike.name ??= "Bike";
            bike.paint = bike.paint is { Length: >= 3 } ? bike.paint : [0.82f, 0.1f, 0.08f];
        }

        return catalogue;
    }

    /// <summary>The bar fills of a set of ride values.</summary>
    public VehicleSpecs Specs(float maxSpeed, float handBrake, float turn, float acceleration) => new(
        Fill(maxSpeed, specScale.maxSpeed), Fill(handBrake, specScale.brakes), Fill(turn, specScale.steering),
        Fill(acceleration, specScale.acceleration));

    private static float Fill(float value, float scale) => scale > 0f && float.IsFinite(value) ? Math.Clamp(value / scale, 0f, 1f) : 0f;

    private static GarageCatalogue Fallback() => new() { bikes = [new GarageBikeData { name = "Roadster", style = BikeStyles.Naked }] };
}
