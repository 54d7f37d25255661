/*
 * Checks the shipped bike catalogue against itself and against the physics. Two tests read only
 * data: the order, prices and styles on sale, and the fallback for a broken file. The third rides
 * each bike twice in its own BikeWorld through Measure, with normal and upgraded stats, then
 * compares the measured speeds with the stat bars for each pair of bikes.
 */
using Torvik.Engine.Logging;
using Xunit.Abstractions;

namespace Torvik.Game.Tests.Content.Garage;

/// <summary>The shipped line-up: what it sells, and that its stat bars tell the truth about how each bike rides.</summary>
public sealed class GarageLineUpTests(ITestOutputHelper output)
{
    /// <summary>
    /// Simulated seconds, not real ones. The run must last long enough for the bikes to near their
    /// top speed, as the best speed seen within it counts as the top.
    /// </summary>
    private const float FullThrottleSeconds = 14f;

    /// <summary>
    /// Loaded once and shared by the tests of this class, so they must leave it unchanged.
    /// </summary>
    private static readonly GarageCatalogue Shipped = GarageCatalogue.Load();

    [Fact]
    public void The_line_up_is_ordered_by_price_with_a_free_bike_a_video_bike_and_one_the_starting_cash_cannot_pay()
    {
        List<GarageBikeData> bikes = Shipped.bikes;
        Assert.True(bikes.Count >= 6, $"the garage sells {bikes.Count} bikes");
        Assert.Equal(0, bikes[0].price);
        Assert.Equal(0, bikes[0].requiredVideos);
        // Each bike is compared with the one before it; equal prices pass.
        for (int i = 1; i < bikes.Count; i++)
        {
            Assert.True(bikes[i].price >= bikes[i - 1].price, $"{bikes[i].name} is cheaper than the bike before it");
        }

        // A video bike counts only if it is not forced to be sold for cash.
        Assert.Contains(bikes, b => b.requiredVideos > 0 && !b.forceCashUnlock);
        Assert.Contains(bikes, b => b.requiredVideos <= 0 && b.price > 1000);
        Assert.Equal(bikes.Count, bikes.Select(b => b.style).Distinct().Count());
        Assert.All(bikes, b => Assert.Contains(b.style, BikeStyles.All));
    }

    [Fact]
    public void A_broken_line_up_warns_once_and_still_offers_a_free_bike()
    {
        using LogCapture log = Log.Capture();
        // A cut-off document, an empty list, a bare null and a list holding null: each has to end
        // in one free fallback bike.
        foreach (string text in new[] { "{", "{\"bikes\": []}", "null", "{\"bikes\": [null]}" })
        {
            GarageCatalogue catalogue = GarageCatalogue.Parse(text, "test");
            Assert.Single(catalogue.bikes);
            Assert.Equal(0, catalogue.bikes[0].price);
        }

        // One warning for each of the four texts; a second warning for the same text would fail
        // too.
        Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_bike_shown_faster_is_faster_on_the_ground_and_an_upgrade_makes_every_bike_faster()
    {
        var rides = new List<(string Name, float Bar, float Top, float UpgradedTop, float AccelBar, float ToFifty)>();
        foreach (GarageBikeData bike in Shipped.bikes)
        {
            (float top, float toFifty, float toHundred) = Measure(bike, upgraded: false);
            (float upTop, _, _) = Measure(bike, upgraded: true);
            VehicleSpecs specs = Shipped.Specs(bike.normal.maxSpeed, bike.normal.handBrakeDeceleration, bike.normal.maxTurnAngle, bike.normal.Acceleration);
            rides.Add((bike.name, specs.MaxSpeed, top, upTop, specs.Acceleration, toFifty));
            output.WriteLine($"{bike.name}: top {top:F1} m/s ({top * 3.6f:F0} km/h, HUD {top * 2.5f:F0}), upgraded {upTop:F1} m/s, "
                + $"0-50 km/h {toFifty:F2} s, 0-100 km/h {(float.IsNaN(toHundred) ? "not reached" : toHundred.ToString("F2") + " s")}");
            // The margin of 0.5 m/s keeps simulation noise from passing as an upgrade.
            Assert.True(upTop > top + 0.5f, $"{bike.name}: the upgrade should raise the top speed ({top:F1} -> {upTop:F1} m/s)");
        }

        foreach (var a in rides)
        {
            foreach (var b in rides)
            {
                // Runs over ordered pairs, so each two bikes are met both ways round, and a bike
                // met with itself never passes the condition. Bars within 0.01 count as equal and
                // demand nothing.
                if (a.Bar > b.Bar + 0.01f)
                {
                    Assert.True(a.Top > b.Top, $"{a.Name} shows more speed than {b.Name} but tops out at {a.Top:F1} against {b.Top:F1} m/s");
                }

                // Acceleration is held to its bar only when the bike's top speed is no more than
                // 0.5 m/s below the other's.
                if (a.AccelBar > b.AccelBar + 0.01f && a.Top >= b.Top - 0.5f)
                {
                    // A bike that never reached 50 km/h carries NaN, and a comparison with NaN is
                    // false, so it fails here.
                    Assert.True(a.ToFifty <= b.ToFifty + 0.05f,
                        $"{a.Name} shows more acceleration than {b.Name} but reaches 50 km/h in {a.ToFifty:F2} against {b.ToFifty:F2} s");
                }
            }
        }
    }

    // Full throttle from rest on flat ground with the bike's own tuning and the chosen stat set.
    private static (float Top, float ToFifty, float ToHundred) Measure(GarageBikeData data, bool upgraded)
    {
        BikeTuning tuning = GarageBikes.TuningOf(data, BikeTuning.Load());
        if (upgraded)
        {
            // Overwrites just the four upgradable stats; the rest of the bike's tuning stays as in
            // the normal run, so a difference in speed comes from the upgrade.
            tuning.settings.maxSpeed = data.upgraded.maxSpeed;
            tuning.settings.acceleration = data.upgraded.Acceleration;
            tuning.settings.maxTurnAngle = data.upgraded.maxTurnAngle;
            tuning.settings.handBrakeDeceleration = data.upgraded.handBrakeDeceleration;
        }

        using var world = new BikeWorld(tuning);
        // Lets the bike come to rest on its wheels first, so the clock starts from a standstill.
        world.Settle();
        // NaN marks a speed not reached yet, and is what the caller gets if it never is.
        float toFifty = float.NaN, toHundred = float.NaN, top = 0f, t = 0f;
        float dt = world.Host.FrameTime;
        world.Host.BeforeFrame = _ => world.Bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        while (t < FullThrottleSeconds)
        {
            world.Host.Step();
            t += dt;
            float speed = world.Bike.GetSpeed(true);
            top = MathF.Max(top, speed);
            // Speeds are in m/s: 50 km/h is 50 / 3.6, about 13.9, and 100 km/h about 27.8. The NaN
            // check keeps the first crossing, to the nearest frame.
            if (float.IsNaN(toFifty) && speed >= 50f / 3.6f) toFifty = t;
            if (float.IsNaN(toHundred) && speed >= 100f / 3.6f) toHundred = t;
        }

        world.Host.BeforeFrame = null;
        return (top, toFifty, toHundred);
    }
}
