/*
 * Loads bike tuning from the shipped file, from a missing path and from JSON strings with one kind
 * of error each, and checks both the values and the warnings. Each log capture is opened before
 * the load, so that warnings raised during it are seen. Whole tunings are compared through their
 * serialised JSON, which makes the check one of values and not of references. The last tests tie
 * the range table to the tuning fields and check that two bikes do not share their settings.
 */
using Torvik.Engine.Logging;

namespace Torvik.Game.Tests.Bike;

public sealed class BikeTuningTests
{
    [Fact]
    public void The_shipped_file_loads_without_warnings()
    {
        using var log = Log.Capture();
        BikeTuning tuning = BikeTuning.Load();
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        // What the file says, not a number a designer may change: the loader must carry it through.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(BikeTuning.DefaultPath));
        float written = file.RootElement.GetProperty("settings").GetProperty("maxSpeed").GetSingle();
        Assert.Equal(written, tuning.settings.maxSpeed);
        Assert.True(tuning.curves.ContainsKey("SteeringCurve"), "the file tunes the steering curve");
    }

    /// <summary>
    /// In order: text that is not JSON, a zero top speed with no gears, a curve point with one
    /// number instead of a pair, and a key that appears twice.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"settings\": {\"maxSpeed\": 0}, \"gearSpeeds\": []}")]
    [InlineData("{\"curves\": {\"LeanCurve\": [[0]]}}")]
    [InlineData("{\"settings\": {\"maxSpeed\": 30}, \"settings\": {\"maxSpeed\": 31}}")]
    public void Bad_values_warn_and_fall_back_to_defaults(string json)
    {
        using var log = Log.Capture();
        BikeTuning tuning = BikeTuning.Parse(json, "test");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        BikeTuning builtIn = BikeTuning.Defaults();
        Assert.Equal(builtIn.settings.maxSpeed, tuning.settings.maxSpeed);
        // In the cases that never mention the gears this also shows that an error elsewhere leaves
        // them at their defaults.
        Assert.Equal(builtIn.gearSpeeds, tuning.gearSpeeds);
        Assert.False(tuning.curves.ContainsKey("LeanCurve"), "a malformed curve should be dropped");
    }

    [Fact]
    public void A_missing_file_warns_and_rides_on_defaults()
    {
        using var log = Log.Capture();
        // The fresh GUID in the path makes sure that the directory does not exist, whatever is in
        // the temp folder.
        BikeTuning tuning = BikeTuning.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "bike_tuning.json"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(Json(BikeTuning.Defaults()), Json(tuning));
    }

    [Fact]
    public void The_built_in_values_are_the_shipped_file()
    {
        BikeTuning shipped = BikeTuning.Parse(File.ReadAllText(BikeTuning.DefaultPath), "shipped");
        // Goes round Parse and its fallback: a field absent from the file keeps the initial value
        // of its class here. Adding a tuning field with a different built-in value but leaving it
        // out of the file therefore fails the comparison below.
        BikeTuning onlyFile = System.Text.Json.JsonSerializer.Deserialize<BikeTuning>(File.ReadAllText(BikeTuning.DefaultPath), new System.Text.Json.JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true })!;

        Assert.Equal(Json(BikeTuning.Defaults()), Json(shipped));
        // Read alone (over the controller's defaults) the file must give the same: it leaves nothing to the built-in values that differs.
        Assert.Equal(Json(BikeTuning.Defaults().settings), Json(onlyFile.settings));
        Assert.Equal(Json(BikeTuning.Defaults().suspension), Json(onlyFile.suspension));
    }

    /// <summary>
    /// Each row breaks a single number and names it as the warning must. The values lie above the
    /// range in some rows and below it in others.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "suspension.SpringForce", "{\"suspension\": {\"SpringForce\": 1e30}}" },
        { "suspension.DamperForce", "{\"suspension\": {\"DamperForce\": -3}}" },
        { "layout.rideHeight", "{\"layout\": {\"rideHeight\": 1e6}}" },
        { "settings.maxSpeed", "{\"settings\": {\"maxSpeed\": 5000}}" },
        { "booster.boostMultiplier", "{\"booster\": {\"boostMultiplier\": 0.2}}" },
        { "camera.maxFOV", "{\"camera\": {\"maxFOV\": 400}}" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_its_range_warns_and_takes_the_built_in_value(string field, string json)
    {
        using var log = Log.Capture();
        // Cutting off the row's opening brace lets it follow a valid gear list in one object, such
        // as {"gearSpeeds": [12, 20], "camera": {"maxFOV": 400}}.
        BikeTuning tuning = BikeTuning.Parse("{\"gearSpeeds\": [12, 20], " + json[1..], "test");

        // Exactly one warning may name the field, and it must start with the source name given to
        // Parse.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Bike tuning test: {field} = ", StringComparison.Ordinal) && l.Message.Contains(" is outside ", StringComparison.Ordinal));
        // The bad number costs only itself: valid values in the same text are kept.
        Assert.Equal([12, 20], tuning.gearSpeeds);
        // The gears were changed on purpose, so they are put back before the whole tuning is
        // compared. Any difference left would come from the rejected field or from one it
        // disturbed.
        tuning.gearSpeeds = BikeTuning.Defaults().gearSpeeds;
        Assert.Equal(Json(BikeTuning.Defaults()), Json(tuning));
    }

    [Fact]
    public void Every_tuning_number_has_a_range_that_holds_its_built_in_value()
    {
        BikeTuning builtIn = BikeTuning.Defaults();
        foreach (var (group, values) in new (string, object)[] { ("layout", builtIn.layout), ("geometry", builtIn.geometry), ("suspension", builtIn.suspension), ("settings", builtIn.settings), ("booster", builtIn.booster), ("camera", builtIn.camera) })
        {
            // Reflection picks up newly added float fields too, so a new tuning number fails here
            // until it has an entry under group.field in the range table.
            foreach (var field in values.GetType().GetFields().Where(f => f.FieldType == typeof(float)))
            {
                string name = group + "." + field.Name;
                Assert.True(BikeTuningLimits.Ranges.TryGetValue(name, out var range), name + " has no range");
                float value = (float)field.GetValue(values)!;
                Assert.True(value >= range.Min && value <= range.Max, $"{name} = {value} is outside its own range {range.Min}..{range.Max}");
            }
        }
    }

    /// <summary>
    /// The tuning classes keep their values in fields, which System.Text.Json skips unless told to
    /// include them. Without the option, the comparisons would miss those values.
    /// </summary>
    private static string Json(object value) => System.Text.Json.JsonSerializer.Serialize(value, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void Bikes_built_from_one_tuning_do_not_share_values()
    {
        BikeTuning tuning = BikeTuning.Load();
        var a = BikeFactory.Build(tuning).GetComponent<TorvikBikeController>()!;
        var b = BikeFactory.Build(tuning).GetComponent<TorvikBikeController>()!;
        a.bikeSettings.maxSpeed = 1f;
        Assert.Equal(tuning.settings.maxSpeed, b.bikeSettings.maxSpeed);
        // Compared by reference, because two separate curves with the same keys would look equal
        // by value.
        Assert.NotSame(a.bikeCurves.SteeringCurve, b.bikeCurves.SteeringCurve);
    }
}
