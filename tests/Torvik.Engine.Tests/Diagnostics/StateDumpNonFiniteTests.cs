/*
 * Checks that a state dump containing NaN or infinity is still parseable JSON, with null where the
 * broken numbers were. Sections are registered as callbacks returning a dictionary, a bare float
 * and an anonymous object; Build gathers the state and ToJson turns it into text. A log capture
 * spans two dumps, so that the warnings can be counted per field path.
 */
using System.Text.Json.Nodes;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Tests.Diagnostics;

[Collection(GlobalStateCollection.Name)]
public sealed class StateDumpNonFiniteTests
{
    [Fact]
    public void Non_finite_numbers_are_written_as_null_with_one_warning_per_field()
    {
        using var host = new EngineHost(0.05f);
        host.CreateScene("Void");
        host.Step(1);
        StateDumpSections.Of(host.Runtime).Set("fallen", () => new Dictionary<string, object?>
        {
            ["position"] = new[] { 0d, 7.8e27, 0d },
            ["speed"] = double.NaN,
            ["lean"] = float.NegativeInfinity,
            ["name"] = "Infinity",
        });
        StateDumpSections.Of(host.Runtime).Set("rawFloat", () => float.PositiveInfinity);
        StateDumpSections.Of(host.Runtime).Set("record", () => new { slip = float.NaN, gear = 2 });
        using var capture = Log.Capture();
        JsonObject dump = JsonNode.Parse(StateDump.ToJson(StateDump.Build(host.Runtime, 1)))!.AsObject();
        // Dumps the same broken fields again: if the warning were repeated per dump, Assert.Single
        // below would find two matches.
        StateDump.ToJson(StateDump.Build(host.Runtime, 2));

        JsonNode fallen = dump["game"]!["fallen"]!;
        Assert.Null(fallen["speed"]);
        // The indexer returns null for a missing key as well as for a JSON null, so the key's
        // presence needs its own check.
        Assert.True(fallen.AsObject().ContainsKey("speed"), "a broken value is written as null, not left out");
        Assert.Null(fallen["lean"]);
        // Huge but finite, so it must come through unchanged.
        Assert.Equal(7.8e27, (double)fallen["position"]![1]!);
        Assert.Equal("Infinity", (string)fallen["name"]!);
        Assert.Null(dump["game"]!["rawFloat"]);
        Assert.Null(dump["game"]!["record"]!["slip"]);
        Assert.Equal(2, (int)dump["game"]!["record"]!["gear"]!);

        string[] warnings = capture.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        foreach (string field in new[] { "game.fallen.speed", "game.fallen.lean", "game.rawFloat", "game.record.slip" })
        {
            Assert.Single(warnings, w => w.StartsWith($"State dump: {field} is ", StringComparison.Ordinal));
        }
    }
}
