/*
 * Tests the static Preferences facade, which forwards calls to one current store. That store is in
 * memory until Open points it at a prefs.db in a given folder, and Close swaps in an empty one in
 * memory again. Because the state is static, the test closes the facade both before it starts and
 * when it ends.
 */
using Torvik.Engine.Storage;

namespace Torvik.Engine.Tests.Storage;

[Collection(GlobalStateCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempDirectory data = new();

    public void Dispose()
    {
        // Closing first releases the store's file before its folder is deleted, and leaves no open
        // store to later tests.
        Preferences.Close();
        data.Dispose();
    }

    [Fact]
    public void Facade_starts_in_memory_and_opens_the_store_in_the_data_folder()
    {
        Preferences.Close();
        Assert.False(Preferences.Store.IsPersistent, "before Open the facade should use a store in memory");

        // Neither level exists yet, so Open has to create both.
        string folder = Path.Combine(data.Path, "nested", "torvik");
        var opened = Preferences.Open(folder);
        Preferences.SetInt("Music", 0);
        Preferences.SetFloat("Cash", 1500f);
        Preferences.SetString("Rider", "Kai");

        Assert.Same(opened, Preferences.Store);
        Assert.Equal(Path.Combine(folder, "prefs.db"), opened.FilePath);
        Assert.True(Preferences.HasKey("Music"), "the facade should reach the opened store");
        Assert.Equal(1500f, opened.GetFloat("Cash"));

        // No Flush was called, so Close itself must save the three values read back below.
        Preferences.Close();
        Assert.False(Preferences.HasKey("Cash"), "after Close the facade holds a fresh store in memory");

        Preferences.Open(folder);
        // The default -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt("Music", -1));
        Assert.Equal(1500f, Preferences.GetFloat("Cash"));
        Assert.Equal("Kai", Preferences.GetString("Rider"));
        Preferences.DeleteKey("Rider");
        Assert.Equal("none", Preferences.GetString("Rider", "none"));
    }
}
