using System.Text.Json;
using Torvik.Desktop.Ads;
using Torvik.Engine.Input;

namespace Torvik.Desktop.Automation;

/// <summary>Reads script files (the format is in docs/automation.md) and reports malformed ones clearly.</summary>
public static class ScriptParser
{
    /// <summary>Real seconds a "waitFor" step may take when it gives no "timeout".</summary>
    public const float DefaultWaitTimeoutSeconds = 30f;

    private static readonly string[] StepKeys =
        ["frames", "keys", "buttons", "pointer", "axes", "scroll", "screenshot", "dump", "scene", "log", "adViewer", "requestRewarded", "waitFor", "timeout"];

    /// <summary>Reads and parses a script file.</summary>
    /// <exception cref="ScriptFormatException">The file is missing, unreadable or malformed.</exception>
    public static ScriptFile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFormatException($"Cannot read the script \"{path}\": {e.Message}", e);
        }
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? Directory.GetCurrentDirectory();
        return Parse(text, folder);
    }

    /// <summary>Parses script text; relative paths resolve against <paramref name="baseDirectory"/>.</summary>
    /// <exception cref="ScriptFormatException">The text is malformed.</exception>
    public static ScriptFile Parse(string json, string baseDirectory)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ScriptFormatException($"The script is not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScriptFormatException("The script must be a JSON object with a \"steps\" list.");
            float? frameTime = null;
            if (root.TryGetProperty("frameTime", out JsonElement ft))
            {
                float v = Number(ft, "frameTime");
                if (!(v > 0f) || v > 1f) throw new ScriptFormatException($"\"frameTime\" must be above 0 and at most 1 second, not {v}.");
                frameTime = v;
            }
            if (!root.TryGetProperty("steps", out JsonElement steps) || steps.ValueKind != JsonValueKind.Array)
            {
                throw new ScriptFormatException("The script has no \"steps\" list.");
            }
            AdViewerScript? viewer = root.TryGetProperty("adViewer", out JsonElement av) ? Viewer(av, "\"adViewer\"") : null;
            var list = new List<ScriptStep>();
            int index = 0;
            foreach (JsonElement step in steps.EnumerateArray())
            {
                list.Add(ParseStep(step, index, baseDirectory));
                index++;
            }
            return new ScriptFile { FrameTime = frameTime, AdViewer = viewer, Steps = list, BaseDirectory = baseDirectory };
        }
    }

    private static ScriptStep ParseStep(JsonElement step, int index, string baseDirectory)
    {
        string where = $"step {index + 1}";
        if (step.ValueKind != JsonValueKind.Object) throw new ScriptFormatException($"{where}: a step must be a JSON object.");
        foreach (JsonProperty p in step.EnumerateObject())
        {
            if (Array.IndexOf(StepKeys, p.Name) < 0) throw new ScriptFormatException($"{where}: unknown key \"{p.Name}\" (known: {string.Join(", ", StepKeys)}).");
        }
        int frames = 0;
        if (step.TryGetProperty("frames", out JsonElement f))
        {
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out frames) || frames < 0 || frames > 10_000_000)
            {
                throw new ScriptFormatException($"{where}: \"frames\" must be a whole number from 0 up.");
            }
        }
        var keys = new List<Key>();
        if (step.TryGetProperty("keys", out JsonElement k))
        {
            foreach (string name in Strings(k, where, "keys"))
            {
                if (!KeyNames.TryParse(name, out Key key)) throw new ScriptFormatException($"{where}: unknown key name \"{name}\".");
                keys.Add(key);
            }
        }
        var buttons = new List<GamepadButton>();
        if (step.TryGetProperty("buttons", out JsonElement b))
        {
            foreach (string name in Strings(b, where, "buttons"))
            {
                if (!Enum.TryParse(name.Replace("_", "", StringComparison.Ordinal), true, out GamepadButton button) || !Enum.IsDefined(button))
                {
                    throw new ScriptFormatException($"{where}: unknown gamepad button \"{name}\".");
                }
                buttons.Add(button);
            }
        }
        ScriptPointer? pointer = null;
        if (step.TryGetProperty("pointer", out JsonElement p0))
        {
            if (p0.ValueKind != JsonValueKind.Object) throw new ScriptFormatException($"{where}: \"pointer\" must be an object with x, y and down.");
            float x = p0.TryGetProperty("x", out JsonElement px) ? Number(px, $"{where} pointer.x") : throw new ScriptFormatException($"{where}: \"pointer\" needs \"x\".");
            float y = p0.TryGetProperty("y", out JsonElement py) ? Number(py, $"{where} pointer.y") : throw new ScriptFormatException($"{where}: \"pointer\" needs \"y\".");
            bool down = true;
            if (p0.TryGetProperty("down", out JsonElement pd))
            {
                if (pd.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ScriptFormatException($"{where}: \"pointer.down\" must be true or false.");
                down = pd.GetBoolean();
            }
            pointer = new ScriptPointer(x, y, down);
        }
        var axes = new Dictionary<GamepadAxis, float>();
        if (step.TryGetProperty("axes", out JsonElement a))
        {
            if (a.ValueKind != JsonValueKind.Object) throw new ScriptFormatException($"{where}: \"axes\" must be an object of axis names and numbers.");
            foreach (JsonProperty axis in a.EnumerateObject())
            {
                if (!Enum.TryParse(axis.Name, true, out GamepadAxis ga) || !Enum.IsDefined(ga))
                {
                    throw new ScriptFormatException($"{where}: unknown axis \"{axis.Name}\" (known: leftX, leftY, rightX, rightY, leftTrigger, rightTrigger).");
                }
                float v = Number(axis.Value, $"{where} axes.{axis.Name}");
                bool trigger = ga is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
                if (v > 1f || v < (trigger ? 0f : -1f)) throw new ScriptFormatException($"{where}: axis \"{axis.Name}\" must be within {(trigger ? "0" : "-1")}..1, not {v}.");
                axes[ga] = v;
            }
        }
        float scroll = step.TryGetProperty("scroll", out JsonElement sc) ? Number(sc, $"{where} scroll") : 0f;
        string? screenshot = PathOf(step, "screenshot", where, baseDirectory);
        string? dump = PathOf(step, "dump", where, baseDirectory);
        string? scene = TextOf(step, "scene", where);
        string? log = TextOf(step, "log", where);
        AdViewerScript? viewer = step.TryGetProperty("adViewer", out JsonElement av) ? Viewer(av, $"{where}: \"adViewer\"") : null;
        bool requestRewarded = false;
        if (step.TryGetProperty("requestRewarded", out JsonElement rr))
        {
            if (rr.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ScriptFormatException($"{where}: \"requestRewarded\" must be true or false.");
            requestRewarded = rr.GetBoolean();
        }
        ScriptAdWait? waitFor = null;
        string? waitText = TextOf(step, "waitFor", where);
        if (waitText != null)
        {
            waitFor = waitText switch
            {
                "adShowing" => ScriptAdWait.AdShowing,
                "adClosed" => ScriptAdWait.AdClosed,
                "rewardedResult" => ScriptAdWait.RewardedResult,
                _ => throw new ScriptFormatException($"{where}: cannot wait for \"{waitText}\" (known: adShowing, adClosed, rewardedResult)."),
            };
        }
        float timeout = DefaultWaitTimeoutSeconds;
        if (step.TryGetProperty("timeout", out JsonElement to))
        {
            if (waitFor == null) throw new ScriptFormatException($"{where}: \"timeout\" belongs to a \"waitFor\" step.");
            timeout = Number(to, $"{where} timeout");
            if (!(timeout > 0f) || timeout > 3600f) throw new ScriptFormatException($"{where}: \"timeout\" must be above 0 and at most 3600 seconds, not {timeout}.");
        }
        bool hasInput = keys.Count > 0 || buttons.Count > 0 || pointer != null || axes.Count > 0 || scroll != 0f;
        bool drivesAds = viewer != null || requestRewarded || waitFor != null;
        if (frames == 0 && screenshot == null && dump == null && scene == null && log == null && !drivesAds)
        {
            throw new ScriptFormatException(hasInput
                ? $"{where}: input needs \"frames\" to say how long it is held."
                : $"{where}: the step does nothing (give frames, screenshot, dump, scene, log, adViewer, requestRewarded or waitFor).");
        }
        return new ScriptStep
        {
            Frames = frames,
            Keys = keys,
            Buttons = buttons,
            Pointer = pointer,
            Axes = axes,
            Scroll = scroll,
            Screenshot = screenshot,
            Dump = dump,
            Scene = scene,
            Log = log,
            AdViewer = viewer,
            RequestRewarded = requestRewarded,
            WaitFor = waitFor,
            TimeoutSeconds = timeout,
        };
    }

    private static AdViewerScript Viewer(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.String) throw new ScriptFormatException($"{what} must be a text such as \"watch\".");
        if (!AdViewerScript.TryParse(e.GetString(), out AdViewerScript script, out string error)) throw new ScriptFormatException($"{what}: {error}.");
        return script;
    }

    private static IEnumerable<string> Strings(JsonElement e, string where, string name)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ScriptFormatException($"{where}: \"{name}\" must be a list of names.");
        var list = new List<string>();
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new ScriptFormatException($"{where}: \"{name}\" must hold only names in quotes.");
            list.Add(item.GetString()!);
        }
        return list;
    }

    private static float Number(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) throw new ScriptFormatException($"{what} must be a number.");
        return (float)d;
    }

    private static string? TextOf(JsonElement step, string key, string where)
    {
        if (!step.TryGetProperty(key, out JsonElement e)) return null;
        if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) throw new ScriptFormatException($"{where}: \"{key}\" must be a non-empty text.");
        return e.GetString();
    }

    private static string? PathOf(JsonElement step, string key, string where, string baseDirectory)
    {
        string? text = TextOf(step, key, where);
        if (text == null) return null;
        if (text.IndexOfAny(Path.GetInvalidPathChars()) >= 0) throw new ScriptFormatException($"{where}: \"{key}\" is not a usable path.");
        return Path.GetFullPath(Path.Combine(baseDirectory, text));
    }
}
