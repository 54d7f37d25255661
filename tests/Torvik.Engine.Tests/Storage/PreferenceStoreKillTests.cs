/*
 * Checks that a preference store stays whole when the process writing it is killed. KillCheck runs
 * a separate writer, kills it and hands back the last round it reported; Verify then examines the
 * file and returns null, or a text naming the damage. The last test spoils a healthy store by hand
 * to show that Verify can fail, since otherwise the null expected after a real kill would prove
 * little.
 */
using Torvik.Engine.Storage;
using Torvik.StoreKillChild;

namespace Torvik.Engine.Tests.Storage;

public sealed class PreferenceStoreKillTests : IDisposable
{
    private readonly TempDirectory data = new();

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData(20)]
    [InlineData(400)]
    public void Store_killed_while_writing_opens_with_every_flushed_value(int roundsBeforeKill)
    {
        string storePath = data.File("prefs.db");
        int lastReported = KillCheck.RunAndKill(storePath, roundsBeforeKill);

        Assert.Null(KillCheck.Verify(storePath, lastReported));
    }

    [Fact]
    public void A_writer_stops_by_itself_once_its_starter_is_gone()
    {
        using System.Diagnostics.Process writer = KillCheck.StartWriter(data.File("prefs.db"));
        try
        {
            // Blocks until the writer prints its first line, so its input is closed only once it
            // is known to be running.
            Assert.NotNull(writer.StandardOutput.ReadLine());
            // What the starter's end does to the writer's input.
            writer.StandardInput.Close();
            Assert.True(writer.WaitForExit(KillCheck.Patience), "the writer should stop once its input is gone");
            Assert.Equal(Program.StarterGone, writer.ExitCode);
        }
        finally
        {
            // A failed assertion above would otherwise leave the writer running with the store
            // file open.
            if (!writer.HasExited) writer.Kill();
        }
    }

    [Theory]
    [InlineData("round lost", "flushed before the kill but the store holds only round 4")]
    [InlineData("value lost", "a value of round 3 of 5 is lost")]
    [InlineData("next round half there", "a round after the stored one cannot be half there")]
    public void The_check_finds_what_a_kill_could_have_broken(string damage, string expected)
    {
        string storePath = data.File("prefs.db");
        using (var store = PreferenceStore.Open(storePath))
        {
            // Five complete rounds: round 3, for instance, holds int 3, float 1.5 and a text.
            for (int i = 1; i <= 5; i++)
            {
                store.SetInt("round", i);
                store.SetInt(Program.Key("int", i), i);
                store.SetFloat(Program.Key("float", i), i * 0.5f);
                store.SetString(Program.Key("text", i), "value " + i);
            }

            store.SetString("padding", new string('a', Program.PaddingLength));
            switch (damage)
            {
                case "round lost":
                    store.SetInt("round", 4);
                    break;
                case "value lost":
                    store.DeleteKey(Program.Key("float", 3));
                    break;
                default:
                    // Round 6 gets its int but no float or text, while "round" still says 5.
                    store.SetInt(Program.Key("int", 6), 6);
                    break;
            }
        }

        Assert.Contains(expected, KillCheck.Verify(storePath, lastReported: 5), StringComparison.Ordinal);
    }
}
