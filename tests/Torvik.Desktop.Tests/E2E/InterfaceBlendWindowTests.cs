namespace Torvik.Desktop.Tests.E2E;

/// <summary>The interface is drawn premultiplied: a translucent fill comes out as straight "over" blending gives it.</summary>
public class InterfaceBlendWindowTests
{
    [SkippableFact]
    public void The_loaders_translucent_bar_track_is_its_colour_over_the_backdrop()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        string script = temp.File("loader.json", """
            {"frameTime": 0.0166667, "steps": [{"frames": 10}, {"screenshot": "out/loader.png"}]}
            """);
        GameRun.Run(display, temp, script, "Loader");

        // The empty end of the bar's track: white at 12 % (31/255) over the backdrop (8, 10, 18), 1280x720.
        // An unmultiplied tint would show near white here, straight blending of a premultiplied one near the backdrop.
        var p = GameRun.Picture(temp, "loader")[900, 640];
        (double r, double g, double b) = (Over(8), Over(10), Over(18));
        Assert.True(Math.Abs(p.R - r) <= 2 && Math.Abs(p.G - g) <= 2 && Math.Abs(p.B - b) <= 2,
            $"the bar's track is ({p.R}, {p.G}, {p.B}), white at 31/255 over the backdrop gives ({r:0}, {g:0}, {b:0})");
    }

    private static double Over(byte under) => 255 * 31 / 255.0 + under * (255 - 31) / 255.0;
}
