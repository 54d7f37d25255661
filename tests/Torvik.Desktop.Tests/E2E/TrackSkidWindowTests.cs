/*
 * Rides one unbroken run of rest, burnout, full throttle and hand-brake slide, with a dump at the
 * end of each phase. Most checks compare one phase with another, so the order of the steps in the
 * script matters and no scene reload may come between them. Two screenshots are then searched by
 * Count, with Smoke and Mark deciding which pixels qualify, to confirm that the effects in the
 * dumps are also drawn.
 */
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>A standing burnout with steering, a run up through the gears and a hand-brake slide on the test track, in the real window.</summary>
public class TrackSkidWindowTests
{
    [SkippableFact]
    public void Burnout_and_slide_lay_skid_marks_and_smoke_while_the_engine_revs_and_the_gears_climb()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        string script = temp.File("skid.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 90}, {"dump": "out/rest.json"},
              {"frames": 150, "keys": ["W", "X", "D"], "log": "burnout"}, {"screenshot": "out/burnout.png"}, {"dump": "out/burnout.json"},
              {"frames": 240, "keys": ["W"], "log": "up through the gears"}, {"dump": "out/fast.json"},
              {"frames": 60, "keys": ["SPACE", "A"], "log": "hand-brake slide"}, {"screenshot": "out/slide.png"}, {"dump": "out/slide.json"}]}
            """);
        GameRun.Run(display, temp, script);

        JsonElement rest = GameRun.Game(temp, "rest", "bike");
        JsonElement burnout = GameRun.Game(temp, "burnout", "bike");
        JsonElement fast = GameRun.Game(temp, "fast", "bike");
        JsonElement slide = GameRun.Game(temp, "slide", "bike");

        Assert.False(rest.GetProperty("tireSmokePlaying").GetBoolean(), "a bike at rest should not smoke");
        Assert.True(burnout.GetProperty("isDoingBurnout").GetBoolean(), "holding W and X should keep the burnout going");
        Assert.True(burnout.GetProperty("tireSmokePlaying").GetBoolean(), "a standing burnout slips the rear tyre enough to smoke");
        double revs = burnout.GetProperty("enginePitch").GetDouble();
        Assert.True(revs > 1.5 && revs <= 2.0, $"a standing burnout revs toward the limiter: pitch {revs:F2}, expected 1.5..2");
        // The last argument is the number of decimals compared, so a volume of 0.996 still passes
        // as 1.
        Assert.Equal(1.0, burnout.GetProperty("engineVolume").GetDouble(), 2);
        Assert.True(burnout.GetProperty("skidSectionsWritten").GetInt32() > 0, "the burnout should lay marks");

        int restGear = rest.GetProperty("currentGear").GetInt32();
        int fastGear = fast.GetProperty("currentGear").GetInt32();
        Assert.True(fastGear > restGear, $"four seconds of throttle should climb the gears: gear {fastGear}, at rest {restGear}");
        double fastPitch = fast.GetProperty("enginePitch").GetDouble();
        // The difference is taken without its sign because the pitch need not end up higher: the
        // gear changes as well as the speed between the two dumps.
        Assert.True(Math.Abs(fastPitch - rest.GetProperty("enginePitch").GetDouble()) > 0.3, $"the pitch should follow the speed: {fastPitch:F2} at speed, {rest.GetProperty("enginePitch")} at rest");
        Assert.True(fastPitch >= 0.5 && fastPitch <= 2.0, $"the pitch stays inside its range, is {fastPitch:F2}");
        Assert.True(fast.GetProperty("speed").GetDouble() > 15, $"the run should be under way, speed {fast.GetProperty("speed")}");

        // The burnout has already laid marks earlier in the same run, so a count above zero would
        // prove nothing about the slide. Only the growth since the dump just before it does.
        int before = fast.GetProperty("skidSectionsWritten").GetInt32();
        int after = slide.GetProperty("skidSectionsWritten").GetInt32();
        Assert.True(after > before + 10, $"the slide should lay marks: {before} sections before it, {after} after");
        int slideGear = slide.GetProperty("currentGear").GetInt32();
        // A lower gear is required only once the bike has really slowed. From 20 m/s the limit is
        // 18: at 18.5 the same gear is accepted, at 17 it must have dropped.
        Assert.True(slideGear < fastGear || slide.GetProperty("speed").GetDouble() > fast.GetProperty("speed").GetDouble() * 0.9,
            $"braking hard should bring the gear down: gear {slideGear} at {slide.GetProperty("speed")} m/s after gear {fastGear} at {fast.GetProperty("speed")} m/s");
        Assert.True(slide.GetProperty("tireSmokePlaying").GetBoolean(), "the hand-brake slide should smoke");

        // The chase view keeps the bike near the centre: smoke grey round the rear wheel, the marks trailing behind.
        PngImage burn = GameRun.Picture(temp, "burnout");
        // The rectangle is in fixed pixels of the 1280x720 window, so another window size or chase
        // view needs new numbers here and for the marks below. It covers 420 by 240 pixels, of
        // which about 1.5 percent must be smoke.
        int smoke = Count(burn, 500, 360, 920, 600, Smoke);
        Assert.True(smoke > 1500, $"burnout.png: grey-white smoke should billow round the rear wheel ({smoke} smoke pixels)");
        PngImage slid = GameRun.Picture(temp, "slide");
        int marks = Count(slid, 380, 560, 760, 720, Mark);
        Assert.True(marks > 400, $"slide.png: a dark skid streak should trail the bike on the light ground ({marks} dark pixels)");
    }

    // Light grey with little colour: the smoke over the dark road or the green checker.
    private static bool Smoke((byte R, byte G, byte B, byte A) p)
    {
        // The spread between the strongest and weakest channel measures colour. (150, 155, 160)
        // has spread 10 and mean 155 and counts as smoke; green (100, 160, 90) fails on its spread
        // of 70, and near-white (240, 240, 240) on its mean.
        int max = Math.Max(p.R, Math.Max(p.G, p.B)), min = Math.Min(p.R, Math.Min(p.G, p.B));
        int mean = (p.R + p.G + p.B) / 3;
        return max - min < 22 && mean > 130 && mean < 235;
    }

    // Near black: the marks on the checkered ground trailing behind the bike (the slide runs off the road).
    private static bool Mark((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B < 210;

    /// <summary>
    /// Counts matching pixels from x0, y0 up to but not including x1, y1. The far edges are cut to
    /// the picture, so a smaller one gives a lower count instead of a read outside it; the near
    /// edges are used as given and must not be negative.
    /// </summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int count = 0;
        for (int y = y0; y < Math.Min(y1, image.Height); y++)
        {
            for (int x = x0; x < Math.Min(x1, image.Width); x++)
            {
                if (match(image[x, y])) count++;
            }
        }

        return count;
    }
}
