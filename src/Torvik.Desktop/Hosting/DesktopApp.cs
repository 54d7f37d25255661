using System.Numerics;
using Torvik.Desktop.Ads;
using Torvik.Desktop.Audio;
using Torvik.Desktop.Automation;
using Torvik.Desktop.Sandbox;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;

namespace Torvik.Desktop.Hosting;

/// <summary>
/// The desktop program: reads the command line, prepares the data folder, log and store, builds the runtime and
/// its scenes, runs the window or the headless loop, and shuts down cleanly. Exit codes: 0 done, 1 the data
/// folder or the window could not be used, 2 bad command line, 3 a script that is malformed or failed.
/// </summary>
public static class DesktopApp
{
    /// <summary>Exit code of a malformed or failed script.</summary>
    public const int ScriptExitCode = 3;

    /// <summary>Runs the program with <paramref name="args"/>; returns the exit code.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the program, writing to the given streams.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        StartupWarmUp.Begin();
        CommandLineParseResult parsed = CommandLine.Parse(args, output, error);
        if (parsed.ExitCode is int code) return code;
        CommandLineOptions options = parsed.Options!;
        StartupClock.Mark("command line");
        if (!options.Headless && DisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY"), DisplayProbe.Patience) is string noDisplay)
        {
            error.WriteLine(noDisplay);
            return 1;
        }
        StartupClock.Mark("display probe");
        // The interface's fonts and icons are made on worker threads while the store opens and the window comes up.
        if (!options.Headless) UI.UiAtlasImage.Preload();

        string dataDirectory;
        try
        {
            dataDirectory = Boot(options);
            // The player's stored window settings fill in what the command line left unsaid.
            options = options.WithStoredDisplay();
        }
        catch (DataDirectoryException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }

        ScriptFile? script = null;
        if (options.Script != null)
        {
            try
            {
                script = ScriptParser.Load(options.Script);
            }
            catch (ScriptFormatException e)
            {
                error.WriteLine($"Script error in \"{options.Script}\": {e.Message}");
                Shutdown();
                return ScriptExitCode;
            }
        }

        StartupClock.Mark("set-up");
        long seed = RunSeed(options, script);
        // A scene change is where the old scene's memory comes back (see CollectAfterSceneLoad).
        var runtime = new Runtime(seed) { CollectAfterSceneLoad = true };
        Log.Info($"Run seed {seed} (--seed {seed} repeats this run's random draws).");
        PoseTrace? trace = null;
        try
        {
            SandboxScenes.Register(runtime);
            string scene = options.Scene ?? SandboxScenes.DefaultScene;
            if (!runtime.HasScene(scene))
            {
                error.WriteLine($"Unknown scene \"{scene}\". Known scenes: {string.Join(", ", runtime.SceneNames)}.");
                return CommandLine.UsageExitCode;
            }
            if (script != null)
            {
                try
                {
                    ScriptParser.CheckScenes(script, runtime.SceneNames);
                }
                catch (ScriptFormatException e)
                {
                    error.WriteLine($"Script error in \"{options.Script}\": {e.Message}");
                    return ScriptExitCode;
                }
            }
            runtime.LoadSceneAsync(scene);
            StartupClock.Mark("scenes");
            if (options.PoseTrace != null)
            {
                try
                {
                    trace = PoseTrace.Open(options.PoseTrace, runtime);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"Cannot write the pose trace \"{options.PoseTrace}\": {e.Message}");
                    return 1;
                }
            }
            var ctx = new RunContext { Runtime = runtime, Options = options, DataDirectory = dataDirectory, Script = script, PoseTrace = trace };
            // Headless runs have no one to press close: adverts are watched to the end unless the script says otherwise.
            using DesktopAds ads = DesktopAds.Install(runtime, script?.AdViewer ?? (options.Headless ? AdViewerScript.Watch : AdViewerScript.Player), ctx.Window, ctx.FramesFixed);
            ctx.Ads = ads;
            ctx.InputCapture = ads.Input;
            StartupClock.Mark("adverts");
            RaylibAudioOutput? audio = OpenAudio(runtime, options, ctx.FramesFixed);
            StartupClock.Mark("audio");
            try
            {
                int result = options.Headless ? HeadlessLoop.Run(ctx) : new RaylibWindow(ctx).Run();
                if (result == 0 && ctx.Player?.Failure is string failure)
                {
                    error.WriteLine($"Script failed: {failure}");
                    return ScriptExitCode;
                }
                if (result == 0 && script != null) Log.Info($"Script finished after {ctx.Frames} frames.");
                return result;
            }
            finally
            {
                // The sound device closes after the last frame, before the runtime is disposed.
                audio?.Close();
            }
        }
        finally
        {
            trace?.Dispose();
            runtime.Dispose();
            Shutdown();
        }
    }

    // Scripted and fixed-step runs repeat unless told otherwise; free play differs from run to run.
    private static long RunSeed(CommandLineOptions options, ScriptFile? script)
    {
        if (options.Seed is long given) return given;
        if (script != null || options.FixedFrameTime != null) return Runtime.DefaultSeed;
        return Environment.TickCount64 ^ ((long)Environment.ProcessId << 20);
    }

    /// <summary>Extra state dump sections the desktop adds: the display size and mode.</summary>
    public static IReadOnlyDictionary<string, Func<object?>> DisplaySections(Vector2 size, bool headless) =>
        new Dictionary<string, Func<object?>>
        {
            ["display"] = () => new Dictionary<string, object> { ["width"] = (int)size.X, ["height"] = (int)size.Y, ["headless"] = headless },
        };

    /// <summary>Prepares the data folder, then the log file, the preference store and the offline switch; returns the folder.</summary>
    /// <exception cref="DataDirectoryException">The folder cannot be created or written.</exception>
    internal static string Boot(CommandLineOptions options)
    {
        string folder = DataDirectory.Prepare(options.DataDirectory ?? DataDirectory.ResolveDefault());
        Log.Configure(folder);
        Preferences.Open(folder);
        NetworkReachability.Offline = options.Offline;
        // A scripted run talks only to the local advert stand-in; its gates must not hang on this machine's network,
        // or the same script would run differently on a machine without one. --offline still wins.
        NetworkReachability.Assumed = options.Script is null ? null : true;
        AppLifetime.Reset();
        Console.CancelKeyPress += OnCancel;
        Log.Info($"Torvik {AppInfo.Version} starting; data in {folder}");
        return folder;
    }

    /// <summary>
    /// Opens the run's sound device; a machine without one (or a headless run) stays silent (null). A run with a
    /// fixed frame time makes its mix frame by frame, so sounds end at the same frame whatever the device does.
    /// </summary>
    private static RaylibAudioOutput? OpenAudio(Runtime runtime, CommandLineOptions options, bool pacedByFrames)
    {
        AudioSystem.Get(runtime);
        if (options.Headless) return null;
        RaylibAudioOutput? output = RaylibAudioOutput.TryOpen(AudioSystem.Get(runtime), pacedByFrames);
        if (output == null) return null;
        runtime.AddSystem(new AudioPumpSystem(output, runtime));
        return output;
    }

    private static void Shutdown()
    {
        Console.CancelKeyPress -= OnCancel;
        Preferences.Save();
        Log.Close();
    }

    private static void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Ctrl+C ends the loop after the frame so the store is flushed.
        e.Cancel = true;
        AppLifetime.Quit();
    }
}
