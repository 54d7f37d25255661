using System.Text;
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>
/// Rides the scripted route of the city in the real window under Xvfb (docs/automation.md): from the spawn point
/// down the avenue, over the canal bridge into the docks and over the kicker on their main road, then night and
/// day again; the same route by night; pictures at five places by day and by night, each frame within the draw budget.
/// </summary>
public class CityRouteWindowTests
{
    private const int Places = 5;

    [SkippableFact]
    public void The_route_through_both_districts_jumps_the_kicker_and_looks_like_a_lit_city_by_day_and_night()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        GameRun.Run(display, temp, temp.File("day.json", Route(night: false)), scene: "City");
        using var nightTemp = new TempFolder();
        GameRun.Run(display, nightTemp, nightTemp.File("night.json", Route(night: true)), scene: "City");

        JsonElement start = GameRun.Game(temp, "start", "city");
        Assert.Equal("City", start.GetProperty("district").GetString());
        Assert.Equal("day", start.GetProperty("dayNight").GetProperty("phase").GetString());
        Assert.Equal("City_KTZ", GameRun.Game(temp, "before_jump", "city").GetProperty("district").GetString());

        // The kicker: off the ground, then down again on both wheels, never thrown off.
        bool flew = false, landed = false;
        for (int k = 0; k < JumpDumps; k++)
        {
            JsonElement game = GameRun.Dump(temp, $"jump{k:00}").GetProperty("game");
            Assert.False(game.GetProperty("crash").GetProperty("isRagdollActivated").GetBoolean(), $"the rider came off at jump dump {k}");
            bool grounded = game.GetProperty("bike").GetProperty("bikeIsGrounded").GetBoolean();
            flew |= !grounded;
            landed |= flew && grounded;
        }

        Assert.True(flew, "the bike should leave the ground over the kicker");
        Assert.True(landed, "the bike should land on its wheels after the kicker");
        Assert.False(GameRun.Dump(temp, "docks").GetProperty("game").GetProperty("crash").GetProperty("isRagdollActivated").GetBoolean());

        JsonElement night = GameRun.Game(temp, "night", "city").GetProperty("dayNight");
        Assert.Equal("night", night.GetProperty("phase").GetString());
        Assert.True(night.GetProperty("nightModeValue").GetDouble() >= 0.99);
        JsonElement dayAgain = GameRun.Game(temp, "day_again", "city").GetProperty("dayNight");
        Assert.Equal("day", dayAgain.GetProperty("phase").GetString());
        Assert.True(dayAgain.GetProperty("nightModeValue").GetDouble() <= 0.01);

        // The frame budget: every GL draw of a frame (sky, meshes, HUD) counted, at each place by day and by night.
        for (int place = 1; place <= Places; place++)
        {
            foreach ((TempFolder run, string when) in new[] { (temp, "day"), (nightTemp, "night") })
            {
                GameRun.AssertWithinDrawBudget(run, $"place{place}", 10, $"a city frame at place {place} by {when}");
            }
        }

        var report = new StringBuilder();
        for (int place = 1; place <= Places; place++)
        {
            PngImage day = GameRun.Picture(temp, $"place{place}"), dark = GameRun.Picture(nightTemp, $"place{place}");
            (double dayLight, double daySpread, _) = Measure(day);
            (double nightLight, _, double lit) = Measure(dark);
            report.Append($"place {place}: day {dayLight:F0} ±{daySpread:F0}, night {nightLight:F0} with {lit:P1} lit\n");
            Assert.True(daySpread > 25, $"the day picture at place {place} should show a scene, not a flat colour\n{report}");
            Assert.True(nightLight < dayLight * 0.75, $"night at place {place} should be darker than day\n{report}");
            Assert.True(lit > 0.002, $"night at place {place} should show lit windows, lamps or head light\n{report}");
        }
    }

    private const int JumpDumps = 30;

    /// <summary>The route: at each place a picture; by night the city is switched to night at the spawn point first.</summary>
    private static string Route(bool night)
    {
        var steps = new List<string> { """{"frames": 30, "log": "settle at the spawn point"}""", """{"dump": "out/start.json"}""" };
        if (night) steps.AddRange(["""{"frames": 1, "keys": ["N"], "log": "night"}""", """{"frames": 150}"""]);
        steps.Add("""{"screenshot": "out/place1.png"}""");
        steps.Add("""{"dump": "out/place1.json"}""");
        for (int place = 2; place <= 4; place++)
        {
            steps.Add("""{"frames": 240, "keys": ["W"]}""");
            steps.Add($$"""{"screenshot": "out/place{{place}}.png"}""");
            steps.Add($$"""{"dump": "out/place{{place}}.json"}""");
        }

        if (night)
        {
            steps.Add("""{"frames": 420, "keys": ["W"]}""");
            steps.Add("""{"frames": 150, "keys": ["S"]}""");
        }
        else
        {
            steps.Add("""{"dump": "out/before_jump.json"}""");
            for (int k = 0; k < JumpDumps; k++)
            {
                steps.Add("""{"frames": 10, "keys": ["W"]}""");
                steps.Add($$"""{"dump": "out/jump{{k:00}}.json"}""");
            }

            steps.Add("""{"frames": 150, "keys": ["S"], "log": "brake in the docks"}""");
        }

        steps.Add("""{"screenshot": "out/place5.png"}""");
        steps.Add("""{"dump": "out/place5.json"}""");
        steps.Add("""{"dump": "out/docks.json"}""");
        if (!night)
        {
            steps.AddRange(["""{"frames": 1, "keys": ["N"], "log": "night"}""", """{"frames": 150}""", """{"dump": "out/night.json"}""",
                """{"frames": 1, "keys": ["N"], "log": "day again"}""", """{"frames": 150}""", """{"dump": "out/day_again.json"}"""]);
        }

        return "{\"frameTime\": 0.0166667, \"steps\": [\n" + string.Join(",\n", steps) + "]}";
    }

    /// <summary>
    /// Mean brightness and its spread over the picture between the HUD's corners, and the share of it that glows
    /// (bright or warm-lit pixels: lit windows, lamp heads, head lights and the lamps' pools).
    /// </summary>
    private static (double Mean, double Spread, double Lit) Measure(PngImage image)
    {
        double sum = 0, sumSq = 0;
        int n = 0, lit = 0;
        for (int y = image.Height / 20; y < image.Height * 17 / 20; y += 2)
        {
            for (int x = image.Width / 5; x < image.Width * 7 / 10; x += 2)
            {
                (byte r, byte g, byte b, _) = image[x, y];
                double l = 0.3 * r + 0.59 * g + 0.11 * b;
                sum += l;
                sumSq += l * l;
                n++;
                if (l > 150 || (l > 80 && r > b + 50)) lit++;
            }
        }

        double mean = sum / n;
        return (mean, Math.Sqrt(Math.Max(0, sumSq / n - mean * mean)), lit / (double)n);
    }
}
