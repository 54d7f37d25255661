/*
 * Buys a paint in one run of the game and starts a second run on the same temp folder to see
 * whether it was kept. Three moments are compared: own before the purchase, before after it, and
 * after in the restarted game. The dumps give the saved choice, the look and the cash, and Paint
 * counts pixels over the tank to confirm that the bike is drawn that way.
 */
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>Customisation in the real window: a paint bought with cash is on the bike again after a restart.</summary>
public class CustomizationWindowTests
{
    /// <summary>
    /// The tank rectangle below is measured in this window size, so a different size needs a new
    /// rectangle.
    /// </summary>
    private const string Size = "800x450";

    // Where the first bike's tank stands in an 800×450 window at the garage's default view, clear of the panels.
    private const int Left = 290, Right = 385, Top = 170, Bottom = 230;

    [SkippableFact]
    public void A_paint_bought_with_cash_is_saved_and_worn_again_after_a_restart()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // ColorOption1 only selects the paint; the unlock click pays for it. Going back and
        // waiting 60 frames returns to the garage view, so the before picture frames the tank as
        // the own picture does.
        string first = temp.File("buy.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 30}, {"click": "PrivacyAccept"}, {"frames": 60},
              {"screenshot": "out/own.png", "dump": "out/own.json"},
              {"click": "CustomizeButton"}, {"frames": 20},
              {"click": "ColorOption1"}, {"frames": 5},
              {"click": "CustomizationUnlockButton"}, {"frames": 20},
              {"click": "CustomizationBackButton"}, {"frames": 60},
              {"screenshot": "out/before.png", "dump": "out/before.json"}]}
            """);
        GameRun.Run(display, temp, first, scene: "Gameplay", size: Size);
        string second = temp.File("again.json", """
            {"frameTime": 0.0166667, "steps": [{"frames": 90}, {"screenshot": "out/after.png", "dump": "out/after.json"}]}
            """);
        GameRun.Run(display, temp, second, scene: "Gameplay", size: Size);

        JsonElement own = Look(temp, "own");
        // A null finish shows that no paint is applied yet, which makes the later Gloss Paint a
        // real change.
        Assert.Equal(JsonValueKind.Null, own.GetProperty("finish").ValueKind);
        int cash = GameRun.Dump(temp, "own").GetProperty("game").GetProperty("cash").GetInt32();
        // Both dumps must pass the same checks. The restart may neither lose the paint nor charge
        // the 300 again.
        foreach (string run in (string[])["before", "after"])
        {
            JsonElement custom = GameRun.Game(temp, run, "store").GetProperty("customization");
            Assert.Equal(1, custom.GetProperty("saved").GetProperty("Color").GetInt32());
            Assert.Equal(1, custom.GetProperty("selected").GetProperty("Color").GetInt32());
            JsonElement look = custom.GetProperty("look");
            Assert.Equal("Gloss Paint", look.GetProperty("finish").GetString());
            Assert.True(GameRun.Vector(look.GetProperty("paint")).All(c => c > 0.85), $"{run}: the white paint is on, {look.GetProperty("paint")}");
            Assert.Equal(cash - 300, GameRun.Dump(temp, run).GetProperty("game").GetProperty("cash").GetInt32());
            Assert.Equal("$" + (cash - 300) + " <sprite name=\"cash\">", GameRun.Game(temp, run, "ui").GetProperty("labels").GetProperty("GarageCashText").GetString());
        }

        // The picture: the tank's blue is gone for a light paint, the same before and after the restart.
        (int ownBlue, int ownLight) = Paint(GameRun.Picture(temp, "own"));
        (int beforeBlue, int beforeLight) = Paint(GameRun.Picture(temp, "before"));
        (int afterBlue, int afterLight) = Paint(GameRun.Picture(temp, "after"));
        // The rectangle holds 95 × 60 = 5700 pixels. Requiring blue at first guards the later
        // check, since a view that missed the tank would also show no blue.
        Assert.True(ownBlue > 300, $"the bike's own blue should show first ({ownBlue} blue pixels)");
        Assert.True(beforeBlue < 20 && afterBlue < 20, $"blue left: {beforeBlue} before, {afterBlue} after the restart");
        // The gain is measured against the first picture because highlights and background may
        // already count as light. A difference under 30 pixels between runs allows for small
        // drawing changes.
        Assert.True(beforeLight > ownLight + 300 && Math.Abs(beforeLight - afterLight) < 30,
            $"light paint pixels: {ownLight} at first, {beforeLight} bought, {afterLight} after the restart");
    }

    private static JsonElement Look(TempFolder temp, string dump) =>
        GameRun.Game(temp, dump, "store").GetProperty("customization").GetProperty("look");

    // Pixels of blue paint, and of light, near-grey paint, over the tank.
    private static (int Blue, int Light) Paint(PngImage image)
    {
        int blue = 0, light = 0;
        for (int y = Top; y < Bottom; y++)
        {
            for (int x = Left; x < Right; x++)
            {
                (byte r, byte g, byte b, _) = image[x, y];
                // The floor of 100 leaves out dark bluish shadow: (30, 30, 95) has enough blue
                // over red but is too dark.
                if (b > r + 60 && b > 100) blue++;
                // A spread under 30 between the channels means nearly grey, as in (200, 205, 210).
                // A pixel counted as blue has a spread above 60, so none is counted twice.
                if (r > 120 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 30) light++;
            }
        }

        return (blue, light);
    }
}
