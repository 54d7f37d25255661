/*
 * Turns the argument strings into a CommandLineOptions, or into an exit code when the run should
 * end at once. Parse declares the options, lets System.CommandLine read them, answers help and
 * version requests, and then checks ranges and combinations one by one, stopping at the first that
 * fails. Number options go through custom parsers that put their errors into the parse result,
 * while failed checks write their own message; both end in Usage. Whether a scene or script exists
 * is not checked here but later in the run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Torvik.Desktop.Hosting;

/// <summary>The game's command line: options, their checks, the usage text.</summary>
public static class CommandLine
{
    /// <summary>Exit code for bad command-line input.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Parses <paramref name="args"/>. Help goes to <paramref name="output"/>; errors and the usage text to <paramref name="error"/>.</summary>
    public static CommandLineParseResult Parse(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and logs (default: $XDG_DATA_HOME/torvik or ~/.local/share/torvik)", HelpName = "DIR" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var size = new Option<string?>("--size") { Description = "Window size in pixels, WIDTHxHEIGHT (default 1280x720)", HelpName = "WxH" };
        var offline = new Option<bool>("--offline") { Description = "Treat the internet as unreachable" };
        var headless = new Option<bool>("--headless") { Description = "Run the engine loop without a window (CI)" };
        // The number options are nullable so that an option left out (null) stays distinct from a
        // given 0, which --frames and --max-fps accept.
        var frames = WholeNumber("--frames", "Stop after N frames");
        var script = new Option<string?>("--script") { Description = "Run a script of inputs, screenshots and state dumps (docs/automation.md)", HelpName = "FILE" };
        // The description is built on each Parse, so the scene list is read from a short-lived
        // runtime even when help is not asked for.
        var scene = new Option<string?>("--scene") { Description = $"Scene to start in (default {Sandbox.SandboxScenes.DefaultScene}): {string.Join(", ", RegisteredScenes())}", HelpName = "NAME" };
        var fixedFrame = new Option<float?>("--fixed-frame-time")
        {
            Description = "Seconds per frame instead of the wall clock, for repeatable runs",
            HelpName = "S",
            CustomParser = r => ParseSeconds(r, "--fixed-frame-time"),
        };
        var bench = WholeNumber("--bench-frames", "Draw N frames as fast as possible and print the frame rate");
        var maxFps = WholeNumber("--max-fps", "Cap the frame rate (0: no cap)");
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's vertical sync" };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling (costly on a software renderer)" };
        var seed = new Option<long?>("--seed") { Description = "Seed of the run's random draws; with a fixed frame time a run repeats exactly (scripted runs use 1 unless told)", HelpName = "N" };
        var exportMeshes = new Option<string?>("--export-meshes") { Description = "With --bench-frames: write the view's mesh list to FILE after the warm-up (bench/bare)", HelpName = "FILE" };
        var viewOnly = new Option<bool>("--bench-view-only") { Description = "With --bench-frames: draw the 3D view alone, no UI or advert overlays (as the bare yardstick draws)" };
        var watchGl = new Option<bool>("--watch-gl-state") { Description = "Report each 2D pass that leaves the GL state changed (the log, the dump's render.glStateChanges)" };
        var poseTrace = new Option<string?>("--pose-trace") { Description = "Write each frame's hash of every body's pose to FILE (repeatability checks)", HelpName = "FILE" };

        // An option has to be in this list to be recognised; one that is only declared above would
        // be reported as an unknown argument.
        var root = new RootCommand("Torvik: ride a motorbike through the city.")
        {
            dataDir, windowed, fullscreen, size, offline, headless, frames, script, scene, fixedFrame, bench, maxFps, noVsync, msaa, seed, poseTrace, exportMeshes, viewOnly, watchGl,
        };

        ParseResult result = root.Parse(args);
        // Errors come before the action test because the library also supplies an action for a
        // failed parse, which would otherwise be taken for help and leave with 0.
        if (result.Errors.Count > 0)
        {
            foreach (ParseError e in result.Errors) error.WriteLine(e.Message);
            return Usage(root, error);
        }
        if (result.Action != null)
        {
            // Help or version: the root has no action of its own, so any action is one of those.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new CommandLineParseResult(null, 0);
        }

        // These defaults stand when --size is absent, since the && then skips TryParseSize; when
        // it is called, it overwrites both, and a failure returns before they are used.
        int width = 1280, height = 720;
        string? sizeText = result.GetValue(size);
        if (sizeText != null && !TryParseSize(sizeText, out width, out height))
        {
            error.WriteLine($"--size must be WIDTHxHEIGHT with each from 64 to 16384, as in 1280x720; got \"{sizeText}\".");
            return Usage(root, error);
        }
        if (result.GetValue(windowed) && result.GetValue(fullscreen))
        {
            error.WriteLine("--windowed and --fullscreen cannot both be given.");
            return Usage(root, error);
        }
        int? frameCount = result.GetValue(frames);
        // A null does not match "is < 0", so leaving the option out passes; 0 passes as well, and
        // -1 is refused.
        if (frameCount is < 0)
        {
            error.WriteLine("--frames must be 0 or more.");
            return Usage(root, error);
        }
        int? benchCount = result.GetValue(bench);
        // Unlike --frames, 0 is refused here, so from this point a non-null benchCount is at least
        // 1.
        if (benchCount is <= 0)
        {
            error.WriteLine("--bench-frames must be 1 or more.");
            return Usage(root, error);
        }
        float? ft = result.GetValue(fixedFrame);
        // NaN compares false with both bounds, so only the IsFinite test catches it. For example
        // 0.0166667 and 1 pass, while 0 and 1.5 are refused.
        if (ft.HasValue && (!float.IsFinite(ft.Value) || ft.Value <= 0f || ft.Value > 1f))
        {
            error.WriteLine("--fixed-frame-time must be above 0 and at most 1 second.");
            return Usage(root, error);
        }
        int? fps = result.GetValue(maxFps);
        if (fps is < 0)
        {
            error.WriteLine("--max-fps must be 0 or more.");
            return Usage(root, error);
        }
        string? dir = result.GetValue(dataDir);
        // Null means the option was left out and the default folder applies; only a value that was
        // given but is blank is an error.
        if (dir != null && string.IsNullOrWhiteSpace(dir))
        {
            error.WriteLine("--data-dir needs a folder.");
            return Usage(root, error);
        }
        string? trace = result.GetValue(poseTrace);
        if (trace != null && string.IsNullOrWhiteSpace(trace))
        {
            error.WriteLine("--pose-trace needs a file.");
            return Usage(root, error);
        }
        string? export = result.GetValue(exportMeshes);
        if (export != null && (string.IsNullOrWhiteSpace(export) || benchCount == null))
        {
            error.WriteLine("--export-meshes needs a file and --bench-frames.");
            return Usage(root, error);
        }
        if (result.GetValue(viewOnly) && benchCount == null)
        {
            error.WriteLine("--bench-view-only needs --bench-frames.");
            return Usage(root, error);
        }
        // The Given flags tell WithStoredDisplay which stored settings it may not apply. They
        // follow what was typed, not the resulting value: "--size 1280x720" equals the default yet
        // still beats a stored resolution. A benchmark turns vertical sync off and also sets
        // VSyncGiven, or the stored setting could turn it on again and hold back the frame rate
        // being measured.
        var options = new CommandLineOptions
        {
            DataDirectory = dir,
            Fullscreen = result.GetValue(fullscreen),
            Width = width,
            Height = height,
            Offline = result.GetValue(offline),
            Headless = result.GetValue(headless),
            Frames = frameCount,
            Script = result.GetValue(script),
            Scene = result.GetValue(scene),
            FixedFrameTime = ft,
            BenchFrames = benchCount,
            MaxFps = fps ?? 0,
            VSync = !result.GetValue(noVsync) && benchCount == null,
            SizeGiven = sizeText != null,
            WindowModeGiven = result.GetValue(windowed) || result.GetValue(fullscreen),
            VSyncGiven = result.GetValue(noVsync) || benchCount != null,
            MaxFpsGiven = fps.HasValue,
            Seed = result.GetValue(seed),
            Multisample = result.GetValue(msaa),
            PoseTrace = trace,
            ExportMeshes = export,
            BenchViewOnly = result.GetValue(viewOnly),
            WatchGlState = result.GetValue(watchGl),
        };
        return new CommandLineParseResult(options, null);
    }

    /// <summary>Every scene a run can start in, read from the same registry the run uses.</summary>
    public static IReadOnlyList<string> RegisteredScenes()
    {
        // The runtime exists only to be registered into and is disposed on return, so the names
        // are copied into a separate list, which is then sorted without regard to case.
        using var registry = new Torvik.Engine.Core.Runtime();
        Sandbox.SandboxScenes.Register(registry);
        var names = new List<string>(registry.SceneNames);
        names.Sort(StringComparer.OrdinalIgnoreCase);
        return names;
    }

    /// <summary>Reads "WIDTHxHEIGHT".</summary>
    public static bool TryParseSize(string text, out int width, out int height) => Engine.Platform.DisplaySettings.TryParseSize(text, out width, out height);

    // The library's own message for a value it cannot read names the .NET type; say what is wanted in words.
    private static Option<int?> WholeNumber(string name, string description) =>
        new(name) { Description = description, HelpName = "N", CustomParser = r => ParseWholeNumber(r, name) };

    /// <summary>
    /// Accepts digits with an optional leading sign, so "-5" parses and gets the range message from
    /// Parse, while "1.5", "1,000" and 3000000000 (too big for an int) are refused here.
    /// </summary>
    private static int? ParseWholeNumber(ArgumentResult result, string name)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        // The added error is what makes Parse stop; the null returned after it would otherwise
        // look the same as an option left out.
        result.AddError($"{name} needs a whole number, as in {name} 60; got \"{text}\".");
        return null;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal separator on every machine. Exponents work,
    /// so "1e-2" gives 0.01, and "NaN" parses too, which is why Parse checks the range afterwards.
    /// </summary>
    private static float? ParseSeconds(ArgumentResult result, string name)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
        result.AddError($"{name} needs a number of seconds, as in {name} 0.0166667; got \"{text}\".");
        return null;
    }

    /// <summary>
    /// Common end for bad input, called after the error message is written so that the usage text
    /// follows it. Parsing "--help" against the same root prints the current options, here to the
    /// error stream, and the result carries exit code 2 instead of the 0 of a help request.
    /// </summary>
    private static CommandLineParseResult Usage(RootCommand root, TextWriter error)
    {
        error.WriteLine();
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
        return new CommandLineParseResult(null, UsageExitCode);
    }
}
