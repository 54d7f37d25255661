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
}
