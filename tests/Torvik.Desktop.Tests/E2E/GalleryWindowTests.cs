/*
 * Drives the gallery scene with keys, pointer and stick, takes a picture by day and one by night,
 * and ends with a dump of the scene. The pictures are checked for size, variety of colour, left
 * and right the proper way round, and a darker night; the dump for frame count, cameras and nodes.
 * The pixel helpers sample a coarse grid, so their results are estimates to hold against wide
 * limits.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>Runs the real game executable in a window under Xvfb with a script, and checks what it drew and dumped.</summary>
public class GalleryWindowTests
{
    [SkippableFact]
    public void The_gallery_draws_left_and_right_where_they_belong_and_dumps_its_nodes()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // N switches to night, and the 70 frames after it let the change take effect before the
        // second picture. The dump comes last, so its frame number covers the whole script.
        string script = temp.File("gallery.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 30, "keys": ["W"]},
              {"frames": 5, "pointer": {"x": 960, "y": 540, "down": true}},
              {"frames": 10, "axes": {"leftX": 0.5}},
              {"screenshot": "out/day.png"},
              {"frames": 1, "keys": ["N"]},
              {"frames": 70},
              {"screenshot": "out/night.png"},
              {"dump": "out/state.json"}]}
            """);
        GameRun.Run(display, temp, script, "gallery");

        foreach (string shot in new[] { "day", "night" })
        {
            PngImage image = PngImage.Load(Path.Combine(temp.Path, "out", shot + ".png"));
            Assert.True(image.Width == 1280 && image.Height == 720, $"{shot}: screenshot is {image.Width}x{image.Height}, the window is 1280x720");
            Assert.True(DistinctColours(image) > 200, $"{shot}: the screenshot looks flat ({DistinctColours(image)} colours)");
            // A mirrored picture would swap the two markers and fail here. The lower bound on cyan
            // matters because CentroidX returns -1 for a marker it cannot find, which would
            // otherwise pass as left; for magenta, -1 already fails.
            double cyan = CentroidX(image, (r, g, b) => r < 60 && g > 200 && b > 200);
            double magenta = CentroidX(image, (r, g, b) => r > 200 && g < 60 && b > 200);
            Assert.True(cyan >= 0 && cyan < image.Width / 2.0, $"{shot}: the left marker (cyan) is at x={cyan}, expected on the left half");
            Assert.True(magenta > image.Width / 2.0, $"{shot}: the right marker (magenta) is at x={magenta}, expected on the right half");
        }
        double dayBrightness = MeanBrightness(PngImage.Load(Path.Combine(temp.Path, "out", "day.png")));
        double nightBrightness = MeanBrightness(PngImage.Load(Path.Combine(temp.Path, "out", "night.png")));
        Assert.True(nightBrightness < dayBrightness * 0.7, $"night ({nightBrightness:0}) should be much darker than day ({dayBrightness:0})");

        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(temp.Path, "out", "state.json")));
        // The root element reads from the document, so the document has to stay undisposed until
        // the last check.
        JsonElement root = dump.RootElement;
        // 30 + 5 + 10 held, one screenshot frame, 1 + 70 held, one more screenshot frame.
        Assert.Equal(118, root.GetProperty("frame").GetInt32());
        Assert.Contains(root.GetProperty("scenes").EnumerateArray(), s => s.GetString() == "gallery");
        Assert.Contains(root.GetProperty("cameras").EnumerateArray(), c => c.GetProperty("main").GetBoolean());
        JsonElement nodes = root.GetProperty("nodes");
        foreach (string name in new[] { "Gallery", "Main Camera", "Left Marker", "Right Marker", "Tire Smoke", "Skid Ribbon", "Head Light Projector" })
        {
            Assert.True(nodes.TryGetProperty(name, out JsonElement node), $"the dump lists no node \"{name}\"");
            Assert.True(node.GetProperty("active").GetBoolean(), $"\"{name}\" should be active");
        }
        // Compared to three decimals. The positive x also ties the node's place in the scene to
        // the right half of the picture.
        Assert.Equal(6.8, nodes.GetProperty("Right Marker").GetProperty("position")[0].GetDouble(), 3);
        Assert.Equal(1280, root.GetProperty("display").GetProperty("width").GetInt32());
    }

    /// <summary>
    /// Counts different colours on every third pixel both ways, about 102,000 samples at 1280x720.
    /// A blank or single-colour frame gives a tiny count.
    /// </summary>
    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 3)
        {
            for (int x = 0; x < image.Width; x += 3)
            {
                var p = image[x, y];
                // Packs the channels into one int, so equal colours share one set entry: (255, 0,
                // 128) becomes 0xFF0080. Alpha is left out.
                seen.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        }
        return seen.Count;
    }

    /// <summary>
    /// Averages the x of the sampled pixels that match, which gives the horizontal middle of a
    /// marker in window pixels.
    /// </summary>
    private static double CentroidX(PngImage image, Func<byte, byte, byte, bool> match)
    {
        double sum = 0;
        int count = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var p = image[x, y];
                if (!match(p.R, p.G, p.B)) continue;
                sum += x;
                count++;
            }
        }
        // Fewer than 20 matches count as not found, so stray pixels cannot pass for a marker. This
        // also keeps the division away from zero.
        return count < 20 ? -1 : sum / count;
    }

    /// <summary>
    /// Plain average of the three channels on every fourth pixel. It serves only to compare two
    /// pictures of the same scene and size, so the channels need no weighting for the eye.
    /// </summary>
    private static double MeanBrightness(PngImage image)
    {
        double sum = 0;
        int count = 0;
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var p = image[x, y];
                // The bytes are added as int, so the sum cannot overflow, and 3.0 keeps the
                // fraction: (30, 60, 91) gives 60.33.
                sum += (p.R + p.G + p.B) / 3.0;
                count++;
            }
        }
        return sum / count;
    }
}
