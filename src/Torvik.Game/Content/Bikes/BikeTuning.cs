using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>
/// The ride values of a bike, read from a data file so they can be tuned without code. A tuning read
/// from text starts from <see cref="Defaults"/> (the shipped values) for whatever the file leaves out;
/// a bare <c>new BikeTuning()</c> holds the controller's own defaults.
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

    /// <summary>
    /// The values the game ships with, the same as the shipped tuning file: used when the file is missing or
    /// broken, for whatever it leaves out, and in place of any value outside its range.
    /// </summary>
    public static BikeTuning Defaults() => new()
    {
        geometry = new BikeGeometry
        {
            FrontWheelRadius = 0.33f, FrontWheelWidth = 0.12f, RearWheelRadius = 0.33f, RearWheelWidth = 0.16f,
            FrontWheelAngle = 15f, RearWheelAngle = 0f,
        },
        suspension = new BikeSuspension { SpringForce = 100f, DamperForce = 12f, groundStickFactor = 0.2f, MaxCompression = 0.5f },
        settings = new BikeSettings
        {
            maxSpeed = 42f, reverseMaxSpeed = 3f, useKMPH = true, acceleration = 9f, reverseAcceleration = 4f,
            deceleration = 18f, handBrakeDeceleration = 9f, maxTurnAngle = 10f, useLerpTurning = true, turnLerpSpeed = 4f,
            steeringAnimationSpeed = 6f, maxLeanAngle = 38f, leaningAnimationSpeed = 5f, frictionCoefficient = 0.5f,
            driftFrictionFactor = 0.5f, driftTurnFactor = 1.8f, rollingResistance = 1.2f, burnoutRotationSpeed = 90f,
            burnoutSmoothness = 1.5f, maxWheelieAngle = 30f, wheelieAnimationSpeed = 3f, maxStoppieAngle = 20f,
            alignRotatorSpeed_Ground = 10f, alignRotatorSpeed_Air = 4f,
        },
        booster = new BikeBooster { maxBoostDuration = 3f, boostMultiplier = 1.3f, refillRate = 1f, refillCooldown = 2f, boostAcceleration = 12f },
        curves = new Dictionary<string, float[][]> { ["SteeringCurve"] = [[0f, 1f], [1f, 0.12f]] },
        gearSpeeds = [10, 18, 26, 33, 40],
        camera = new CameraTuning { speedThresholdForShake = 30f, minFOV = 55f, maxFOV = 68f },
    };

    /// <summary>Reads the tuning file; a missing or unreadable file gives a warning and the built-in values.</summary>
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
            return Defaults();
        }

        return Parse(text, path);
    }

    /// <summary>Reads tuning text over the built-in values; bad text gives a warning and the built-in values.</summary>
    public static BikeTuning Parse(string json, string source = "bike tuning")
    {
        try
        {
            JsonNode? file = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (file is JsonObject given && JsonSerializer.SerializeToNode(Defaults(), Options) is JsonObject merged)
            {
                Merge(merged, given);
                file = merged;
            }

            if (file.Deserialize<BikeTuning>(Options) is not { } tuning)
            {
                Log.Warning($"Bike tuning {source} is empty; riding on the default values");
                return Defaults();
            }

            tuning.Validate(source);
            return tuning;
        }
        // A name given twice in one object throws ArgumentException from the node tree.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Bike tuning {source} is not valid ({e.Message}); riding on the default values");
            return Defaults();
        }
    }

    // The file's members replace the built-in ones (names in any letter case); groups merge member by member.
    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (name, value) in from.ToArray())
        {
            string key = into.Select(kv => kv.Key).FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) ?? name;
            if (into[key] is JsonObject inner && value is JsonObject outer)
            {
                Merge(inner, outer);
            }
            else
            {
                into[key] = value?.DeepClone();
            }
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

    // Every float of a group must be finite and in its range; anything else gives a warning and the built-in value.
    private static void CheckRanges<T>(string group, T values, T defaults, string source)
    {
        foreach (System.Reflection.FieldInfo field in typeof(T).GetFields())
        {
            if (field.FieldType != typeof(float))
            {
                continue;
            }

            float value = (float)field.GetValue(values)!;
            object fallback = field.GetValue(defaults)!;
            string name = group + "." + field.Name;
            if (!float.IsFinite(value))
            {
                Log.Warning($"Bike tuning {source}: {name} is not a finite number; using {fallback}");
                field.SetValue(values, fallback);
            }
            else if (BikeTuningLimits.Ranges.TryGetValue(name, out var range) && (value < range.Min || value > range.Max))
            {
                Log.Warning($"Bike tuning {source}: {name} = {value} is outside {range.Min}..{range.Max}; using {fallback}");
                field.SetValue(values, fallback);
            }
        }
    }

    private void Validate(string source)
    {
        BikeTuning defaults = Defaults();
        layout ??= defaults.layout;
        geometry ??= defaults.geometry;
        suspension ??= defaults.suspension;
        settings ??= defaults.settings;
        booster ??= defaults.booster;
        curves ??= [];
        camera ??= defaults.camera;

        // Numbers read from strings may be "NaN" or "Infinity", and a number beyond a float reads as infinite.
        CheckRanges("layout", layout, defaults.layout, source);
        CheckRanges("geometry", geometry, defaults.geometry, source);
        CheckRanges("suspension", suspension, defaults.suspension, source);
        CheckRanges("settings", settings, defaults.settings, source);
        CheckRanges("booster", booster, defaults.booster, source);
        CheckRanges("camera", camera, defaults.camera, source);

        if (camera.minFOV > camera.maxFOV)
        {
            Log.Warning($"Bike tuning {source}: camera.minFOV is above camera.maxFOV; using {defaults.camera.minFOV}..{defaults.camera.maxFOV}");
            camera.minFOV = defaults.camera.minFOV;
            camera.maxFOV = defaults.camera.maxFOV;
        }

        if (gearSpeeds is not { Length: > 0 } || Array.Exists(gearSpeeds, s => s < BikeTuningLimits.GearSpeed.Min || s > BikeTuningLimits.GearSpeed.Max))
        {
            Log.Warning($"Bike tuning {source}: gearSpeeds needs at least one entry, each {BikeTuningLimits.GearSpeed.Min}..{BikeTuningLimits.GearSpeed.Max}; using the default table");
            gearSpeeds = defaults.gearSpeeds;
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
                if (defaults.curves.TryGetValue(name, out float[][]? builtIn))
                {
                    curves[name] = builtIn;
                }
                else
                {
                    curves.Remove(name);
                }
            }
        }
    }
}
