/*
 * Plays one scripted session in which bike 1 is bought in the classic garage and then looked at
 * again in the ordinary garage. GameRun runs the script, and the screenshots and JSON dumps it
 * leaves under out/ are read back by name: showroom0, forsale, bought and garage1, in the order
 * the script makes them. The dumps prove ownership, cash and saved keys, while one pixel of the
 * action button proves that the picture agrees. The expected cash comes from the forsale dump, so
 * the later checks depend on that step coming before the purchase.
 */
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>The mode screen's classic garage in the real window: a bike bought there stays locked in the garage.</summary>
public class ClassicGarageWindowTests
{
    /// <summary>
    /// The button point below is scaled from 1920x1080 by the same 800 and 450, giving pixel (762,
    /// 416) after integer division. Change the three together, or the colour checks sample a
    /// different spot.
    /// </summary>
    private const string Size = "800x450";

    // A point inside the big action button at the bottom right (PLAY, BUY, or the garage's unlock), clear of its caption.
    private const int ActionX = 1830 * 800 / 1920, ActionY = 1000 * 450 / 1080;

    [SkippableFact]
    public void A_bike_bought_in_the_classic_garage_is_still_locked_in_the_garage()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // The frames after a click give the screen time to change before the next step. The first
        // RIGHT moves the showroom from bike 0 to bike 1. Two BackButton clicks then leave the
        // classic garage and the mode screen, and the last RIGHT selects bike 1 in the garage, so
        // both places are compared on the same index.
        string script = temp.File("classic.json", """
            {"frameTime": 0.0166667, "adViewer": "watch", "steps": [
              {"frames": 30},
              {"click": "PrivacyAccept"}, {"frames": 60},
              {"click": "ModesButton"}, {"frames": 60},
              {"click": "ClassicGarageButton"}, {"frames": 60},
              {"screenshot": "out/showroom0.png", "dump": "out/showroom0.json"},
              {"frames": 2, "keys": ["RIGHT"]}, {"frames": 60},
              {"screenshot": "out/forsale.png", "dump": "out/forsale.json"},
              {"click": "BuyButton"}, {"frames": 40},
              {"screenshot": "out/bought.png", "dump": "out/bought.json"},
              {"click": "BackButton"}, {"frames": 60},
              {"click": "BackButton"}, {"frames": 60},
              {"frames": 2, "keys": ["RIGHT"]}, {"frames": 60},
              {"screenshot": "out/garage1.png", "dump": "out/garage1.json"}]}
            """);
        GameRun.Run(display, temp, script, scene: "Gameplay", size: Size);

        JsonElement first = GameRun.Game(temp, "showroom0", "vehicleSelection");
        Assert.True(first.GetProperty("shown").GetBoolean(), "the classic garage opens from the mode screen");
        Assert.True(Bike(first, 0).GetProperty("owned").GetBoolean(), "its bike 0 is owned on the first run");
        Assert.Equal(Bike(first, 0).GetProperty("name").GetString(), Label(temp, "showroom0", "VehicleName"));

        JsonElement forSale = GameRun.Game(temp, "forsale", "vehicleSelection");
        // Price and cash are read from the game instead of being written here, so a new price list
        // does not break the test; only the difference after buying matters.
        int price = Bike(forSale, 1).GetProperty("price").GetInt32();
        Assert.Equal("$" + price, Label(temp, "forsale", "vehiclePrice"));
        Assert.Contains("BuyButton", Buttons(temp, "forsale"));
        int cash = Cash(temp, "forsale");

        JsonElement bought = GameRun.Game(temp, "bought", "vehicleSelection");
        Assert.True(Bike(bought, 1).GetProperty("owned").GetBoolean(), "the classic garage sells bike 1");
        Assert.Equal(cash - price, Cash(temp, "bought"));
        Assert.Contains("playButton", Buttons(temp, "bought"));
        JsonElement prefs = GameRun.Game(temp, "bought", "prefs");
        // Vehicle1 is the classic garage's key and Vehicle_1 the garage's. The purchase must write
        // the first and leave the second absent, which keeps the two ownerships apart.
        Assert.Equal(GlobalManagerUnlocked(prefs), prefs.GetProperty("Vehicle1").GetInt32());
        Assert.False(prefs.TryGetProperty("Vehicle_1", out _), "the classic garage writes no garage key");

        JsonElement garage = GameRun.Game(temp, "garage1", "store");
        Assert.Equal((1, "garage"), (garage.GetProperty("currentVehicleIndex").GetInt32(), garage.GetProperty("panel").GetString()));
        JsonElement bike1 = garage.GetProperty("vehicles")[1];
        Assert.False(bike1.GetProperty("unlocked").GetBoolean(), "the garage still sells bike 1");
        Assert.Contains("UnlockButton", Buttons(temp, "garage1"));
        Assert.DoesNotContain("PlayButton", Buttons(temp, "garage1"));
        Assert.Contains("$" + bike1.GetProperty("price").GetInt32(), Label(temp, "garage1", "PriceText"));
        Assert.Equal(cash - price, Cash(temp, "garage1"));
        // Checked after leaving, since the showroom must have given up the bikes for the garage to
        // show them.
        Assert.False(GameRun.Game(temp, "garage1", "vehicleSelection").GetProperty("holdsBikes").GetBoolean(), "the garage has its bikes back");

        // The pictures agree: BUY (orange) for sale, PLAY (green) once bought, and the garage's unlock (orange) again.
        Assert.True(IsOrange(Action(temp, "forsale")), $"forsale: {Action(temp, "forsale")} is not the orange BUY");
        Assert.True(IsGreen(Action(temp, "bought")), $"bought: {Action(temp, "bought")} is not the green PLAY");
        Assert.True(IsOrange(Action(temp, "garage1")), $"garage1: {Action(temp, "garage1")} is not the garage's orange unlock");
    }

    /// <summary>
    /// Takes the stored Privacy value as the number that means unlocked. The script accepts the
    /// privacy notice first, so the key is there to read.
    /// </summary>
    private static int GlobalManagerUnlocked(JsonElement prefs) => prefs.GetProperty("Privacy").GetInt32();

    private static JsonElement Bike(JsonElement section, int index) => section.GetProperty("vehicles")[index];

    private static int Cash(TempFolder temp, string dump) => GameRun.Dump(temp, dump).GetProperty("game").GetProperty("cash").GetInt32();

    /// <summary>
    /// GetProperty throws when the label is not in the dump, so a missing label fails the test
    /// instead of comparing as empty.
    /// </summary>
    private static string Label(TempFolder temp, string dump, string name) =>
        GameRun.Game(temp, dump, "ui").GetProperty("labels").GetProperty(name).GetString()!;

    private static string[] Buttons(TempFolder temp, string dump) =>
        [.. GameRun.Game(temp, dump, "ui").GetProperty("buttons").EnumerateArray().Select(b => b.GetString()!)];

    private static (byte R, byte G, byte B, byte A) Action(TempFolder temp, string shot) => GameRun.Picture(temp, shot)[ActionX, ActionY];

    /// <summary>
    /// Bytes widen to int here, so subtracting 40 cannot wrap. For example (230, 140, 30) passes,
    /// as 140 is below 190. No colour passes both tests, since this one needs red well above green
    /// and the other the reverse.
    /// </summary>
    private static bool IsOrange((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 80 && c.G < c.R - 40 && c.B < 80;

    private static bool IsGreen((byte R, byte G, byte B, byte A) c) => c.G > 120 && c.G > c.R + 40 && c.G > c.B + 40;
}
