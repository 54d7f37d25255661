/*
 * Runs one script holding three short rides, each on a freshly loaded track, and then checks the
 * dumps and screenshots it wrote. Dump reads a file, Bike and Camera pick their part of it, and
 * Position and HeadingOffset turn that into numbers to compare. BikeInPicture and MeanDifference
 * work on pixels instead, to show that the window really draws what the dumps report. The names
 * passed to these helpers must match the out/ files named in the script.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>Rides the test track in the real window under Xvfb from a script and checks the dumps and the pictures.</summary>
public class TrackRideWindowTests
{
    [SkippableFact]
    public void Riding_the_track_speeds_up_steers_lifts_the_front_and_switches_the_view()
    {
        using XvfbDisplay display = GameRun.Display();

        using var temp = new TempFolder();
        // Each check starts from a fresh track (the bike at the origin facing +Z), so no run reaches the wall.
        string script = temp.File("ride.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 30, "log": "settle"},
              {"dump": "out/rest.json"},
              {"frames": 180, "keys": ["W"], "log": "three seconds of throttle"},
              {"dump": "out/throttle.json"},
              {"screenshot": "out/ride.png"},
              {"scene": "track"},
              {"frames": 30},
              {"frames": 60, "keys": ["W"]},
              {"frames": 60, "keys": ["W", "D"], "log": "steer right"},
              {"dump": "out/steer.json"},
              {"scene": "track"},
              {"frames": 30},
              {"frames": 60, "keys": ["W"]},
              {"frames": 30, "keys": ["LEFT_SHIFT"], "log": "wheelie"},
              {"dump": "out/wheelie.json"},
              {"screenshot": "out/chase.png"},
              {"frames": 1, "keys": ["C"], "log": "switch the view"},
              {"frames": 20},
              {"dump": "out/view.json"},
              {"screenshot": "out/first_person.png"}]}
            """);
        // The files under out/ exist only once this has run, so nothing may be read before it.
        GameRun.Run(display, temp, script);

        JsonElement rest = Bike(temp, "rest");
        Assert.True(rest.GetProperty("bikeIsGrounded").GetBoolean(), "the bike should stand on the ground after settling");
        Assert.True(Math.Abs(Position(rest, 0)) < 0.1 && Math.Abs(Position(rest, 2)) < 0.5, $"the bike should start at the origin, is at {rest.GetProperty("position")}");
        Assert.Equal(1, Camera(temp, "rest"));

        JsonElement throttle = Bike(temp, "throttle");
        double speed = throttle.GetProperty("speed").GetDouble();
        Assert.True(speed > 10, $"three seconds of throttle gave {speed:F2} m/s, expected above 10");
        Assert.True(throttle.GetProperty("bikeIsGrounded").GetBoolean(), "the bike should be on the ground at speed");
        // The offset is signed, so the absolute value allows 3 degrees to either side: a heading
        // of 358 counts as -2 and passes.
        Assert.True(Math.Abs(HeadingOffset(throttle, 0)) < 3, $"riding straight should keep the heading at 0, is {throttle.GetProperty("heading")}");
        Assert.True(Position(throttle, 2) > 15 && Position(throttle, 2) < 59, $"the bike should have ridden up +Z short of the wall, is at {throttle.GetProperty("position")}");
        Assert.True(throttle.GetProperty("displaySpeed").GetDouble() > speed, "the shown speed (km/h units) should be above the speed in m/s");

        JsonElement steer = Bike(temp, "steer");
        // A left turn comes out negative here. A heading of 350 gives -10 and fails the check
        // instead of passing as a large right turn.
        double turned = HeadingOffset(steer, 0);
        Assert.True(turned > 15, $"steering right for a second should turn the heading clockwise, turned {turned:F1} degrees");
        Assert.True(Position(steer, 0) > 0.5, $"steering right should carry the bike toward +X, is at {steer.GetProperty("position")}");

        JsonElement wheelie = Bike(temp, "wheelie");
        Assert.True(wheelie.GetProperty("isDoingWheelie").GetBoolean(), "holding the wheelie key while rolling should lift the front");
        Assert.Equal(1, Camera(temp, "wheelie"));
        // The C key is down for a single frame between these two dumps, so the index must have
        // moved on by exactly one.
        Assert.Equal(2, Camera(temp, "view"));

        PngImage ride = PngImage.Load(Path.Combine(temp.Path, "out", "ride.png"));
        Assert.True(ride.Width == 1280 && ride.Height == 720, $"the screenshot is {ride.Width}x{ride.Height}, the window is 1280x720");
        BikeInPicture(ride, out double bikeX, out double bikeY, out int below, out int above);
        Assert.True(bikeX > 0.35 * ride.Width && bikeX < 0.65 * ride.Width, $"the bike's paint should sit in the middle of the chase view, centre x = {bikeX:F0}");
        Assert.True(bikeY > 0.5 * ride.Height, $"the bike should be below the horizon, on the road (paint centre y = {bikeY:F0})");
        // With no dark pixels above, the floor of 1 still demands at least 4 below, so a stray
        // dark pixel or two cannot pass for a tyre.
        Assert.True(below > 3 * Math.Max(above, 1), $"the dark tyre should be under the paint, the right way up ({below} dark pixels below, {above} above)");

        double change = MeanDifference(PngImage.Load(Path.Combine(temp.Path, "out", "chase.png")), PngImage.Load(Path.Combine(temp.Path, "out", "first_person.png")));
        Assert.True(change > 12, $"switching the view should change the picture (mean difference {change:F1})");
    }

    /// <summary>
    /// The returned element reads from its JsonDocument, so disposing the document here would break
    /// every caller. The file is parsed anew on each call.
    /// </summary>
    private static JsonElement Dump(TempFolder temp, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(temp.Path, "out", name + ".json"))).RootElement;

    private static JsonElement Bike(TempFolder temp, string name)
    {
        JsonElement game = Dump(temp, name).GetProperty("game");
        // Catches both a missing bike and a null one, and names the dump in the message, before a
        // caller reads a property from it.
        Assert.True(game.TryGetProperty("bike", out JsonElement bike) && bike.ValueKind == JsonValueKind.Object, $"{name}: the dump has no game.bike");
        return bike;
    }

    private static int Camera(TempFolder temp, string name) =>
        Dump(temp, name).GetProperty("game").GetProperty("camera").GetProperty("currentCameraIndex").GetInt32();

    /// <summary>
    /// The axis is the index into the dumped position: 0 is X, 1 is height, 2 is Z.
    /// </summary>
    private static double Position(JsonElement bike, int axis) => bike.GetProperty("position")[axis].GetDouble();

    /// <summary>Signed degrees from <paramref name="reference"/> to the heading, −180..180.</summary>
    private static double HeadingOffset(JsonElement bike, double reference)
    {
        // The remainder lies between -360 and 360, and the next line folds it into the half turn
        // on either side. Heading 10 against reference 350 gives -340, which becomes 20.
        double d = (bike.GetProperty("heading").GetDouble() - reference) % 360;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }

    /// <summary>
    /// Finds the red paint in the lower part of the picture (the wall's red stripes stand on the horizon above it),
    /// and counts very dark (tyre) pixels in the bike's column below and above the paint's centre.
    /// </summary>
    private static void BikeInPicture(PngImage image, out double centreX, out double centreY, out int darkBelow, out int darkAbove)
    {
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = image.Height * 9 / 20; y < image.Height; y++)
        {
            for (int x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var p = image[x, y];
                if (p.R > 140 && p.G < 60 && p.B < 60)
                {
                    sx += x;
                    sy += y;
                    count++;
                }
            }
        }

        // Must come before the divisions below, which need a count above zero. The threshold also
        // keeps a few stray red pixels from setting the centre.
        Assert.True(count > 150, $"no bike paint found in the chase view ({count} red pixels)");
        centreX = sx / count;
        centreY = sy / count;
        darkBelow = darkAbove = 0;
        // The paint was searched for in the middle half of the width only, so 25 pixels to each
        // side stay inside any picture at least 100 wide and need no clamping. The rows can run
        // past the bottom edge and are clamped.
        int x0 = (int)centreX - 25, x1 = (int)centreX + 25;
        for (int y = Math.Max(0, (int)centreY - 120); y < Math.Min(image.Height, (int)centreY + 120); y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = image[x, y];
                if (p.R + p.G + p.B < 75)
                {
                    // The centre is a fraction, so rows split around it: with 500.4, row 500
                    // counts as above and row 501 as below.
                    if (y > centreY) darkBelow++;
                    else darkAbove++;
                }
            }
        }
    }

    /// <summary>
    /// Mean difference per colour channel, from 0 for equal pictures up to 255. The second picture
    /// is read at the first one's coordinates, so it must be at least as large.
    /// </summary>
    internal static double MeanDifference(PngImage a, PngImage b)
    {
        double sum = 0;
        int count = 0;
        // Every fourth pixel each way is enough for a mean over the whole picture: 57,600 samples
        // at 1280x720 instead of 921,600.
        for (int y = 0; y < a.Height; y += 4)
        {
            for (int x = 0; x < a.Width; x += 4)
            {
                var p = a[x, y];
                var q = b[x, y];
                // Bytes subtract as int, so a negative difference does not wrap before Abs. (100,
                // 120, 90) against (130, 120, 60) adds (30 + 0 + 30) / 3 = 20.
                sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3.0;
                count++;
            }
        }

        return sum / count;
    }
}
