namespace Torvik.Desktop.Tests.E2E;

/// <summary>The nitro flame behind the bike, seen from the chase view in the real window.</summary>
public class TrackNitroWindowTests
{
    [SkippableFact]
    public void The_nitro_flame_reads_as_a_jet_behind_the_bike_in_the_chase_view()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        string script = """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 20}, {"frames": 80, "keys": ["W", "E"]}, {"frames": 1, "keys": ["W", "E"], "screenshot": "out/nitro.png"},
              {"scene": "track"}, {"frames": 20}, {"frames": 80, "keys": ["W"]}, {"frames": 1, "keys": ["W"], "screenshot": "out/plain.png"}
            ]}
            """;
        GameRun.Run(display, temp, temp.File("nitro.json", script));

        int flame = FlamePixels(GameRun.Picture(temp, "nitro")), plain = FlamePixels(GameRun.Picture(temp, "plain"));
        Assert.True(flame - plain > 500, $"the flame should be a jet of blue-white behind the bike: {flame} flame pixels with nitro, {plain} without");
    }

    // Blue-white, bluer than the road's white paint, in the middle of the lower half where the bike sits.
    private static int FlamePixels(PngImage image)
    {
        int n = 0;
        for (int y = image.Height / 2; y < image.Height * 19 / 20; y++)
        {
            for (int x = image.Width * 2 / 5; x < image.Width * 3 / 5; x++)
            {
                var p = image[x, y];
                if (p.B > 200 && p.G > 150 && p.B >= p.R + 25)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
