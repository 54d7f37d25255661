/*
 * Plays one scripted ride in the real window and then judges it from the files the ride leaves
 * behind. Script writes the input steps and a dump after each chunk: a0 to a13 with the throttle
 * held, then b0 to b27 with no keys down. The test runs that script once and walks the dumps in
 * the same order to find the first crashed one, a picture with the rider on the ground, and the
 * first dump with the bike back. Dump and picture names are built in Script and again in the test,
 * so the two must change together.
 */
using System.Text;
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>Rides the yellow bike with the blue rider into the track's wall in the real window and watches the crash and the recovery.</summary>
public class TrackCrashWindowTests
{
    /// <summary>
    /// The approach is dumped every 5 frames and the aftermath every 10, so a change of state shows
    /// up at most 4 or 9 frames late. 28 chunks of 10 make 280 frames, about 4.7 s, which leaves
    /// room for the three seconds until the bike is back.
    /// </summary>
    private const int ApproachChunks = 14;
    private const int AfterChunks = 28;
    private const int ChunkFrames = 5;
    private const int AfterFrames = 10;

    [SkippableFact]
    public void Riding_into_the_wall_throws_the_rider_clear_of_a_loose_bike_and_three_seconds_later_the_bike_stands_where_it_was_hidden()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        GameRun.Run(display, temp, temp.File("crash.json", Script()));

        // The pixel checks further down look for blue and yellow, so a wrong rider or bike must
        // fail here first, where the cause is plain.
        JsonElement start = GameRun.Dump(temp, "start").GetProperty("game");
        Assert.Equal(2, start.GetProperty("rider").GetProperty("index").GetInt32());
        Assert.Equal("TorvikBikeYellow", start.GetProperty("bike").GetProperty("name").GetString());

        // The crash frame is read from the dumps: the first one with the rider off.
        var dumps = new List<string>();
        // The names go in the order the script writes them, because both searches below take the
        // first match in the list as the earliest in time.
        for (int i = 0; i < ApproachChunks; i++) dumps.Add($"a{i}");
        for (int i = 0; i < AfterChunks; i++) dumps.Add($"b{i}");
        int crashed = dumps.FindIndex(d => Crashed(temp, d));
        Assert.True(crashed >= 0, "no dump shows the crash: the bike never hit the wall hard enough");
        string crashDump = dumps[crashed];
        JsonElement crash = GameRun.Game(temp, crashDump, "crash");
        Assert.True(crash.TryGetProperty("hipPosition", out JsonElement hips), $"{crashDump}: a crash should dump the ragdoll's hip position");
        // Kept as the reference for the end of the test, where the returned bike must stand within
        // a metre of this spot.
        double[] hidden = GameRun.Vector(GameRun.Game(temp, crashDump, "bike").GetProperty("position"));
        Assert.True(hidden[2] > 50 && hidden[2] < 61, $"the bike should be hidden at the wall, is at {hidden[2]:F2} along +Z");
        Assert.True(GameRun.Vector(hips)[2] < 61.5, $"the rider should not pass through the wall: hips at {hips}");
        int crashFrame = GameRun.Dump(temp, crashDump).GetProperty("frame").GetInt32();

        // The first picture well after the impact in which the rider has come down off the seat: how long the
        // ragdoll stays draped over the bike before it slides off varies a little from run to run.
        string? shot = null;
        var seen = new List<string>();
        foreach (int i in ShotChunks)
        {
            string name = $"b{i}";
            // Waits at least 45 frames (0.75 s) after the crash dump and skips dumps in which the
            // crash is already over. If the crash first shows in b1, b4 is only 30 frames later
            // and is skipped, while b7 is 60 frames later and counts.
            if (GameRun.Dump(temp, name).GetProperty("frame").GetInt32() < crashFrame + 45 || !Crashed(temp, name)) continue;
            double height = GameRun.Vector(GameRun.Game(temp, name, "crash").GetProperty("hipPosition"))[1];
            seen.Add($"{name}: {height:F2} m");
            // Off the seat (0.9 m up on a standing bike) and down on the ground.
            if (height < 0.6)
            {
                shot = name;
                break;
            }
        }

        Assert.True(shot != null, $"no picture during the crash (from frame {crashFrame}) shows the rider down on the ground; hips: {string.Join(", ", seen)}");
        JsonElement shotDump = GameRun.Dump(temp, shot);
        double[] hip = GameRun.Vector(shotDump.GetProperty("game").GetProperty("crash").GetProperty("hipPosition"));
        double[] dummy = DummyBikeCentre(shotDump);
        Assert.True(GameRun.Flat(hip, dummy) > 0.3, $"{shot}: the rider's hips ({string.Join(", ", hip)}) should lie clear of the loose bike's engine ({string.Join(", ", dummy)})");

        // The picture and the dump carry the same chunk name, so the pixels are checked at the
        // moment whose hip height was just accepted. Demanding blue well above green keeps paler
        // blues out: (60, 100, 170) matches, (80, 110, 165) does not.
        PngImage picture = GameRun.Picture(temp, shot);
        (int rider, double riderX, double riderY) = Blob(picture, p => p.B > 140 && p.R < 90 && p.G < 120 && p.B > p.G + 60);
        (int bike, double bikeX, double bikeY) = Blob(picture, p => p.R > 170 && p.G > 120 && p.B < 80);
        Assert.True(rider > 80, $"{shot}.png: the blue rider should be in view ({rider} blue pixels)");
        Assert.True(bike > 80, $"{shot}.png: the loose bike should be in view in its yellow paint ({bike} yellow pixels)");
        double apart = Math.Sqrt(((riderX - bikeX) * (riderX - bikeX)) + ((riderY - bikeY) * (riderY - bikeY)));
        Assert.True(apart > 25, $"{shot}.png: the rider ({riderX:F0}, {riderY:F0}) should be thrown clear of the bike ({bikeX:F0}, {bikeY:F0}), {apart:F0} px apart");

        // Three seconds on the bike is back, at rest and upright, where it was hidden.
        int back = dumps.FindIndex(crashed, d => !Crashed(temp, d));
        Assert.True(back > crashed, "the bike never came back after the crash");
        string backDump = dumps[back];
        int backFrame = GameRun.Dump(temp, backDump).GetProperty("frame").GetInt32();
        // Three seconds are 180 frames at this frame time. Both ends are only known to the nearest
        // dump: a crash noticed late shortens the measured span, a return noticed late lengthens
        // it, hence 160 to 210.
        Assert.InRange(backFrame - crashFrame, 160, 200 + AfterFrames);
        JsonElement bikeBack = GameRun.Game(temp, backDump, "bike");
        double[] position = GameRun.Vector(bikeBack.GetProperty("position"));
        Assert.True(GameRun.Flat(position, hidden) < 1.0 && Math.Abs(position[1] - hidden[1]) < 0.3,
            $"{backDump}: the bike should stand where it was hidden ({string.Join(", ", hidden)}), is at {string.Join(", ", position)}");
        Assert.True(Math.Abs(bikeBack.GetProperty("currentLeanAngle").GetDouble()) < 2, $"{backDump}: the bike should be upright, leans {bikeBack.GetProperty("currentLeanAngle")}");
        double roll = LeanRoll(GameRun.Dump(temp, backDump));
        Assert.True(roll < 3, $"{backDump}: the bike should stand upright, its lean frame rolled {roll:F1} degrees");
        Assert.False(GameRun.Dump(temp, backDump).GetProperty("nodes").EnumerateObject().Any(n => n.Name.StartsWith("DummyBike_", StringComparison.Ordinal)),
            $"{backDump}: the loose bike should be gone");
    }

    /// <summary>
    /// Chunks of the aftermath that also take a screenshot. They must stay in rising order and
    /// below AfterChunks, since the test takes the first fitting one and opens its dump by name.
    /// </summary>
    private static readonly int[] ShotChunks = [4, 7, 10, 13];

    internal static string Script()
    {
        var steps = new StringBuilder();
        // The frame without keys between the two R frames lets the key go, so they count as two
        // presses and not as one held key. The start dump must then show the yellow bike and rider
        // index 2.
        steps.Append("""{"frames": 40}, {"frames": 3, "pointer": {"x": 845, "y": 70, "down": true}}, {"frames": 3},""");
        steps.Append("""{"frames": 1, "keys": ["R"]}, {"frames": 1}, {"frames": 1, "keys": ["R"]}, {"frames": 12}, {"dump": "out/start.json"},""");
        steps.Append("""{"frames": 200, "keys": ["W"]},""");
        for (int i = 0; i < ApproachChunks; i++)
        {
            steps.Append($$"""{"frames": {{ChunkFrames}}, "keys": ["W"]}, {"dump": "out/a{{i}}.json"},""");
        }

        for (int i = 0; i < AfterChunks; i++)
        {
            string shot = Array.IndexOf(ShotChunks, i) >= 0 ? $$""", "screenshot": "out/b{{i}}.png" """ : "";
            // JSON allows no comma after the last array element, so only the final chunk leaves it
            // out. The approach chunks can always end in one because these steps follow them.
            steps.Append($$"""{"frames": {{AfterFrames}}{{shot}}}, {"dump": "out/b{{i}}.json"}{{(i + 1 < AfterChunks ? "," : "")}}""");
        }

        return $$"""{"frameTime": 0.0166667, "steps": [{{steps}}]}""";
    }

    private static bool Crashed(TempFolder temp, string dump) =>
        GameRun.Game(temp, dump, "crash").GetProperty("isRagdollActivated").GetBoolean();

    private static double[] DummyBikeCentre(JsonElement dump)
    {
        foreach (JsonProperty node in dump.GetProperty("nodes").EnumerateObject())
        {
            // The loose bike is recognised by its node name alone: the prefix marks it as the
            // dummy, the suffix picks its engine, so a bike with another prefix cannot be measured
            // by mistake.
            if (node.Name.StartsWith("DummyBike_", StringComparison.Ordinal) && node.Name.EndsWith("/Bodywork/Engine", StringComparison.Ordinal))
            {
                return GameRun.Vector(node.Value.GetProperty("position"));
            }
        }

        Assert.Fail("the dump during the crash has no loose bike with an engine");
        // Assert.Fail throws, so this is never reached; the compiler still wants a return value.
        return [];
    }

    // The lean frame's roll about its forward axis, degrees (the nose may pitch against the wall).
    private static double LeanRoll(JsonElement dump)
    {
        foreach (JsonProperty node in dump.GetProperty("nodes").EnumerateObject())
        {
            // The lean frame may be listed under its long path or under its short name. The short
            // name does not tell whose frame it is, so the node's path must then begin with the
            // yellow bike.
            if (node.Name.EndsWith("TorvikBikeYellow/Rotator/WheelieTransform/LeanTransform", StringComparison.Ordinal)
                || (node.Name == "LeanTransform" && node.Value.GetProperty("path").GetString()!.StartsWith("TorvikBikeYellow/", StringComparison.Ordinal)))
            {
                double[] e = GameRun.Vector(node.Value.GetProperty("euler"));
                return Wrap(e[2]);
            }
        }

        Assert.Fail("the dump has no lean frame for the yellow bike");
        return 0;
    }

    private static double Wrap(double degrees)
    {
        // Euler angles may come as 0 to 360, so a small tilt the other way reads as nearly a full
        // turn: 359 becomes -1 and then 1 degree.
        double d = degrees % 360;
        return Math.Abs(d > 180 ? d - 360 : d);
    }

    /// <summary>
    /// Counts the matching pixels and averages their positions. The top quarter and the outer
    /// fifths are left out, which at 1280x720 leaves x 256 to 1023 and y 180 to 719. With no match
    /// it returns zeros rather than dividing by zero, so callers must check the count before using
    /// the centre.
    /// </summary>
    private static (int Count, double X, double Y) Blob(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = image.Height / 4; y < image.Height; y++)
        {
            for (int x = image.Width / 5; x < image.Width * 4 / 5; x++)
            {
                if (match(image[x, y]))
                {
                    sx += x;
                    sy += y;
                    count++;
                }
            }
        }

        return count == 0 ? (0, 0, 0) : (count, sx / count, sy / count);
    }
}
