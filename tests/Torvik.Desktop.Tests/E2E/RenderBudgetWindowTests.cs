using System.Text;
using System.Text.Json;
using Torvik.Desktop.Rendering;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>What a windowed run costs the graphics card and the heap, read from the dump's "render" section.</summary>
public class RenderBudgetWindowTests
{
    private const int Reloads = 100;

    [SkippableFact]
    public void Reloading_the_track_a_hundred_times_keeps_the_GPU_objects_flat()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // Each reload runs a few frames so the old scene's renderers are really gone before the next; the dumps
        // come after a pause longer than the grace the renderer gives a copy whose owner left.
        var steps = new StringBuilder("""{"frameTime": 0.0166667, "steps": [{"frames": 30}, {"frames": 120, "keys": ["W"]}""");
        for (int i = 1; i <= Reloads; i++)
        {
            steps.Append(""", {"scene": "track"}, {"frames": 3}""");
            if (i == 10 || i == Reloads) steps.Append($$""", {"frames": 200}, {"dump": "out/reload{{i}}.json"}""");
        }
        steps.Append("]}");
        GameRun.Run(display, temp, temp.File("reload.json", steps.ToString()));

        JsonElement early = GameRun.Render(temp, "reload10"), late = GameRun.Render(temp, $"reload{Reloads}");
        Assert.True(early.GetProperty("glCounting").GetBoolean(), "GL calls should be counted in a window");
        foreach (string key in new[] { "glBuffers", "glTextures", "glVertexArrays", "gpuMeshes", "gpuTextures", "uiTextures" })
        {
            int a = early.GetProperty(key).GetInt32(), b = late.GetProperty(key).GetInt32();
            Assert.True(b <= a, $"{key}: {a} after 10 reloads, {b} after {Reloads}; the old scenes' copies are not released");
        }
        Assert.True(late.GetProperty("glBuffers").GetInt32() > 10, "the track should hold GPU buffers at all");
    }

    [SkippableFact]
    public void A_steady_ride_stays_within_the_draw_budget_and_its_frames_allocate_nothing()
    {
        using XvfbDisplay display = GameRun.Display();
        using var temp = new TempFolder();
        // Round and round, short of the ramps. Before it the start-up advert loads are let in (they answer on the
        // network's clock, and their answer is work in whichever frame takes it) and F1 puts away the key help a
        // first ride shows (it would go by itself after ten seconds, inside the measured frames); then seven seconds
        // of warm-up (first skids, smoke, gears) and 300 measured frames of the same ride.
        string script = temp.File("ride.json", """
            {"frameTime": 0.0166667, "steps": [
              {"frames": 30},
              {"waitFor": "adsIdle", "timeout": 60},
              {"frames": 1, "keys": ["F1"]},
              {"frames": 420, "keys": ["W", "D"]},
              {"dump": "out/before.json"},
              {"frames": 300, "keys": ["W", "D"]},
              {"dump": "out/after.json"}]}
            """);
        GameRun.Run(display, temp, script);

        JsonElement before = GameRun.Render(temp, "before"), after = GameRun.Render(temp, "after");
        int frames = after.GetProperty("steadyFrames").GetInt32() - before.GetProperty("steadyFrames").GetInt32();
        long bytes = after.GetProperty("steadyAllocatedBytes").GetInt64() - before.GetProperty("steadyAllocatedBytes").GetInt64();
        int allocating = after.GetProperty("allocatingFrames").GetInt32() - before.GetProperty("allocatingFrames").GetInt32();
        Assert.Equal(300, frames);
        // Gear changes, skids and smoke included: a riding frame allocates nothing.
        Assert.True(allocating == 0, $"{allocating} of {frames} ride frames allocated ({bytes} bytes in all); the latest as [frame, bytes], the ride's first is "
            + $"frame {GameRun.Dump(temp, "before").GetProperty("frame").GetInt32() + 1}: {after.GetProperty("recentAllocatingFrames")}");

        double speed = GameRun.Game(temp, "after", "bike").GetProperty("speed").GetDouble();
        Assert.True(speed > 10, $"the measured frames should be a ride, the bike goes {speed:0.0} m/s");
        GameRun.AssertWithinDrawBudget(temp, "after", 20, "a track frame");
        int hud = after.GetProperty("uiDraws").GetInt32();
        Assert.True(hud is >= 1 and <= 20, $"the ride HUD should be drawn in a few batches (at most 20 GL draws), is {hud}");
        // The tests' window runs on Mesa's software rasteriser: the frames reach it in parts (the track's world is
        // several times the triangles of one part, then the overlays go), or whole where the machine is so busy that
        // whole frames measured faster; a trial in parts comes within the first second.
        string renderer = after.GetProperty("glRenderer").GetString() ?? "";
        Assert.False(renderer.Length == 0, "the GL renderer's name should be read once the window is open");
        if (RasterHandoff.IsSoftware(renderer))
        {
            Assert.True(after.GetProperty("rasterHandoff").GetBoolean(), $"a software renderer ({renderer}) should be handed frames in parts when that pays");
            int triangles = after.GetProperty("triangles").GetInt32(), flushes = after.GetProperty("flushes").GetInt32();
            Assert.True(triangles > 2 * RasterHandoff.TrianglesPerFlush, $"the track should draw a few parts' worth of triangles, draws {triangles}");
            Assert.True(flushes == 0 || flushes >= 3, $"{triangles} triangles reached the rasteriser in {flushes} parts");
            Assert.True(after.GetProperty("handoffTrials").GetInt32() >= 1, "the frames in parts should have been tried");
            Assert.True(after.GetProperty("flushesInAll").GetInt64() >= 3 * HandoffTuner.SampleFrames, "the trial's frames should have been handed over in parts");
        }
        int layouts = after.GetProperty("uiLayouts").GetInt32() - before.GetProperty("uiLayouts").GetInt32();
        Assert.True(layouts == frames, $"the ride HUD should be laid out once a frame: {layouts} layouts in {frames} frames");
    }
}
