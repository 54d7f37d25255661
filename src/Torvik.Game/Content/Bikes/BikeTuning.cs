using System.Text.Json;
using System.Text.Json.Serialization;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>
/// The ride values of a bike, read from a data file so they can be tuned without code. Each group
/// holds the controller's own defaults for whatever the file leaves out.
/// </summary>
public sealed class BikeTuning
{
    /// <summary>Name of the tuning file in the content data folder.</summary>
    public const string FileName = "bike_tuning.json";

    private static readonly JsonSerializerOptions Options = ContentData.JsonOptions(JsonNumberHandling.AllowReadingFromString);

    public BikeLayout layout = new();
    public BikeGeometry geometry = new();
    public BikeSuspension suspension = new();
    public BikeSettings settings = new();
    public BikeBooster booster = new();
    public Dictionary<string, float[][]> curves = [];
    public int[] gearSpeeds = [40, 80, 120, 160, 220];
    public CameraTuning camera = new();

    /// <summary>The default path: the content data folder beside the game's assembly.</summary>
    public static string DefaultPath => ContentData.PathOf(FileName);

    /// <summary>Reads the tuning file; a missing or unreadable file gives a warning and the defaults.</summary>
    public static BikeTuning Load(string? path = null)
    {
        path ??= DefaultPath;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Bike tuning {path} cannot be read ({e.Message}); riding on the default values");
            return new BikeTuning();
        }

        return Parse(text, path);
    }

    /// <summary>Reads tuning text; bad text gives a warning and the defaults.</summary>
    public static BikeTuning Parse(string json, string source = "bike tuning")
    {
        try
        {
            if (JsonSerializer.Deserialize<BikeTuning>(json, Options) is not { } tuning)
            {
                Log.Warning($"Bike tuning {source} is empty; riding on the default values");
                return new BikeTuning();
            }

            tuning.Validate(source);
            return tuning;
        }
        catch (JsonException e)
        {
            Log.Warning($"Bike tuning {source} is not valid ({e.Message}); riding on the default values");
            return new BikeTuning();
        }
    }

    /// <summary>A deep copy, so that every bike built from it owns its values.</summary>
    public BikeTuning Clone() => JsonSerializer.Deserialize<BikeTuning>(JsonSerializer.Serialize(this, Options), Options)!;

    /// <summary>Gives a controller this tuning's values (copies, not shared records).</summary>
    public void ApplyTo(TorvikBikeController bike)
    {
        BikeTuning copy = Clone();
        int drivable = bike.bikeSettings.drivableLayerMask;
        bike.bikeGeometry = copy.geometry;
        bike.bikeSuspension = copy.suspension;
        bike.bikeSettings = copy.settings;
        bike.bikeSettings.drivableLayerMask = drivable;
        bike.boosterSettings = copy.booster;
        bike.gearSpeeds = copy.gearSpeeds;
        ApplyCurve(copy, "AccelerationCurve", ref bike.bikeCurves.AccelerationCurve);
        ApplyCurve(copy, "ReverseAccelerationCurve", ref bike.bikeCurves.ReverseAccelerationCurve);
        ApplyCurve(copy, "SteeringCurve", ref bike.bikeCurves.SteeringCurve);
        ApplyCurve(copy, "FrictionCurve", ref bike.bikeCurves.FrictionCurve);
        ApplyCurve(copy, "LeanCurve", ref bike.bikeCurves.LeanCurve);
    }

    private static void ApplyCurve(BikeTuning tuning, string name, ref Curve curve)
    {
        if (!tuning.curves.TryGetValue(name, out float[][]? keys))
        {
            return;
        }

        var list = new CurveKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            list[i] = new CurveKey(keys[i][0], keys[i][1]);
        }

        curve = new Curve(list);
    }

    private static void ReplaceNonFinite<T>(T group, T defaults, string source)
    {
        foreach (System.Reflection.FieldInfo field in typeof(T).GetFields())
        {
            if (field.FieldType == typeof(float) && !float.IsFinite((float)field.GetValue(group)!))
            {
                Log.Warning($"Bike tuning {source}: {field.Name} is not a finite number; using {field.GetValue(defaults)}");
                field.SetValue(group, field.GetValue(defaults));
            }
        }
    }

    // Values that would break the ride (a zero top speed divides, an empty gear table has no gear)
    // fall back to the defaults with a warning.
    private void Validate(string source)
    {
        layout ??= new BikeLayout();
        geometry ??= new BikeGeometry();
        suspension ??= new BikeSuspension();
        settings ??= new BikeSettings();
        booster ??= new BikeBooster();
        curves ??= [];
        camera ??= new CameraTuning();

        // Numbers read from strings may be "NaN" or "Infinity", and a number beyond a float reads as infinite.
        ReplaceNonFinite(layout, new BikeLayout(), source);
        ReplaceNonFinite(geometry, new BikeGeometry(), source);
        ReplaceNonFinite(suspension, new BikeSuspension(), source);
        ReplaceNonFinite(settings, new BikeSettings(), source);
        ReplaceNonFinite(booster, new BikeBooster(), source);
        ReplaceNonFinite(camera, new CameraTuning(), source);

        // Without mass, ride height or wheels the body drops through the ground.
        if (!(layout.mass > 0f))
        {
            Log.Warning($"Bike tuning {source}: mass must be above 0 kg; using 180");
            layout.mass = 180f;
        }

        if (!(layout.rideHeight > 0f))
        {
            Log.Warning($"Bike tuning {source}: rideHeight must be above 0 m; using 0.6");
            layout.rideHeight = 0.6f;
        }

        if (!(geometry.FrontWheelRadius > 0f) || !(geometry.RearWheelRadius > 0f))
        {
            Log.Warning($"Bike tuning {source}: wheel radii must be above 0 m; using the default wheels");
            geometry.FrontWheelRadius = geometry.FrontWheelRadius > 0f ? geometry.FrontWheelRadius : 0.33f;
            geometry.RearWheelRadius = geometry.RearWheelRadius > 0f ? geometry.RearWheelRadius : 0.33f;
        }

        if (!(settings.maxSpeed > 0f) || !float.IsFinite(settings.maxSpeed))
        {
            Log.Warning($"Bike tuning {source}: maxSpeed must be above 0; using 80");
            settings.maxSpeed = 80f;
        }

        if (gearSpeeds is not { Length: > 0 })
        {
            Log.Warning($"Bike tuning {source}: gearSpeeds needs at least one entry; using the default table");
            gearSpeeds = [40, 80, 120, 160, 220];
        }

        if (!(layout.wheelbase > 0.1f))
        {
            Log.Warning($"Bike tuning {source}: wheelbase must be above 0.1 m; using 1.4");
            layout.wheelbase = 1.4f;
        }

        foreach (string name in curves.Keys.ToArray())
        {
            float[][] keys = curves[name];
            bool valid = keys is { Length: > 0 };
            foreach (float[] key in keys ?? [])
            {
                valid &= key is { Length: 2 } && float.IsFinite(key[0]) && float.IsFinite(key[1]);
            }

            if (!valid)
            {
                Log.Warning($"Bike tuning {source}: curve {name} needs [time, value] pairs; using the default curve");
                curves.Remove(name);
            }
        }
    }
}
