using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Torvik.Engine.Storage;

namespace Torvik.StoreKillChild;

/// <summary>
/// One kill: starts the writer on a store, kills it (SIGKILL on Unix) once it has reported enough rounds, and
/// checks that the store opens as it is, whole, with every round it reported. Used by the storage test and by
/// the long check that repeats it a thousand times.
/// </summary>
public static class KillCheck
{
    /// <summary>How long the writer may take to reach the rounds asked for.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Kills a writer on <paramref name="storePath"/> after <paramref name="roundsBeforeKill"/> rounds; returns the last round it reported.</summary>
    /// <exception cref="InvalidOperationException">The writer stopped or ended on its own.</exception>
    public static int RunAndKill(string storePath, int roundsBeforeKill)
    {
        using Process child = StartWriter(storePath);
        var errors = child.StandardError.ReadToEndAsync();
        int lastReported = 0;
        var deadline = DateTime.UtcNow + Patience;
        while (lastReported < roundsBeforeKill)
        {
            string? line = child.StandardOutput.ReadLine();
            if (line is null || DateTime.UtcNow > deadline)
            {
                child.Kill();
                child.WaitForExit();
                throw new InvalidOperationException($"the writer stopped after round {lastReported} (exit {(child.HasExited ? child.ExitCode : -1)}): {errors.Result}");
            }

            lastReported = int.Parse(line, CultureInfo.InvariantCulture);
        }

        child.Kill();
        // Rounds already in the pipe were flushed before they were printed.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) is not null)
        {
            if (int.TryParse(rest, CultureInfo.InvariantCulture, out int round))
            {
                lastReported = round;
            }
        }

        child.WaitForExit();
        if (child.ExitCode == 0)
        {
            throw new InvalidOperationException("the writer should have died by the kill, not ended on its own");
        }

        return lastReported;
    }

    /// <summary>
    /// Starts a writer on <paramref name="storePath"/>. Its standard input stays open and unwritten for as long as this
    /// process lives: when it closes (this process ended without killing it) the writer stops by itself.
    /// </summary>
    public static Process StartWriter(string storePath)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Torvik.StoreKillChild.dll"));
        start.ArgumentList.Add(storePath);
        return Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
    }

    /// <summary>Null when the killed store is whole and holds every reported round, otherwise what is wrong.</summary>
    public static string? Verify(string storePath, int lastReported)
    {
        string folder = Path.GetDirectoryName(storePath)!;
        using (var store = PreferenceStore.Open(storePath))
        {
            if (!store.IsPersistent)
            {
                return "the killed store must open as it is, not run in memory";
            }

            if (Directory.GetFiles(folder, "*.corrupt-*").Length > 0)
            {
                return "the killed store was set aside as corrupt";
            }

            int round = store.GetInt("round");
            if (round < lastReported)
            {
                return $"round {lastReported} was flushed before the kill but the store holds only round {round}";
            }

            for (int i = 1; i <= round; i++)
            {
                if (store.GetInt(Program.Key("int", i), -1) != i
                    || store.GetFloat(Program.Key("float", i), -1f) != i * 0.5f
                    || store.GetString(Program.Key("text", i)) != "value " + i.ToString(CultureInfo.InvariantCulture))
                {
                    return $"a value of round {i} of {round} is lost";
                }
            }

            if (store.GetString("padding").Length != Program.PaddingLength)
            {
                return "the padding of the last round is torn";
            }

            if (store.HasKey(Program.Key("int", round + 1)))
            {
                return "a round after the stored one cannot be half there";
            }
        }

        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = storePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var check = db.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        string integrity = check.ExecuteScalar() as string ?? "no answer";
        return integrity == "ok" ? null : "integrity check: " + integrity;
    }

    /// <summary>
    /// The long check: <paramref name="kills"/> kills, each on a fresh store in <paramref name="folder"/>, at
    /// round counts from 1 to 400 drawn from a fixed seed. Prints a line every 50 kills and a summary; returns
    /// the number of kills that failed.
    /// </summary>
    public static int RunMany(int kills, string folder, TextWriter output)
    {
        var random = new Random(21);
        var watch = Stopwatch.StartNew();
        int failed = 0;
        long roundsChecked = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            string run = Path.Combine(folder, "kill-" + kill.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(run);
            string store = Path.Combine(run, "prefs.db");
            int rounds = random.Next(1, 401);
            string? problem;
            try
            {
                int last = RunAndKill(store, rounds);
                roundsChecked += last;
                problem = Verify(store, last);
            }
            catch (InvalidOperationException e)
            {
                problem = e.Message;
            }

            if (problem is null)
            {
                Directory.Delete(run, recursive: true);
            }
            else
            {
                failed++;
                output.WriteLine($"kill {kill} after {rounds} rounds: {problem} (kept in {run})");
            }

            if (kill % 50 == 0)
            {
                output.WriteLine($"{kill} kills, {failed} failed, {watch.Elapsed.TotalSeconds:0} s");
            }
        }

        output.WriteLine($"kill check: {kills} kills, {failed} failed, {roundsChecked} flushed rounds checked, integrity ok in {kills - failed}, {watch.Elapsed.TotalSeconds:0} s");
        return failed;
    }

    /// <summary>The dotnet host running this process (the runtime folder sits three levels under it).</summary>
    private static string DotnetHost()
    {
        string name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        string? fromEnvironment = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromEnvironment) && File.Exists(fromEnvironment))
        {
            return fromEnvironment;
        }

        string runtimeFolder = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        string candidate = Path.GetFullPath(Path.Combine(runtimeFolder, "..", "..", "..", name));
        return File.Exists(candidate) ? candidate : name;
    }
}
