/*
 * Plays two scripted runs of the game on one TempFolder and checks each from the dumps and
 * screenshots it left. The first run browses from bike to bike, pays cash for one and watches
 * adverts for another; the second starts again on the same data folder, so what it shows as
 * unlocked has to come from saved data. Asserts on a run start only after GameRun.Run has seen the
 * game exit with code 0, when its output is complete. The cash read in the first run is also the
 * yardstick for the second, which ties the order of the checks together.
 */
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>The garage in the real window from a fresh data folder: browse, buy, unlock by videos, ride, come home, restart.</summary>
public class GarageWindowTests
{
    // Small, so the software renderer keeps the two runs well inside their time limit beside other windowed tests.
    private const string Size = "800x450";

    /// <summary>
    /// Holds the key for two frames, then leaves forty frames without it (about 0.67 s at 1/60 s
    /// each) before the next step. It has no trailing comma, so the script that splices it in
    /// supplies one.
    /// </summary>
    private const string Right = """{"frames": 2, "keys": ["RIGHT"]}, {"frames": 40}""";
    /// <summary>
    /// Waits for the advert to show before waiting for it to close, so the second wait concerns the
    /// advert this click opened. The script using it sets adViewer to "watch".
    /// </summary>
    private const string WatchOne = """{"click": "UnlockButton"}, {"waitFor": "adShowing", "timeout": 30}, {"waitFor": "adClosed", "timeout": 60}, {"frames": 20}""";

    [SkippableFact]
    public void Bikes_are_browsed_bought_with_cash_and_videos_ridden_and_kept_across_a_restart()
    {
        using XvfbDisplay display = GameRun.Display();
        // Both runs must share this folder: GameRun passes its "data" subfolder as the data
        // folder, and a new one would lose the purchases the second run looks for.
        using var temp = new TempFolder();
        // The double dollar makes only double braces holes, so the JSON's single braces stay as
        // they are. The dumps bracket each action: bike1 before the purchase, bought after it,
        // video1 and video2 after each advert.
        string first = temp.File("garage.json", $$"""
            {"frameTime": 0.0166667, "adViewer": "watch", "steps": [
              {"frames": 30},
              {"click": "PrivacyAccept"},
              {"frames": 60},
              {"screenshot": "out/bike0.png", "dump": "out/bike0.json"},
              {{Right}},
              {"screenshot": "out/bike1.png", "dump": "out/bike1.json"},
              {"click": "UnlockButton"},
              {"frames": 20},
              {"dump": "out/bought.json"},
              {{Right}},
              {"screenshot": "out/bike2.png"},
              {{WatchOne}},
              {"dump": "out/video1.json"},
              {{WatchOne}},
              {"dump": "out/video2.json"}]}
            """);
        GameRun.Run(display, temp, first, scene: "Gameplay", size: Size);

        JsonElement bike0 = GameRun.Game(temp, "bike0", "store");
        Assert.Equal(0, bike0.GetProperty("currentVehicleIndex").GetInt32());
        Assert.Equal("garage", bike0.GetProperty("panel").GetString());
        Assert.True(Vehicle(bike0, 0).GetProperty("unlocked").GetBoolean(), "bike 0 is owned on the first run");
        Assert.Equal(Vehicle(bike0, 0).GetProperty("name").GetString(), Label(temp, "bike0", "VehicleNameText"));

        JsonElement bike1 = GameRun.Game(temp, "bike1", "store");
        // The price comes from the dump, so the label and the cash are checked against the game's
        // own figure and not a number fixed here.
        int price = Vehicle(bike1, 1).GetProperty("price").GetInt32();
        Assert.Equal(Vehicle(bike1, 1).GetProperty("name").GetString(), Label(temp, "bike1", "VehicleNameText"));
        Assert.Contains("$" + price, Label(temp, "bike1", "PriceText"));
        // Cash before the purchase, from the dump taken just ahead of the click; the later
        // balances are this minus the price.
        int cash = GameRun.Dump(temp, "bike1").GetProperty("game").GetProperty("cash").GetInt32();
        Assert.Equal(cash - price, GameRun.Dump(temp, "bought").GetProperty("game").GetProperty("cash").GetInt32());
        Assert.True(Vehicle(GameRun.Game(temp, "bought", "store"), 1).GetProperty("unlocked").GetBoolean());

        // The halfway state matters: with two videos required, one watched must count as 1 and
        // leave the bike locked, or the unlock seen in video2 would prove nothing about the second
        // video.
        JsonElement video1 = Vehicle(GameRun.Game(temp, "video1", "store"), 2);
        Assert.Equal(2, video1.GetProperty("requiredVideos").GetInt32());
        Assert.Equal((1, false), (video1.GetProperty("videosWatched").GetInt32(), video1.GetProperty("unlocked").GetBoolean()));
        Assert.True(Vehicle(GameRun.Game(temp, "video2", "store"), 2).GetProperty("unlocked").GetBoolean(), "the second watched video unlocks it");

        // A restart keeps what was bought; then the video bike is ridden and brought home through the pause screen.
        string second = temp.File("again.json", """
            {"frameTime": 0.0166667, "adViewer": "watch", "steps": [
              {"frames": 60},
              {"dump": "out/again.json"},
              {"frames": 2, "keys": ["RIGHT"]}, {"frames": 20},
              {"frames": 2, "keys": ["RIGHT"]}, {"frames": 20},
              {"click": "PlayButton"},
              {"waitFor": "adShowing", "timeout": 30},
              {"waitFor": "adClosed", "timeout": 60},
              {"frames": 200},
              {"frames": 90, "keys": ["W"]},
              {"screenshot": "out/ride.png", "dump": "out/ride.json"},
              {"frames": 2, "keys": ["ESCAPE"]},
              {"waitFor": "adShowing", "timeout": 30},
              {"waitFor": "adClosed", "timeout": 60},
              {"frames": 60},
              {"click": "HomeButton"},
              {"frames": 60},
              {"screenshot": "out/home.png", "dump": "out/home.json"}]}
            """);
        GameRun.Run(display, temp, second, scene: "Gameplay", size: Size);
        JsonElement again = GameRun.Game(temp, "again", "store");
        // One bike was paid for in cash and the other with videos, so both ways of unlocking are
        // checked for being saved.
        Assert.True(Vehicle(again, 1).GetProperty("unlocked").GetBoolean() && Vehicle(again, 2).GetProperty("unlocked").GetBoolean(),
            "the bikes bought stay bought after a restart");
        // The same balance as after the purchase: neither the two videos nor the restart may
        // change it. This dump precedes the ride.
        Assert.Equal(cash - price, GameRun.Dump(temp, "again").GetProperty("game").GetProperty("cash").GetInt32());

        JsonElement ride = GameRun.Game(temp, "ride", "bike");
        // The name shows that the bike ridden is the one chosen with two presses of RIGHT before
        // PlayButton.
        Assert.Equal("TorvikBike_Trail450", ride.GetProperty("name").GetString());
        Assert.True(ride.GetProperty("bikeIsGrounded").GetBoolean(), "the bike should ride on the ground");
        // W was held for 90 frames, about 1.5 s, before this dump.
        Assert.True(ride.GetProperty("speed").GetDouble() > 3, $"the bike should ride, at {ride.GetProperty("speed").GetDouble()} m/s");
        Assert.Equal("menuScreen", GameRun.Game(temp, "home", "ui").GetProperty("currentScreen").GetString());
        Assert.Equal("garage", GameRun.Game(temp, "home", "store").GetProperty("panel").GetString());
        // These pictures are from the first run; the second writes only other names, so they are
        // still there.
        AssertDiffer(temp, "bike0", "bike1", "bike2");
    }

    private static JsonElement Vehicle(JsonElement store, int index) => store.GetProperty("vehicles")[index];

    private static string Label(TempFolder temp, string dump, string name) =>
        GameRun.Game(temp, dump, "ui").GetProperty("labels").GetProperty(name).GetString()!;

    // Three different bikes make three different pictures of the same stand.
    private static void AssertDiffer(TempFolder temp, params string[] shots)
    {
        // Each picture is compared with the one named before it, over the first one's width and
        // height, so the shots need the same size.
        var pictures = shots.Select(s => GameRun.Picture(temp, s)).ToArray();
        for (int i = 1; i < pictures.Length; i++)
        {
            // Every fourth pixel both ways gives 200 x 113 = 22,600 samples of an 800x450 picture,
            // so the 800 asked for is about 3.5 % of them.
            int changed = 0;
            for (int y = 0; y < pictures[0].Height; y += 4)
            {
                for (int x = 0; x < pictures[0].Width; x += 4)
                {
                    if (pictures[i][x, y] != pictures[i - 1][x, y]) changed++;
                }
            }

            Assert.True(changed > 800, $"{shots[i]} looks like {shots[i - 1]} ({changed} samples differ)");
        }
    }
}
