namespace Torvik.Desktop.Tests.E2E;

/// <summary>The F3 frame statistics line in the real window, over a ride's HUD and the scenery close behind it.</summary>
public class FrameStatsWindowTests
{
    // Between the speed panel and the bike buttons, where the line's backing lies over nothing but the view.
    private const int BandLeft = 262, BandRight = 490, BandTop = 12, BandBottom = 32;

    [SkippableFact]
    public void The_frame_statistics_line_is_drawn_over_the_scenery_and_the_hud_when_the_track_wall_fills_the_view_and_no_pass_leaves_the_gl_state_changed()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // Full throttle down the start road ends against the wall, whose stripes then fill the top of the view.
        GameRun.Run(display, temp, temp.File("stats.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 1, "keys": ["F3"]},
              {"frames": 400, "keys": ["W"]},
              {"screenshot": "out/on.png"},
              {"dump": "out/on.json"},
              {"frames": 1, "keys": ["F3"]},
              {"screenshot": "out/off.png"}]}
            """), "track", "1280x720", "--watch-gl-state");

        double on = DarkShare(GameRun.Picture(temp, "on"));
        double off = DarkShare(GameRun.Picture(temp, "off"));
        Assert.True(off < 0.2, $"off.png: the wall should fill the band behind the line, but {off:P0} of it is dark already");
        Assert.True(on > 0.6, $"on.png: the line's dark backing should cover the band, but only {on:P0} of it is dark (the scenery shows through)");
        GameRun.AssertGlStateKept(temp, "on", "the ride HUD and the statistics line");
    }

    // The share of the band's pixels no brighter than the line's backing over the wall's white and red.
    private static double DarkShare(PngImage picture)
    {
        int dark = 0, all = 0;
        for (int y = BandTop; y < BandBottom; y++)
        {
            for (int x = BandLeft; x < BandRight; x++)
            {
                (byte r, byte g, byte b, _) = picture[x, y];
                if (Math.Max(r, Math.Max(g, b)) < 120) dark++;
                all++;
            }
        }

        return (double)dark / all;
    }
}
