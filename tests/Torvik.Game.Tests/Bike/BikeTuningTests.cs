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
        Assert.Equal(42f, tuning.settings.maxSpeed);
        Assert.True(tuning.curves.ContainsKey("SteeringCurve"), "the file tunes the steering curve");
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"settings\": {\"maxSpeed\": 0}, \"gearSpeeds\": []}")]
    [InlineData("{\"curves\": {\"LeanCurve\": [[0]]}}")]
    public void Bad_values_warn_and_fall_back_to_defaults(string json)
    {
        using var log = Log.Capture();
        BikeTuning tuning = BikeTuning.Parse(json, "test");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(80f, tuning.settings.maxSpeed);
        Assert.Equal([40, 80, 120, 160, 220], tuning.gearSpeeds);
        Assert.False(tuning.curves.ContainsKey("LeanCurve"), "a malformed curve should be dropped");
    }

    [Fact]
    public void A_missing_file_warns_and_rides_on_defaults()
    {
        using var log = Log.Capture();
        BikeTuning tuning = BikeTuning.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "bike_tuning.json"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(10f, tuning.settings.acceleration);
    }

    [Fact]
    public void Bikes_built_from_one_tuning_do_not_share_values()
    {
        BikeTuning tuning = BikeTuning.Load();
        var a = BikeFactory.Build(tuning).GetComponent<TorvikBikeController>()!;
        var b = BikeFactory.Build(tuning).GetComponent<TorvikBikeController>()!;
        a.bikeSettings.maxSpeed = 1f;
        Assert.Equal(42f, b.bikeSettings.maxSpeed);
        Assert.NotSame(a.bikeCurves.SteeringCurve, b.bikeCurves.SteeringCurve);
    }
}
