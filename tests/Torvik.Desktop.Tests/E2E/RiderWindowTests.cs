using System.Text;
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>
/// Riders in the real window from a fresh data folder: each rider tried on the bike in the garage, one unlocked by
/// two rewarded videos, kept across a restart and ridden in the city, then thrown off as itself on the test track.
/// </summary>
public class RiderWindowTests
{
    // Small, so the software renderer keeps each run well inside its time limit beside other windowed tests.
    private const string Size = "800x450";

    // Blue Arrow, the rider that two finished videos unlock.
    private const int VideoRider = 2;

    private const string WatchOne = """{"click": "CharactersUnlockButton"}, {"waitFor": "adShowing", "timeout": 30}, {"waitFor": "adClosed", "timeout": 90}, {"frames": 20}""";

    [SkippableFact]
    public void A_rider_unlocked_with_videos_is_kept_ridden_in_the_city_and_falls_as_itself()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        var tries = new StringBuilder();
        for (int i = 1; i <= 4; i++)
        {
            tries.Append($$"""{"click": "CharacterButton{{i}}"}, {"frames": 30}, {"screenshot": "out/rider{{i}}.png", "dump": "out/rider{{i}}.json"},""");
        }

        // Nothing rides in the garage: 30 frames a second halve the frames an advert's countdown takes.
        string garage = temp.File("garage.json", $$"""
            {"frameTime": 0.0333333, "adViewer": "watch", "steps": [
              {"frames": 30},
              {"click": "PrivacyAccept"},
              {"frames": 60},
              {"click": "CharactersButton"},
              {"frames": 60},
              {"screenshot": "out/rider0.png", "dump": "out/rider0.json"},
              {{tries}}
              {"click": "CharacterButton{{VideoRider}}"}, {"frames": 20},
              {{WatchOne}},
              {"dump": "out/video1.json"},
              {{WatchOne}},
              {"screenshot": "out/unlocked.png", "dump": "out/video2.json"},
              {"click": "CharactersBackButton"},
              {"frames": 40},
              {"dump": "out/back.json"}]}
            """);
        GameRun.Run(display, temp, garage, scene: "Gameplay", size: Size);

        JsonElement first = Characters(temp, "rider0");
        Assert.Equal("characters", GameRun.Game(temp, "rider0", "store").GetProperty("panel").GetString());
        Assert.Equal(0, first.GetProperty("selected").GetInt32());
        Assert.Equal([true, false, false, false, false], Owned(first));
        for (int i = 1; i <= 4; i++)
        {
            JsonElement tried = Characters(temp, "rider" + i);
            Assert.Equal(i, tried.GetProperty("selected").GetInt32());
            Assert.Equal(i, tried.GetProperty("onBike").GetInt32());
            Assert.Equal(0, tried.GetProperty("saved").GetInt32());
        }

        AssertRidersLookApart(temp);
        Assert.Equal(1, Characters(temp, "video1").GetProperty("videosWatched")[VideoRider].GetInt32());
        Assert.False(Owned(Characters(temp, "video1"))[VideoRider], "one video of two does not unlock the rider");
        JsonElement unlocked = Characters(temp, "video2");
        Assert.True(Owned(unlocked)[VideoRider], "the second finished video unlocks the rider");
        Assert.Equal(VideoRider, unlocked.GetProperty("saved").GetInt32());
        Assert.Equal(VideoRider, Characters(temp, "back").GetProperty("atPlay").GetInt32());

        // A restart keeps the rider, and play sends it out with the bike.
        string ride = temp.File("ride.json", """
            {"frameTime": 0.0166667, "adViewer": "watch", "steps": [
              {"frames": 60},
              {"screenshot": "out/again.png", "dump": "out/again.json"},
              {"click": "PlayButton"},
              {"waitFor": "adShowing", "timeout": 30},
              {"waitFor": "adClosed", "timeout": 90},
              {"frames": 200},
              {"frames": 90, "keys": ["W"]},
              {"screenshot": "out/ride.png", "dump": "out/ride.json"}]}
            """);
        GameRun.Run(display, temp, ride, scene: "Gameplay", size: Size);
        JsonElement again = Characters(temp, "again");
        Assert.True(Owned(again)[VideoRider] && again.GetProperty("atPlay").GetInt32() == VideoRider, "the rider unlocked stays on the bike after a restart");
        Assert.Equal(VideoRider, GameRun.Game(temp, "ride", "rider").GetProperty("index").GetInt32());
        Assert.True(GameRun.Game(temp, "ride", "bike").GetProperty("speed").GetDouble() > 3, "the bike should ride");

        // The test track starts with the garage's rider, and a crash into its wall throws that rider's ragdoll.
        GameRun.Run(display, temp, temp.File("crash.json", CrashScript()), size: Size);
        Assert.Equal(VideoRider, GameRun.Game(temp, "start", "rider").GetProperty("index").GetInt32());
        string? crashed = CrashChunks().FirstOrDefault(d => GameRun.Game(temp, d, "crash").GetProperty("isRagdollActivated").GetBoolean());
        Assert.True(crashed != null, "no dump shows the crash");
        Assert.Contains(GameRun.Dump(temp, crashed!).GetProperty("nodes").EnumerateObject(), n => n.Name.StartsWith("Ragdoll_BlueWhite", StringComparison.Ordinal));
        PngImage picture = GameRun.Picture(temp, "fall");
        int blue = 0;
        for (int y = 0; y < picture.Height; y += 2)
        {
            for (int x = 0; x < picture.Width; x += 2)
            {
                var p = picture[x, y];
                if (p.B > 140 && p.R < 90 && p.G < 120 && p.B > p.G + 60) blue++;
            }
        }

        Assert.True(blue > 30, $"fall.png: the blue rider's ragdoll should be in view ({blue} blue samples)");
    }

    private static JsonElement Characters(TempFolder temp, string dump) => GameRun.Game(temp, dump, "store").GetProperty("characters");

    private static bool[] Owned(JsonElement characters) => characters.GetProperty("owned").EnumerateArray().Select(o => o.GetBoolean()).ToArray();

    private static IEnumerable<string> CrashChunks() => Enumerable.Range(0, 24).Select(i => $"c{i}");

    // Full throttle at the wall straight ahead, then the crash watched in dumps; one picture as the rider comes down.
    private static string CrashScript()
    {
        var steps = new StringBuilder("""{"frames": 40}, {"dump": "out/start.json"}, {"frames": 180, "keys": ["W"]},""");
        foreach (string chunk in CrashChunks())
        {
            steps.Append($$"""{"frames": 6, "keys": ["W"]}, {"dump": "out/{{chunk}}.json"},""");
        }

        steps.Append("""{"frames": 50}, {"screenshot": "out/fall.png", "dump": "out/fall.json"}""");
        return $$"""{"frameTime": 0.0166667, "steps": [{{steps}}]}""";
    }

    // Every rider tried makes a different picture of the bike in the garage.
    private static void AssertRidersLookApart(TempFolder temp)
    {
        PngImage[] pictures = Enumerable.Range(0, 5).Select(i => GameRun.Picture(temp, "rider" + i)).ToArray();
        for (int a = 0; a < pictures.Length; a++)
        {
            for (int b = a + 1; b < pictures.Length; b++)
            {
                int changed = 0;
                for (int y = 0; y < pictures[a].Height; y += 4)
                {
                    for (int x = 0; x < pictures[a].Width; x += 4)
                    {
                        if (pictures[a][x, y] != pictures[b][x, y]) changed++;
                    }
                }

                Assert.True(changed > 250, $"rider {b} looks like rider {a} on the bike ({changed} samples differ)");
            }
        }
    }
}
