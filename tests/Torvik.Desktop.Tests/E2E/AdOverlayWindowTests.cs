/*
 * Plays scripted runs of the game in a real window on a virtual display, then judges them by what
 * they leave behind: a screenshot and JSON state dumps in the "out" folder. Each test writes its
 * script, runs the game to its end and only then reads the files, so the checks depend on the
 * script having taken them at the right moment. CheckOverlay samples colours inside the boxes that
 * AdOverlayLayout gives for the same window size, so it follows the layout if that moves.
 */
using System.Diagnostics;
using System.Text.Json;
using Torvik.Desktop.Ads;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>Rewarded adverts in the real window under Xvfb: one watched to the end, one closed early with the mouse.</summary>
public class AdOverlayWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [SkippableFact]
    public void A_rewarded_advert_watched_to_the_end_is_drawn_over_the_game_leaving_the_gl_state_as_found_and_answers_Finished()
    {
        using var temp = new TempFolder();
        // The screenshot and the first dump are taken ten frames into the advert. No pointer is
        // scripted, so the close has to come from the "watch" viewer itself.
        string script = temp.File("watch.json", """
            {"frameTime": 0.1, "adViewer": "watch", "steps": [
              {"frames": 3},
              {"requestRewarded": true, "waitFor": "adShowing", "timeout": 30},
              {"frames": 10},
              {"screenshot": "out/watch.png"},
              {"dump": "out/during.json"},
              {"waitFor": "rewardedResult", "timeout": 90},
              {"frames": 2},
              {"dump": "out/after.json"}]}
            """);
        // The display is needed for the run alone; it is closed before the slower picture checks.
        using (XvfbDisplay display = GameRun.Display())
        {
            GameRun.Run(display, temp, script, "track", $"{Width}x{Height}", "--watch-gl-state");
        }

        CheckOverlay(PngImage.Load(Path.Combine(temp.Path, "out", "watch.png")), "watch.png");
        GameRun.AssertGlStateKept(temp, "during", "the ride HUD and the advert over it");
        JsonElement during = Ads(temp, "during.json");
        Assert.True(during.GetProperty("showing").GetBoolean(), "the dump taken with the advert up says none is showing");
        JsonElement shown = during.GetProperty("presentation");
        Assert.Equal("Rewarded", shown.GetProperty("kind").GetString());
        // Eleven frames of 0.1 seconds: the ten waited for and one more.
        Assert.Equal(1.1, shown.GetProperty("elapsedSeconds").GetDouble(), 3);
        Assert.StartsWith("Reward in ", shown.GetProperty("countdown").GetString(), StringComparison.Ordinal);

        JsonElement after = Ads(temp, "after.json");
        Assert.Equal("Finished", after.GetProperty("lastRewardedResult").GetString());
        // The list must hold this one answer and no other, so a request answered twice would fail.
        Assert.Equal(["Finished"], after.GetProperty("scriptedRewardedResults").EnumerateArray().Select(e => e.GetString()));
        Assert.False(after.GetProperty("showing").GetBoolean(), "the advert should have closed itself at the end");
    }

    [SkippableFact]
    public void A_rewarded_advert_closed_early_with_the_close_button_answers_Skipped()
    {
        using var temp = new TempFolder();
        // The close button's centre in canvas coordinates (the script's 1920x1080 space).
        UiRect close = AdOverlayLayout.For(Width, Height).Close;
        // Scales window pixels up to the script's space: the centre (1236, 44) becomes 1236 * 1920
        // / 1280 = 1854 and 44 * 1080 / 720 = 66.
        float x = close.Center.X * 1920f / Width;
        float y = close.Center.Y * 1080f / Height;
        // With three dollar signs, values are filled in between triple braces and the JSON's own
        // single and double braces stay as text. The pointer step holds the button for two frames;
        // the frames after it have no pointer, which gives the release that completes the click.
        string script = temp.File("close.json", $$$"""
            {"frameTime": 0.1, "steps": [
              {"frames": 3},
              {"requestRewarded": true, "waitFor": "adShowing", "timeout": 30},
              {"frames": 20},
              {"screenshot": "out/close.png"},
              {"dump": "out/during.json"},
              {"frames": 2, "pointer": {"x": {{{x:0.#}}}, "y": {{{y:0.#}}}, "down": true}},
              {"frames": 2},
              {"waitFor": "rewardedResult", "timeout": 30},
              {"dump": "out/after.json"}]}
            """);
        using (XvfbDisplay display = GameRun.Display())
        {
            GameRun.Run(display, temp, script, "track", $"{Width}x{Height}");
        }

        CheckOverlay(PngImage.Load(Path.Combine(temp.Path, "out", "close.png")), "close.png");
        JsonElement during = Ads(temp, "during.json");
        // This script names no viewer, and a run in a window then waits for a real player, where a
        // headless run watches by itself.
        Assert.Equal("player", during.GetProperty("viewer").GetString());
        // Twenty frames waited for and one more, at 0.1 seconds each: well short of the end, so
        // the close counts as a skip.
        Assert.Equal(2.1, during.GetProperty("presentation").GetProperty("elapsedSeconds").GetDouble(), 3);
        JsonElement after = Ads(temp, "after.json");
        Assert.Equal("Skipped", after.GetProperty("lastRewardedResult").GetString());
        Assert.False(after.GetProperty("showing").GetBoolean(), "the click on the close button did not close the advert");
    }

    // The picture must show the overlay: a dark backdrop, the yellow "Advertisement" label, the white close
    // button and a card with its product picture (so far more than a few flat colours).
    private static void CheckOverlay(PngImage image, string name)
    {
        // The boxes below are in window pixels, so a picture of another size would make each later
        // check sample the wrong place.
        Assert.True(image.Width == Width && image.Height == Height, $"{name}: screenshot is {image.Width}x{image.Height}");
        AdOverlayLayout l = AdOverlayLayout.For(Width, Height);
        // Letters drawn on the yellow are not counted, so the bar is half the box and not all of
        // it.
        double label = Share(image, l.Label, (r, g, b) => r > 230 && g > 170 && g < 220 && b < 40);
        Assert.True(label > 0.5, $"{name}: the label's yellow covers {label:P0} of its box, expected most of it");
        // Trimming 0.3 from each side keeps the middle 40 percent, about 20 of the button's 51
        // pixels each way, where its cross is drawn and its edges are not.
        double close = Share(image, Inset(l.Close, 0.3f), (r, g, b) => r > 230 && g > 230 && b > 230);
        Assert.True(close > 0.3, $"{name}: the close button's white covers {close:P0} of its centre");
        // A strip left of the card: it starts 40 pixels under the label, stops 10 short of the
        // card and is half the card's height, so neither of them colours the result.
        var gap = new UiRect(l.Label.X, l.Label.YMax + 40f, l.Card.X - l.Label.X - 10f, l.Card.Height * 0.5f);
        // The sum of three channels under 150 means an average below 50 of 255, dark whatever tint
        // the game shows through.
        double dark = Share(image, gap, (r, g, b) => r + g + b < 150);
        Assert.True(dark > 0.9, $"{name}: the backdrop beside the card is dark on only {dark:P0}");
        double card = Share(image, Inset(l.Text, 0.02f), (r, g, b) => r > 235 && g > 235 && b > 235);
        Assert.True(card > 0.4, $"{name}: the card's light face covers {card:P0} of its text column");
        // A flat fill gives one colour and a simple shape a few; more than 8 shows that a picture
        // was really drawn.
        int colours = DistinctColours(image, l.Picture);
        Assert.True(colours > 8, $"{name}: the advert's picture looks flat ({colours} colours)");
    }

    private static JsonElement Ads(TempFolder temp, string dump)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(temp.Path, "out", dump)));
        // The clone is needed because the document is disposed on return, and an element still
        // tied to it could no longer be read.
        return doc.RootElement.GetProperty("game").GetProperty("ads").Clone();
    }

    /// <summary>
    /// Trims the given part from each of the four sides: with 0.3, a box 100 wide starts 30 further
    /// in and is 40 wide. The part must stay below 0.5, or nothing is left.
    /// </summary>
    private static UiRect Inset(UiRect r, float part) =>
        new(r.X + r.Width * part, r.Y + r.Height * part, r.Width * (1f - 2f * part), r.Height * (1f - 2f * part));

    /// <summary>
    /// Gives the share of a box's pixels, from 0 to 1, whose colour passes the test. Edges are cut
    /// down to whole pixels, and the far edge is left out.
    /// </summary>
    private static double Share(PngImage image, UiRect box, Func<byte, byte, byte, bool> match)
    {
        int hits = 0, all = 0;
        // Rows and columns past the picture's far edges are left out of both counts, so they do
        // not lower the share.
        for (int y = (int)box.Y; y < (int)box.YMax && y < image.Height; y++)
        {
            for (int x = (int)box.X; x < (int)box.XMax && x < image.Width; x++)
            {
                var p = image[x, y];
                all++;
                if (match(p.R, p.G, p.B)) hits++;
            }
        }
        // A box with no pixels gives 0 instead of dividing by zero, and then fails the caller's
        // checks, which ask for more than some share.
        return all == 0 ? 0 : (double)hits / all;
    }

    private static int DistinctColours(PngImage image, UiRect box)
    {
        var seen = new HashSet<int>();
        // Every second row and column is enough to tell a picture from a flat fill, at a quarter
        // of the work. There is no clipping here, so the box must lie inside the picture.
        for (int y = (int)box.Y; y < (int)box.YMax; y += 2)
        {
            for (int x = (int)box.X; x < (int)box.XMax; x += 2)
            {
                var p = image[x, y];
                // Packs the three channels into one number so that equal colours meet in the set:
                // (1, 2, 3) becomes 65536 + 512 + 3 = 66051.
                seen.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        }
        return seen.Count;
    }
}
