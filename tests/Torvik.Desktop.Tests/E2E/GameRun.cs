using System.Diagnostics;
using System.Text.Json;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>Runs a script in the real window (the test track unless told otherwise), and reads back what it wrote under "out".</summary>
internal static class GameRun
{
    /// <summary>Starts the display, or skips the test (fails it under CI, where a skip would hide a broken game).</summary>
    public static XvfbDisplay Display()
    {
        XvfbDisplay? display = XvfbDisplay.TryStart(out string reason);
        if (display == null)
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"E2E test cannot run under CI: {reason}");
            Skip.If(true, $"E2E test skipped: {reason}");
        }

        return display!;
    }

    /// <summary>Runs the game with a script to its end and asserts it exited 0 (no scene: the default start).</summary>
    public static void Run(XvfbDisplay display, TempFolder temp, string script, string? scene = "track", string size = "1280x720", params string[] extra)
    {
        (int code, string stdout, string stderr) = RunForExit(display, temp, script, scene, size, extra);
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
    }

    /// <summary>Runs the game with a script to its end and gives its exit code and output.</summary>
    public static (int Code, string Stdout, string Stderr) RunForExit(XvfbDisplay display, TempFolder temp, string script, string? scene = "track", string size = "1280x720",
        params string[] extra)
    {
        List<string> args = [GameAssembly(), "--size", size, "--script", script, "--data-dir", Path.Combine(temp.Path, "data"), .. extra];
        if (scene != null) args.AddRange(["--scene", scene]);
        return Launch(args, display);
    }

    /// <summary>Runs the game in the window with the given arguments; returns its exit code, standard output and standard error.</summary>
    public static (int ExitCode, string Output, string Error) RunWindow(XvfbDisplay display, TempFolder temp, params string[] args)
    {
        return Launch([GameAssembly(), "--data-dir", Path.Combine(temp.Path, "data"), .. args], display);
    }

    /// <summary>Runs the game headless with a script and extra arguments, and asserts it exited 0.</summary>
    public static void RunHeadless(TempFolder temp, string script, string dataFolder, params string[] extra) =>
        RunHeadlessScene(temp, script, dataFolder, "track", extra);

    /// <summary>Runs the game headless from <paramref name="scene"/> with a script, and asserts it exited 0.</summary>
    public static void RunHeadlessScene(TempFolder temp, string script, string dataFolder, string scene, params string[] extra)
    {
        (int code, string stdout, string stderr) = Launch([GameAssembly(), "--headless", "--scene", scene, "--script", script, "--data-dir", Path.Combine(temp.Path, dataFolder), .. extra], null);
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
    }

    // Only catches a game that hangs: a scripted run's frames are fixed, but its time on the clock is the machine's
    // load (the longest window runs took over three minutes on a loaded machine), so it is far above any run's length.
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(10);

    // Starts the game (on the display, or headless without one) and waits for it to end.
    private static (int Code, string Stdout, string Stderr) Launch(List<string> args, XvfbDisplay? display)
    {
        var psi = new ProcessStartInfo("dotnet", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display != null)
        {
            psi.Environment["DISPLAY"] = display.Name;
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }

        using Process game = Process.Start(psi)!;
        Task<string> stdout = game.StandardOutput.ReadToEndAsync();
        Task<string> stderr = game.StandardError.ReadToEndAsync();
        bool ended = game.WaitForExit(HangLimit);
        if (!ended) game.Kill(true);
        Assert.True(ended, $"the game did not end within {HangLimit.TotalMinutes:0} minutes");
        return (game.ExitCode, stdout.Result, stderr.Result);
    }

    public static JsonElement Dump(TempFolder temp, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(temp.Path, "out", name + ".json"))).RootElement;

    /// <summary>GL draws a windowed frame may take: sky, meshes and HUD counted.</summary>
    public const int DrawBudget = 150;

    /// <summary>The dump's "render" section: what the last frame cost and what the graphics card holds.</summary>
    public static JsonElement Render(TempFolder temp, string name) => Dump(temp, name).GetProperty("render");

    /// <summary>Asserts the last frame before the dump drew more than <paramref name="atLeast"/> and within the budget.</summary>
    public static void AssertWithinDrawBudget(TempFolder temp, string name, int atLeast, string frame)
    {
        int draws = Render(temp, name).GetProperty("glDraws").GetInt32();
        Assert.True(draws > atLeast && draws <= DrawBudget, $"{frame} should be within {DrawBudget} GL draws (sky, meshes and HUD counted), is {draws}");
    }

    /// <summary>Asserts a run with --watch-gl-state watched its 2D passes and none of them left the GL state changed.</summary>
    public static void AssertGlStateKept(TempFolder temp, string name, string passes)
    {
        JsonElement render = Render(temp, name);
        Assert.True(render.GetProperty("glStateWatchedFrames").GetInt32() > 0, $"{name}: the run did not watch the GL state");
        string[] changes = render.GetProperty("glStateChanges").EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
        Assert.True(changes.Length == 0, $"{name}: {passes} should leave the GL state as they found it, but: {string.Join("; ", changes)}");
    }

    public static JsonElement Game(TempFolder temp, string name, string section)
    {
        JsonElement game = Dump(temp, name).GetProperty("game");
        Assert.True(game.TryGetProperty(section, out JsonElement value) && value.ValueKind == JsonValueKind.Object, $"{name}: the dump has no game.{section}");
        return value;
    }

    public static PngImage Picture(TempFolder temp, string name) => PngImage.Load(Path.Combine(temp.Path, "out", name + ".png"));

    public static double[] Vector(JsonElement value) => [value[0].GetDouble(), value[1].GetDouble(), value[2].GetDouble()];

    public static double Flat(double[] a, double[] b) => Math.Sqrt(((a[0] - b[0]) * (a[0] - b[0])) + ((a[2] - b[2]) * (a[2] - b[2])));

    private static string GameAssembly()
    {
        string here = Path.GetDirectoryName(typeof(GameRun).Assembly.Location)!;
        string beside = Path.Combine(here, "Torvik.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "Torvik.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException($"The game's Torvik.dll was not built beside the tests in {here}.");
    }
}
