using System.Diagnostics;
using System.Globalization;
using Torvik.Engine.Storage;
using Child = Torvik.StoreKillChild.Program;

namespace Torvik.Engine.Tests.Storage;

public sealed class PreferenceStoreKillTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempDirectory data = new();

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData(20)]
    [InlineData(400)]
    public void Store_killed_while_writing_opens_with_every_flushed_value(int roundsBeforeKill)
    {
        string storePath = data.File("prefs.db");
        int lastReported = RunChildAndKill(storePath, roundsBeforeKill);

        using var store = PreferenceStore.Open(storePath);
        Assert.True(store.IsPersistent, "the killed store must open as it is, not be set aside");
        Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt-*"));
        int round = store.GetInt("round");
        Assert.True(round >= lastReported, $"round {lastReported} was flushed before the kill but the store holds only round {round}");
        for (int i = 1; i <= round; i++)
        {
            Assert.True(store.GetInt(Child.Key("int", i), -1) == i, $"int of round {i} of {round} lost");
            Assert.True(store.GetFloat(Child.Key("float", i), -1f) == i * 0.5f, $"float of round {i} of {round} lost");
            Assert.True(store.GetString(Child.Key("text", i)) == "value " + i.ToString(CultureInfo.InvariantCulture), $"text of round {i} of {round} lost");
        }

        Assert.Equal(Child.PaddingLength, store.GetString("padding").Length);
        Assert.False(store.HasKey(Child.Key("int", round + 1)), "a round after the stored one cannot be half there");
    }

    /// <summary>Starts the writer, kills it (SIGKILL on Unix) once it has reported enough rounds, and returns the last round it reported.</summary>
    private static int RunChildAndKill(string storePath, int roundsBeforeKill)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Torvik.StoreKillChild.dll"));
        start.ArgumentList.Add(storePath);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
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
                Assert.Fail($"the writer stopped after round {lastReported} (exit {(child.HasExited ? child.ExitCode : -1)}): {errors.Result}");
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
        Assert.True(child.ExitCode != 0, "the writer should have died by the kill, not ended on its own");
        return lastReported;
    }

    /// <summary>The dotnet host running these tests (the runtime folder sits three levels under it).</summary>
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
