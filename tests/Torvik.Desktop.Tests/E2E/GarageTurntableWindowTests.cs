using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>The garage's view under the mouse in the real window: a drag beside the bike orbits, a drag over it turns it.</summary>
public class GarageTurntableWindowTests
{
    private const string Size = "800x450";

    [SkippableFact]
    public void A_drag_beside_the_bike_orbits_the_camera_and_a_drag_over_it_turns_the_bike()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // Canvas points (1920 × 1080): the bike stands in the middle, the right of the view above CUSTOMISE is empty.
        string script = temp.File("turn.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 30}, {"click": "PrivacyAccept"}, {"frames": 60},
              {"screenshot": "out/start.png", "dump": "out/start.json"},
              {"frames": 20, "pointer": {"x": 1500, "y": 420, "to": {"x": 1700, "y": 420}}}, {"frames": 5},
              {"screenshot": "out/orbited.png", "dump": "out/orbited.json"},
              {"frames": 20, "pointer": {"x": 960, "y": 540, "to": {"x": 1160, "y": 540}}}, {"frames": 30},
              {"screenshot": "out/turned.png", "dump": "out/turned.json"}]}
            """);
        GameRun.Run(display, temp, script, scene: "Gameplay", size: Size);

        double[] eye0 = Eye(temp, "start"), eye1 = Eye(temp, "orbited"), eye2 = Eye(temp, "turned");
        Assert.True(GameRun.Flat(eye0, eye1) > 0.5, "the drag beside the bike should orbit the camera");
        Assert.Equal(0, BikeYaw(temp, "orbited"), 0.01);
        // 200 canvas points are 83.3 pixels of an 800-pixel window: at half a degree a pixel, 41.7 degrees left.
        Assert.True(GameRun.Flat(eye1, eye2) < 1e-3, "the drag over the bike should leave the camera alone");
        Assert.Equal(360 - 41.667, BikeYaw(temp, "turned"), 0.1);
        Assert.True(GameRun.Game(temp, "turned", "store").GetProperty("orbiting").GetBoolean());

        PngImage before = GameRun.Picture(temp, "orbited"), after = GameRun.Picture(temp, "turned");
        int changed = 0;
        for (int y = 100; y < 350; y += 2)
        {
            for (int x = 250; x < 550; x += 2)
            {
                if (before[x, y] != after[x, y]) changed++;
            }
        }

        Assert.True(changed > 2000, $"the turned bike should look different ({changed} samples changed)");
    }

    private static double[] Eye(TempFolder temp, string dump)
    {
        foreach (JsonElement camera in GameRun.Dump(temp, dump).GetProperty("cameras").EnumerateArray())
        {
            if (camera.GetProperty("main").GetBoolean()) return GameRun.Vector(camera.GetProperty("position"));
        }

        throw new InvalidOperationException($"{dump}: no main camera");
    }

    private static double BikeYaw(TempFolder temp, string dump) =>
        GameRun.Dump(temp, dump).GetProperty("nodes").GetProperty("TorvikBike_Roadster300").GetProperty("euler")[1].GetDouble();
}
