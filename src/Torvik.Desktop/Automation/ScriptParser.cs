/*
 * Turns the JSON text of an automation script into a ScriptFile, and stops at the first problem
 * with a ScriptFormatException whose message says where it is. Load reads the file and hands its
 * text to Parse, which checks the top-level keys and then sends each element of "steps" through
 * ParseStep. ParseStep looks up each key in the StepParsers table, and the matching parser
 * validates the value and stores it in a ScriptStepDraft, whose Build makes the finished step. The
 * small readers at the end (Number, Bool, TextOf and the like) do the shared type checks.
 * CheckScenes is a separate pass over the parsed script, because it needs the scene names of the
 * run.
 */
using System.Text.Json;
using Torvik.Desktop.Ads;
using Torvik.Engine.Input;

namespace Torvik.Desktop.Automation;

/// <summary>Reads script files (the format is in docs/automation.md) and reports malformed ones clearly.</summary>
public static class ScriptParser
{
    /// <summary>Real seconds a "waitFor" step may take when it gives no "timeout".</summary>
    public const float DefaultWaitTimeoutSeconds = 30f;

    /// <summary>
    /// Validates one key's value and writes it into the draft. The draft also supplies Where, the
    /// "step N" prefix for error messages, and BaseDirectory for resolving paths.
    /// </summary>
    private delegate void KeyParser(JsonElement value, ScriptStepDraft step);

    /// <summary>Each key a step may have, with the parser that reads it into the step.</summary>
    private static readonly (string Key, KeyParser Parse)[] StepParsers =
    [
        ("frames", ParseFrames),
        ("keys", ParseKeys),
        ("buttons", ParseButtons),
        ("pointer", ParsePointer),
        ("axes", ParseAxes),
        ("scroll", (v, s) => s.Scroll = Number(v, $"{s.Where} scroll")),
        ("screenshot", (v, s) => s.Screenshot = PathOf(v, "screenshot", s)),
        ("dump", (v, s) => s.Dump = PathOf(v, "dump", s)),
        ("scene", (v, s) => s.Scene = TextOf(v, "scene", s.Where)),
        ("log", (v, s) => s.Log = TextOf(v, "log", s.Where)),
        ("adViewer", (v, s) => s.AdViewer = Viewer(v, $"{s.Where}: \"adViewer\"")),
        ("requestRewarded", (v, s) => s.RequestRewarded = Bool(v, $"{s.Where}: \"requestRewarded\"")),
        ("waitFor", ParseWaitFor),
        ("click", (v, s) => s.Click = TextOf(v, "click", s.Where)),
        ("timeout", ParseTimeout),
    ];

    /// <summary>
    /// Parse refuses a top-level name that is not listed here, so a new setting has to be added
    /// here as well as read there. The comparison is case-sensitive.
    /// </summary>
    private static readonly string[] TopLevelKeys = ["frameTime", "adViewer", "steps"];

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
            // The four caught types, which include ArgumentException for an empty path, become the
            // one exception type callers expect, with the cause kept as the inner exception.
            throw new ScriptFormatException($"Cannot read the script \"{path}\": {e.Message}", e);
        }
        // The path is made absolute first, so a bare "run.json" gives the current directory
        // instead of an empty folder name. GetDirectoryName returns null for a root, hence the
        // fallback.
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
        // Elements are only readable until the document is disposed, so everything returned must
        // be copied out inside this block. That is why the steps are built eagerly into a list.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScriptFormatException("The script must be a JSON object with a \"steps\" list.");
            // Unknown names are refused before any value is read, so a misspelt optional key such
            // as "frametime" is an error rather than silently ignored.
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (Array.IndexOf(TopLevelKeys, p.Name) < 0)
                {
                    throw new ScriptFormatException($"The script has an unknown top-level key \"{p.Name}\" (known: {string.Join(", ", TopLevelKeys)}).");
                }
            }
            float? frameTime = null;
            if (root.TryGetProperty("frameTime", out JsonElement ft))
            {
                float v = Number(ft, "frameTime");
                // The test runs on the narrowed float, so a tiny positive number such as 1e-50,
                // which becomes 0 as a float, is refused too.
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

    /// <summary>
    /// Checks that every "scene" step names a scene the run knows; the parser alone cannot, as the scenes are
    /// those registered on the runtime.
    /// </summary>
    /// <exception cref="ScriptFormatException">A step names an unknown scene.</exception>
    public static void CheckScenes(ScriptFile script, IReadOnlyCollection<string> known)
    {
        // Steps are numbered from 1, matching the "step N" labels that ParseStep gives its errors.
        for (int i = 0; i < script.Steps.Count; i++)
        {
            string? scene = script.Steps[i].Scene;
            if (scene != null && !known.Contains(scene))
            {
                throw new ScriptFormatException($"step {i + 1}: unknown scene \"{scene}\" (known: {string.Join(", ", known)}).");
            }
        }
    }

    /// <summary>
    /// Builds one step by running the parser of each key in the order the keys stand in the JSON.
    /// An empty object is accepted here and goes to Build with the draft's initial values.
    /// </summary>
    private static ScriptStep ParseStep(JsonElement step, int index, string baseDirectory)
    {
        var draft = new ScriptStepDraft($"step {index + 1}", baseDirectory);
        if (step.ValueKind != JsonValueKind.Object) throw new ScriptFormatException($"{draft.Where}: a step must be a JSON object.");
        // A repeated key runs its parser again: a single value such as "frames" is overwritten by
        // the later one, while "keys" and "buttons" add to what is already there.
        foreach (JsonProperty p in step.EnumerateObject())
        {
            KeyParser? parse = null;
            foreach ((string key, KeyParser parser) in StepParsers)
            {
                if (key == p.Name) parse = parser;
            }
            if (parse == null) throw new ScriptFormatException($"{draft.Where}: unknown key \"{p.Name}\" (known: {KnownStepKeys()}).");
            parse(p.Value, draft);
        }
        // Build runs only after the last key, so it sees the whole draft whatever order the keys
        // were written in.
        return draft.Build();
    }

    /// <summary>
    /// Lists the names from the table itself, so the error message follows any key added to
    /// StepParsers.
    /// </summary>
    private static string KnownStepKeys()
    {
        var names = new string[StepParsers.Length];
        for (int i = 0; i < names.Length; i++) names[i] = StepParsers[i].Key;
        return string.Join(", ", names);
    }

    private static void ParseFrames(JsonElement f, ScriptStepDraft step)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for fractions such as 2.5 and for values beyond int. Accepted counts run from 0 to
        // 10,000,000; with 0 the player holds no input frames for the step.
        if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int frames) || frames < 0 || frames > 10_000_000)
        {
            throw new ScriptFormatException($"{step.Where}: \"frames\" must be a whole number from 0 up.");
        }
        step.Frames = frames;
    }

    private static void ParseKeys(JsonElement k, ScriptStepDraft step)
    {
        foreach (string name in Strings(k, step.Where, "keys"))
        {
            if (!KeyNames.TryParse(name, out Key key)) throw new ScriptFormatException($"{step.Where}: unknown key name \"{name}\".");
            step.Keys.Add(key);
        }
    }

    private static void ParseButtons(JsonElement b, ScriptStepDraft step)
    {
        foreach (string name in Strings(b, step.Where, "buttons"))
        {
            // Underscores are dropped and case is ignored, so "dpad_up" is looked up as "dpadup".
            // Enum.TryParse also accepts numeric text, even for values without a member, which
            // IsDefined then refuses.
            if (!Enum.TryParse(name.Replace("_", "", StringComparison.Ordinal), true, out GamepadButton button) || !Enum.IsDefined(button))
            {
                throw new ScriptFormatException($"{step.Where}: unknown gamepad button \"{name}\".");
            }
            step.Buttons.Add(button);
        }
    }

    private static void ParsePointer(JsonElement p0, ScriptStepDraft step)
    {
        string where = step.Where;
        if (p0.ValueKind != JsonValueKind.Object) throw new ScriptFormatException($"{where}: \"pointer\" must be an object with x, y and down.");
        float x = p0.TryGetProperty("x", out JsonElement px) ? Number(px, $"{where} pointer.x") : throw new ScriptFormatException($"{where}: \"pointer\" needs \"x\".");
        float y = p0.TryGetProperty("y", out JsonElement py) ? Number(py, $"{where} pointer.y") : throw new ScriptFormatException($"{where}: \"pointer\" needs \"y\".");
        // Leaving out "down" means pressed; only an explicit false moves the pointer without
        // holding the button.
        bool down = !p0.TryGetProperty("down", out JsonElement pd) || Bool(pd, $"{where}: \"pointer.down\"");
        (float, float)? to = null;
        if (p0.TryGetProperty("to", out JsonElement pt))
        {
            if (pt.ValueKind != JsonValueKind.Object || !pt.TryGetProperty("x", out JsonElement tx) || !pt.TryGetProperty("y", out JsonElement ty))
            {
                throw new ScriptFormatException($"{where}: \"pointer.to\" must be an object with x and y.");
            }

            to = (Number(tx, $"{where} pointer.to.x"), Number(ty, $"{where} pointer.to.y"));
        }

        // Runs after the known members are read, so a missing "x" or "y" is reported before an
        // unknown key.
        foreach (JsonProperty key in p0.EnumerateObject())
        {
            if (key.Name is not ("x" or "y" or "down" or "to"))
            {
                throw new ScriptFormatException($"{where}: \"pointer\" has an unknown key \"{key.Name}\" (x, y, down, to).");
            }
        }

        // Coordinates stay in 1920×1080 canvas units; ScriptPlayer scales them to the window when
        // the step plays, so x 960 becomes 640 in a window 1280 wide.
        step.Pointer = new ScriptPointer(x, y, down, to);
    }

    private static void ParseAxes(JsonElement a, ScriptStepDraft step)
    {
        string where = step.Where;
        if (a.ValueKind != JsonValueKind.Object) throw new ScriptFormatException($"{where}: \"axes\" must be an object of axis names and numbers.");
        foreach (JsonProperty axis in a.EnumerateObject())
        {
            if (!Enum.TryParse(axis.Name, true, out GamepadAxis ga) || !Enum.IsDefined(ga))
            {
                throw new ScriptFormatException($"{where}: unknown axis \"{axis.Name}\" (known: leftX, leftY, rightX, rightY, leftTrigger, rightTrigger).");
            }
            float v = Number(axis.Value, $"{where} axes.{axis.Name}");
            // Triggers range over 0..1 and the other axes over -1..1, so -0.5 is fine for leftX
            // but refused for leftTrigger.
            bool trigger = ga is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
            if (v > 1f || v < (trigger ? 0f : -1f)) throw new ScriptFormatException($"{where}: axis \"{axis.Name}\" must be within {(trigger ? "0" : "-1")}..1, not {v}.");
            // Names match without regard to case, so "leftX" and "LEFTX" in one object set the
            // same entry and the later value stays.
            step.Axes[ga] = v;
        }
    }

    private static void ParseWaitFor(JsonElement w, ScriptStepDraft step)
    {
        string text = TextOf(w, "waitFor", step.Where);
        // Unlike button and axis names, these words must match exactly, including case.
        step.WaitFor = text switch
        {
            "adShowing" => ScriptAdWait.AdShowing,
            "adClosed" => ScriptAdWait.AdClosed,
            "rewardedResult" => ScriptAdWait.RewardedResult,
            "adsIdle" => ScriptAdWait.AdsIdle,
            _ => throw new ScriptFormatException($"{step.Where}: cannot wait for \"{text}\" (known: adShowing, adClosed, rewardedResult, adsIdle)."),
        };
    }

    private static void ParseTimeout(JsonElement to, ScriptStepDraft step)
    {
        float timeout = Number(to, $"{step.Where} timeout");
        // ScriptPlayer measures this limit against the frame time played and, when the adverts are
        // not counted in frames, against real time as well.
        if (!(timeout > 0f) || timeout > 3600f) throw new ScriptFormatException($"{step.Where}: \"timeout\" must be above 0 and at most 3600 seconds, not {timeout}.");
        step.Timeout = timeout;
    }

    private static bool Bool(JsonElement e, string what)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ScriptFormatException($"{what} must be true or false.");
        return e.GetBoolean();
    }

    /// <summary>
    /// The caller's description in "what" is put before the reason AdViewerScript.TryParse gives,
    /// so the message names both the place and the cause.
    /// </summary>
    private static AdViewerScript Viewer(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.String) throw new ScriptFormatException($"{what} must be a text such as \"watch\".");
        if (!AdViewerScript.TryParse(e.GetString(), out AdViewerScript script, out string error)) throw new ScriptFormatException($"{what}: {error}.");
        return script;
    }

    /// <summary>
    /// Returns a filled list rather than yielding, so the whole array is checked before the caller
    /// adds its first name to the draft. An empty array gives no names and no error.
    /// </summary>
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
        // A literal too large for a double, such as 1e999, can parse as infinity instead of
        // failing, so finiteness is tested separately.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) throw new ScriptFormatException($"{what} must be a number.");
        return (float)d;
    }

    /// <summary>
    /// Text made only of white space counts as empty, but accepted text is returned as written,
    /// without trimming.
    /// </summary>
    private static string TextOf(JsonElement e, string key, string where)
    {
        if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) throw new ScriptFormatException($"{where}: \"{key}\" must be a non-empty text.");
        return e.GetString()!;
    }

    private static string PathOf(JsonElement e, string key, ScriptStepDraft step)
    {
        string text = TextOf(e, key, step.Where);
        if (text.IndexOfAny(Path.GetInvalidPathChars()) >= 0) throw new ScriptFormatException($"{step.Where}: \"{key}\" is not a usable path.");
        // The result is absolute, so a later change of working directory does not move it.
        // "out/a.png" lands under the script's folder, while a path that is already rooted
        // replaces that folder, as Path.Combine does.
        return Path.GetFullPath(Path.Combine(step.BaseDirectory, text));
    }
}
