/*
 * Runs the game twice on one temp folder: the first run rebinds the throttle to Up and rides, the
 * second starts afresh and must still have that binding. Speeds come from the bike section of the
 * dumps, so the test judges what the key does as well as what the controls page reports.
 */
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>Rebinding the throttle on the controls page, riding with it, and riding with it again after a restart.</summary>
public class ControlsWindowTests
{
    [SkippableFact]
    public void The_throttle_rebound_to_up_rides_now_and_after_a_restart()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // Pointer positions are not window pixels: x 1835 would lie outside the default 1280-pixel
        // window. The click on the key cell must come before the UP press, which is then taken as
        // the new binding. The track is loaded in the same process, so the first ride needs no
        // restart.
        string first = temp.File("rebind.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 90},
              {"frames": 2, "pointer": {"x": 960, "y": 765}, "log": "accept the privacy notice"},
              {"frames": 60},
              {"frames": 2, "pointer": {"x": 1835, "y": 65}, "log": "settings"},
              {"frames": 60},
              {"frames": 2, "pointer": {"x": 760, "y": 906}, "log": "controls"},
              {"frames": 60},
              {"frames": 2, "pointer": {"x": 520, "y": 209}, "log": "the throttle's key cell"},
              {"frames": 10},
              {"frames": 2, "keys": ["UP"]},
              {"frames": 10},
              {"screenshot": "out/controls.png"},
              {"dump": "out/page.json"},
              {"scene": "track"},
              {"frames": 30},
              {"frames": 120, "keys": ["UP"], "log": "ride on the new key"},
              {"dump": "out/ride.json"}]}
            """);
        GameRun.Run(display, temp, first, scene: "Gameplay");

        JsonElement page = GameRun.Dump(temp, "page").GetProperty("game");
        Assert.Equal("controlsScreen", page.GetProperty("ui").GetProperty("currentScreen").GetString());
        Assert.Equal("Up", page.GetProperty("prefs").GetProperty("Controls.Key.Accelerate").GetString());
        // The saved preference and the live binding are checked separately, and the pad's trigger
        // must survive a change of key.
        JsonElement throttle = page.GetProperty("controls").GetProperty("actions").GetProperty("Accelerate");
        Assert.Equal("Up", throttle.GetProperty("key").GetString());
        Assert.Equal("RightTrigger", throttle.GetProperty("pad").GetString());
        Assert.True(Speed(temp, "ride") > 10, $"two seconds on the Up key should ride, speed {Speed(temp, "ride"):F1} m/s");

        // W is tried before UP, while the bike is still at rest; the other order would leave speed
        // from the ride in the W dump. At this frame time 60 frames are one second and 120 are
        // two.
        string second = temp.File("again.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 30},
              {"frames": 60, "keys": ["W"], "log": "W no longer opens the throttle"},
              {"dump": "out/w.json"},
              {"frames": 120, "keys": ["UP"]},
              {"dump": "out/up.json"}]}
            """);
        GameRun.Run(display, temp, second);
        // The limit is 1 m/s and not zero, which tolerates slight movement of a standing bike.
        Assert.True(Speed(temp, "w") < 1, $"W should do nothing once the throttle is on Up, speed {Speed(temp, "w"):F1} m/s");
        Assert.True(Speed(temp, "up") > 10, $"after a restart Up still rides, speed {Speed(temp, "up"):F1} m/s");
    }

    private static double Speed(TempFolder temp, string name) => GameRun.Game(temp, name, "bike").GetProperty("speed").GetDouble();
}
