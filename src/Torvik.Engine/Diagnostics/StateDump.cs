/*
 * Builds a JSON snapshot of a runtime and turns it into text. Build fills one object from the
 * clocks, scenes, cameras and node trees, then calls the section providers registered on the
 * runtime and those passed in by the caller. NonFiniteNumbers.Replace runs over the finished tree,
 * and ToJson then formats it. Providers run during Build, so their values reflect that moment and
 * their cost falls on the caller.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Rendering;

namespace Torvik.Engine.Diagnostics;

/// <summary>
/// A JSON picture of a running world for scripted checks: frame, clocks, scenes, cameras, named nodes and the
/// sections the game adds to the runtime's <see cref="StateDumpSections"/>.
/// </summary>
public static class StateDump
{
    /// <summary>Most nodes listed; deeper trees are cut and the dump says so.</summary>
    public const int MaxNodes = 5000;

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Builds the dump of <paramref name="runtime"/> at frame <paramref name="frame"/>.</summary>
    public static JsonObject Build(Runtime runtime, int frame, IReadOnlyDictionary<string, Func<object?>>? extraSections = null)
    {
        // ActiveScene creates an "Untitled" scene when none is loaded, so the count is checked
        // first; otherwise taking a dump would change the world it describes.
        var root = new JsonObject
        {
            ["frame"] = frame,
            ["time"] = Round(runtime.Time.Time),
            ["unscaledTime"] = Round(runtime.Time.UnscaledTime),
            ["timeScale"] = Round(runtime.Time.TimeScale),
            ["activeScene"] = runtime.LoadedScenes.Count > 0 ? runtime.ActiveScene.Name : null,
        };
        var scenes = new JsonArray();
        foreach (Scene s in runtime.LoadedScenes) scenes.Add(s.Name);
        root["scenes"] = scenes;
        root["cameras"] = Cameras(runtime);
        // Nodes sets this flag through the ref, so the node walk has to come before
        // "nodesTruncated" is written.
        bool truncated = false;
        root["nodes"] = Nodes(runtime, ref truncated);
        root["nodesTruncated"] = truncated;
        root["game"] = Sections(StateDumpSections.Of(runtime).All);
        // Extra sections sit at the top level and are written last, so one named "nodes" would
        // replace the built-in entry.
        if (extraSections != null)
        {
            foreach (var kv in extraSections) root[kv.Key] = Section(kv.Value);
        }
        // Must follow the last section: the converters leave marked strings for non-finite
        // numbers, and this pass turns them into null.
        NonFiniteNumbers.Replace(root);
        return root;
    }

    /// <summary>The dump as indented JSON text.</summary>
    public static string ToJson(JsonObject dump) => dump.ToJsonString(Options);

    private static JsonArray Cameras(Runtime runtime)
    {
        var list = new JsonArray();
        Camera? main = Camera.Main(runtime);
        foreach (Camera c in Camera.AllEnabled(runtime))
        {
            list.Add(new JsonObject
            {
                ["name"] = c.Node.Name,
                ["position"] = Vector(c.Node.Position),
                ["forward"] = Vector(c.Node.Forward),
                ["fieldOfView"] = Round(c.FieldOfView),
                ["main"] = c == main,
            });
        }
        return list;
    }

    private static JsonObject Nodes(Runtime runtime, ref bool truncated)
    {
        var nodes = new JsonObject();
        int listed = 0;
        foreach (Scene scene in runtime.AllScenes())
        {
            foreach (Node root in scene.Roots)
            {
                if (!AddTree(nodes, root, scene.Name, ref listed))
                {
                    truncated = true;
                    return nodes;
                }
            }
        }
        return nodes;
    }

    /// <summary>
    /// Walks depth first, parent before children. False means the limit was reached with a node
    /// still to visit, and it ends the whole walk through every caller. A world with exactly 5000
    /// listed nodes and nothing after them is therefore not reported as truncated.
    /// </summary>
    private static bool AddTree(JsonObject nodes, Node node, string scene, ref int listed)
    {
        if (listed >= MaxNodes) return false;
        if (!string.IsNullOrEmpty(node.Name))
        {
            // The first node of a name takes the plain name; later ones are keyed by their path.
            string key = nodes.ContainsKey(node.Name) ? node.Path : node.Name;
            // A node whose path is also taken is left out and not counted, but its children are
            // still walked.
            if (!nodes.ContainsKey(key))
            {
                nodes[key] = new JsonObject
                {
                    ["position"] = Vector(node.Position),
                    ["euler"] = Vector(node.EulerAngles),
                    ["active"] = node.ActiveInHierarchy,
                    ["path"] = node.Path,
                    ["scene"] = scene,
                };
                listed++;
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!AddTree(nodes, node.GetChild(i), scene, ref listed)) return false;
        }
        return true;
    }

    private static JsonObject Sections(IReadOnlyDictionary<string, Func<object?>> sections)
    {
        var obj = new JsonObject();
        foreach (var kv in sections) obj[kv.Key] = Section(kv.Value);
        return obj;
    }

    private static JsonNode? Section(Func<object?> provider)
    {
        // Covers both the provider and the serialisation, so a failure in either costs one section
        // and not the dump.
        try
        {
            object? value = provider();
            // A JsonNode can have only one parent; the clone lets a provider return the same node
            // for repeated dumps.
            if (value is JsonNode node) return node.DeepClone();
            return value == null ? null : JsonSerializer.SerializeToNode(value, value.GetType(), Options);
        }
        catch (Exception e)
        {
            Log.Warning($"A state dump section failed: {e.Message}");
            return JsonValue.Create("error: " + e.Message);
        }
    }

    /// <summary>
    /// Gives [x, y, z] to four decimals: (1.23456, 0, -2) becomes [1.2346, 0, -2].
    /// </summary>
    private static JsonArray Vector(Vec3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    // NaN and infinities pass through and are written as null.
    private static double Round(float v) => Math.Round(v, 4);

    private static JsonSerializerOptions CreateOptions()
    {
        // IncludeFields makes public fields appear, which the serialiser skips by default. Without
        // the converters a NaN would throw and turn its whole section into error text.
        var options = new JsonSerializerOptions { WriteIndented = true, IncludeFields = true };
        foreach (var converter in NonFiniteNumbers.Converters) options.Converters.Add(converter);
        return options;
    }
}
