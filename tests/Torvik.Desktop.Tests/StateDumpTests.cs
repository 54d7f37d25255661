/*
 * Builds a small scene in an EngineHost, steps it, and reads the state dump back as JSON to check
 * its frame, time, scenes, cameras, nodes and game sections. The dump goes through ToJson and is
 * parsed again, so the written text is what gets checked.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Hosting;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Tests;

public class StateDumpTests
{
    [Fact]
    public void Holds_frame_time_scenes_cameras_named_nodes_and_game_sections()
    {
        using var host = new EngineHost(0.05f);
        Scene scene = host.CreateScene("Yard");
        var root = new Node("Bike");
        var wheel = new Node("Wheel", root) { LocalPosition = new Vec3(1f, 2f, 3f) };
        // A second "Wheel" under the same parent forces a name clash: the first keeps the short
        // key and this one gets "Bike/Wheel".
        _ = new Node("Wheel", root);
        var cam = new Node("Main Camera");
        cam.AddComponent<Camera>(c => c.IsMain = true);
        scene.Add(root);
        scene.Add(cam);
        // An inactive node must still appear in the dump, marked as such.
        wheel.SetActive(false);
        // Four steps of 0.05 s give the 0.2 s expected below.
        host.Step(4);
        StateDumpSections.Of(host.Runtime).Set("cash", () => 1500f);
        // A section that throws must not spoil the dump: its message takes the place of its value,
        // and "cash" is still written.
        StateDumpSections.Of(host.Runtime).Set("broken", () => throw new InvalidOperationException("no bike"));
        JsonObject dump = JsonNode.Parse(StateDump.ToJson(StateDump.Build(host.Runtime, host.Frames)))!.AsObject();
        Assert.Equal(4, (int)dump["frame"]!);
        Assert.Equal(0.2, (double)dump["time"]!, 3);
        Assert.Equal("Yard", (string)dump["scenes"]![0]!);
        Assert.Equal("Main Camera", (string)dump["cameras"]![0]!["name"]!);
        Assert.True((bool)dump["cameras"]![0]!["main"]!);
        JsonObject nodes = dump["nodes"]!.AsObject();
        Assert.Equal([1.0, 2.0, 3.0], nodes["Wheel"]!["position"]!.AsArray().Select(v => (double)v!).ToArray());
        Assert.False((bool)nodes["Wheel"]!["active"]!);
        Assert.True(nodes.ContainsKey("Bike/Wheel"), "a second node of the same name is keyed by its path");
        Assert.Equal(1500.0, (double)dump["game"]!["cash"]!);
        Assert.Contains("no bike", (string)dump["game"]!["broken"]!, StringComparison.Ordinal);
    }
}
