/*
 * Drives one scripted ride in the window, then judges it from the dumps and screenshots the script
 * left in the temp folder. GameRun.Run has to finish before anything is read, since the rest,
 * fast, dragged and back states exist only as its output. The checks compare those moments with
 * each other, so the order and length of the steps matter as much as the limits.
 */
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>Speed shows on the bike's gauge and in the streaks, and a mouse drag swings the chase view, in the real window.</summary>
public class RideFeedbackWindowTests
{
    [SkippableFact]
    public void At_speed_the_needle_moves_and_streaks_flow_and_a_drag_swings_the_view_which_drifts_back()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // At 0.0166667 s a frame, 125 frames give about 2.1 s of throttle and nitro, and the 330
        // frames without input after the drag give the view 5.5 s to return.
        string script = temp.File("feedback.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 30},
              {"dump": "out/rest.json"},
              {"frames": 125, "keys": ["W", "E"], "log": "throttle and nitro up the start road"},
              {"dump": "out/fast.json"},
              {"screenshot": "out/fast.png"},
              {"frames": 90, "keys": ["S"]},
              {"frames": 30, "pointer": {"x": 700, "y": 500, "to": {"x": 1300, "y": 500}}, "log": "drag across the view"},
              {"dump": "out/dragged.json"},
              {"screenshot": "out/dragged.png"},
              {"frames": 330},
              {"dump": "out/back.json"}]}
            """);
        GameRun.Run(display, temp, script);

        JsonElement rest = GameRun.Game(temp, "rest", "feedback");
        JsonElement fast = GameRun.Game(temp, "fast", "feedback");
        double moved = Math.Abs(fast.GetProperty("needleAngle").GetDouble() - rest.GetProperty("needleAngle").GetDouble());
        Assert.True(moved > 60, $"at speed the needle should have swept well round the dial, moved {moved:F1} degrees");
        Assert.False(rest.GetProperty("speedLinesPlaying").GetBoolean(), "no streaks at rest");
        Assert.True(fast.GetProperty("speedLinesPlaying").GetBoolean(), "streaks flow at speed");
        Assert.InRange(fast.GetProperty("shadowHeight").GetDouble(), 0.0, 0.05);

        double bias = GameRun.Game(temp, "dragged", "feedback").GetProperty("orbitBias").GetDouble();
        Assert.True(bias > 40, $"dragging across the view should swing the chase camera round, bias {bias:F1}");
        // Compared without a tolerance: the bias must have come back to exactly 0, not merely near
        // it.
        Assert.Equal(0, GameRun.Game(temp, "back", "feedback").GetProperty("orbitBias").GetDouble());

        double change = TrackRideWindowTests.MeanDifference(GameRun.Picture(temp, "fast"), GameRun.Picture(temp, "dragged"));
        Assert.True(change > 12, $"the swung view should look different (mean difference {change:F1})");
    }
}
