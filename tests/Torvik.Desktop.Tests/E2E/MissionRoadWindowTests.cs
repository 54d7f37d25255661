using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>
/// The whole road of a ride in the real window, from a fresh data folder: privacy, play from the garage, the idle
/// popup's auto-start of a speed mission (seed 2 offers level 5), the goal reached with throttle and nitro, the
/// complete screen and its reward doubled by a watched advert, riding on, the same mission taken again at its
/// marker and failed by its clock, and home to the garage. Play and accepting a level show an interstitial (watched
/// to its end here, and waited for: it stops game time, so the idle count must not start under it).
/// </summary>
public class MissionRoadWindowTests
{
    private const string Script = """
        {"frameTime": 0.1, "adViewer": "watch", "steps": [
          {"frames": 5},
          {"click": "PrivacyAccept"},
          {"frames": 5},
          {"click": "PlayButton"},
          {"waitFor": "adShowing", "timeout": 30},
          {"waitFor": "adClosed", "timeout": 30},
          {"frames": 525},
          {"screenshot": "out/popup.png"},
          {"dump": "out/popup.json"},
          {"frames": 160},
          {"waitFor": "adShowing", "timeout": 30},
          {"waitFor": "adClosed", "timeout": 30},
          {"dump": "out/accepted.json"},
          {"frames": 30, "keys": ["W"]},
          {"screenshot": "out/level.png"},
          {"dump": "out/level.json"},
          {"frames": 45, "keys": ["W"]},
          {"frames": 20, "keys": ["W", "E"]},
          {"frames": 25},
          {"screenshot": "out/complete.png"},
          {"dump": "out/complete.json"},
          {"click": "ClaimReward"},
          {"waitFor": "adShowing", "timeout": 30},
          {"waitFor": "adClosed", "timeout": 90},
          {"frames": 3},
          {"dump": "out/claimed.json"},
          {"frames": 310},
          {"frames": 35, "keys": ["S"]},
          {"dump": "out/marker.json"},
          {"click": "AcceptLevelButton"},
          {"waitFor": "adShowing", "timeout": 30},
          {"waitFor": "adClosed", "timeout": 30},
          {"frames": 330},
          {"screenshot": "out/fail.png"},
          {"dump": "out/fail.json"},
          {"click": "HomeButton"},
          {"frames": 15},
          {"dump": "out/home.json"}
        ]}
        """;

    [SkippableFact]
    public void A_speed_mission_is_offered_won_doubled_by_an_advert_then_failed_by_its_clock_and_home_is_the_garage()
    {
        using var temp = new TempFolder();
        string script = temp.File("road.json", Script);
        using (XvfbDisplay display = GameRun.Display())
        {
            GameRun.Run(display, temp, script, "Gameplay", "1280x720", "--seed", "2");
        }

        JsonElement popup = GameRun.Game(temp, "popup", "mission");
        Assert.True(popup.GetProperty("popupShown").GetBoolean(), "the idle popup should be up after 50 s of riding");
        Assert.Equal(5, popup.GetProperty("randomIndex").GetInt32());

        JsonElement accepted = GameRun.Game(temp, "accepted", "level");
        Assert.True(accepted.GetProperty("holdMission").GetBoolean(), "the ignored popup should have started its mission");
        Assert.Equal(5, accepted.GetProperty("currentLevel").GetInt32());
        Assert.StartsWith("Time| 00:", Labels(temp, "level").GetProperty("TimerText").GetString(), StringComparison.Ordinal);

        int score = int.Parse(Labels(temp, "complete").GetProperty("levelScoreText").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(score, 1500, 1999);
        Assert.Equal(["completeScreen"], Screens(temp, "complete"));
        Assert.Equal(1000 + score, Cash(temp, "complete"));
        Assert.Equal(1000 + (2 * score), Cash(temp, "claimed"));
        Assert.Equal(["gameplayScreen"], Screens(temp, "claimed"));

        Assert.Contains("missionScreen", Screens(temp, "marker"));
        Assert.Equal(["failScreen"], Screens(temp, "fail"));
        Assert.True(GameRun.Game(temp, "fail", "level").GetProperty("isOver").GetBoolean(), "the failed level should be over");
        Assert.Equal(1000 + (2 * score), Cash(temp, "fail"));

        Assert.Equal(["menuScreen"], Screens(temp, "home"));
        Assert.False(GameRun.Game(temp, "home", "flags").GetProperty("isInGame").GetBoolean(), "home should end the ride");

        foreach (string picture in new[] { "popup", "level", "complete", "fail" })
        {
            PngImage image = GameRun.Picture(temp, picture);
            Assert.True(Varied(image), $"{picture}.png is blank");
        }
    }

    private static JsonElement Labels(TempFolder temp, string dump) => GameRun.Game(temp, dump, "ui").GetProperty("labels");

    private static string[] Screens(TempFolder temp, string dump) =>
        [.. GameRun.Game(temp, dump, "ui").GetProperty("activeScreens").EnumerateArray().Select(e => e.GetString() ?? "")];

    private static int Cash(TempFolder temp, string dump) => GameRun.Dump(temp, dump).GetProperty("game").GetProperty("cash").GetInt32();

    private static bool Varied(PngImage image)
    {
        (byte R, byte G, byte B, byte A) first = image[0, 0];
        for (int y = 0; y < image.Height; y += 37)
        {
            for (int x = 0; x < image.Width; x += 41)
            {
                if (image[x, y] != first) return true;
            }
        }

        return false;
    }
}
