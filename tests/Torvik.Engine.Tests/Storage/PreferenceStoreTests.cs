/*
 * Exercises the ordinary behaviour of a preference store: typed values, deletion, saving, file
 * permissions and the variant held in memory. Setters change what the store answers at once, while
 * the file changes only on Flush or Dispose, so the tests tell the two apart by reopening the
 * store or by reading the table through KeysOnDisk. Each test works in its own temporary folder,
 * which xUnit's new class instance per test creates and Dispose removes.
 */
using Microsoft.Data.Sqlite;
using Torvik.Engine.Storage;

namespace Torvik.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory data = new();

    private string StorePath => data.File("prefs.db");

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Keys that would break SQL assembled from text, or be lost to careless encoding: a quote that
    /// ends a literal, an empty key, and characters outside ASCII, one of them a surrogate pair in
    /// UTF-16.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "Vehicle_0_Unlocked",
        "'); DROP TABLE preferences; --",
        "quote \" and ' and ;",
        "",
        "Ключ 鍵 🏍",
    };

    [Fact]
    public void Values_survive_close_and_reopen()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetInt("Privacy", 1_234_567);
            // The lowest int, whose magnitude has no positive int counterpart.
            store.SetInt("NegativeInt", int.MinValue);
            store.SetFloat("Cash", 1000f);
            // -12.9 has no exact binary form, so the comparison after reopening demands the very
            // same float back, not a rounded one.
            store.SetFloat("Fraction", -12.9f);
            // Close to the largest finite float, about 3.4028e38, where a detour through a
            // narrower format would overflow.
            store.SetFloat("Huge", 3.4e38f);
            store.SetString("Name", "Rider \"One\"\nsecond line");
            store.SetString("Empty", "");
            store.SetInt("Retyped", 5);
            // Writing a key with another type must replace the old value and not leave both
            // behind.
            store.SetString("Retyped", "now text");
            store.SetInt("Deleted", 9);
            // Puts "Deleted" into the file first, so the deletion after it has to remove a saved
            // row and not merely cancel a waiting write.
            store.Flush();
            store.DeleteKey("Deleted");
            store.SetInt("Unflushed", 42); // Dispose flushes what the last frame left
        }

        using var reopened = PreferenceStore.Open(StorePath);
        Assert.True(reopened.IsPersistent, "the store should be backed by its file");
        Assert.Equal(1_234_567, reopened.GetInt("Privacy"));
        Assert.Equal(int.MinValue, reopened.GetInt("NegativeInt"));
        Assert.Equal(1000f, reopened.GetFloat("Cash"));
        Assert.Equal(-12.9f, reopened.GetFloat("Fraction"));
        Assert.Equal(3.4e38f, reopened.GetFloat("Huge"));
        Assert.Equal("Rider \"One\"\nsecond line", reopened.GetString("Name"));
        Assert.True(reopened.HasKey("Empty"), "an empty string is still a stored value");
        // The default differs from the stored value, so an empty text that was taken for a missing
        // one would come back as "default".
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.Equal("now text", reopened.GetString("Retyped"));
        // The key now holds text, so reading it as an int gives the default 0 and not the earlier
        // 5.
        Assert.Equal(0, reopened.GetInt("Retyped"));
        Assert.False(reopened.HasKey("Deleted"), "a deleted key must stay deleted after reopening");
        Assert.Equal(42, reopened.GetInt("Unflushed"));
    }

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void Any_key_text_is_stored_as_data(string key)
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            // Saved next to the odd key: if the key text ran as SQL and dropped the table, this
            // value would be gone too.
            store.SetInt("Witness", 7);
            store.SetString(key, "value");
        }

        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal("value", reopened.GetString(key));
        Assert.Equal(7, reopened.GetInt("Witness"));
    }

    [Fact]
    public void Missing_key_or_other_type_reads_as_the_callers_default()
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetInt("AnInt", 3);
        store.SetFloat("AFloat", 2.5f);
        store.SetString("AString", "text");

        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal(-1, store.GetInt("Missing", -1));
        Assert.Equal(1000f, store.GetFloat("Missing", 1000f));
        Assert.Equal("fallback", store.GetString("Missing", "fallback"));
        // Values are not converted between types: the stored 2.5 yields the caller's -1, not 2 or
        // 3.
        Assert.Equal(-1, store.GetInt("AFloat", -1));
        Assert.Equal(-1, store.GetInt("AString", -1));
        Assert.Equal(9f, store.GetFloat("AnInt", 9f));
        Assert.Equal("fallback", store.GetString("AnInt", "fallback"));
        Assert.True(store.HasKey("AFloat"), "HasKey answers for any type");
        Assert.False(store.HasKey("Missing"), "HasKey must be false for an absent key");
    }

    [Fact]
    public void Writes_reach_the_file_only_at_flush_in_order_with_delete_all()
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetInt("Old", 1);
        // Gives the file a row that the later DeleteAll has to remove.
        store.Flush();
        store.DeleteAll();
        // Comes after DeleteAll, and the flush must keep that order. Clearing last would leave an
        // empty table, and skipping the clearing would leave both "New" and "Old".
        store.SetInt("New", 2);

        Assert.True(store.HasPendingWrites, "changes wait for the end-of-frame flush");
        // Reads the file while both changes are still waiting: the old row is there and the new
        // one is not.
        Assert.Equal(["Old"], KeysOnDisk());

        Assert.True(store.Flush(), "flush should succeed");
        Assert.False(store.HasPendingWrites, "nothing should be pending after a flush");
        Assert.Equal(["New"], KeysOnDisk());
        Assert.False(store.HasKey("Old"), "DeleteAll must clear memory as well");
    }

    [Fact]
    public void Store_file_is_readable_by_its_user_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        string existing = data.File("existing.db");
        // Opening and closing is enough to create the file, whose mode is then widened to test
        // that the next open narrows it again.
        using (PreferenceStore.Open(existing))
        {
        }

        File.SetUnixFileMode(existing, UserOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using var fresh = PreferenceStore.Open(StorePath);
        fresh.SetInt("Cash", 1);
        // Forces a write while the store stays open. SQLite normally deletes the write-ahead log
        // when the last connection closes, so the checks on "-wal" need this store alive.
        fresh.Flush();
        using var reopened = PreferenceStore.Open(existing);

        Assert.Equal(UserOnly, File.GetUnixFileMode(StorePath));
        Assert.True(File.Exists(StorePath + "-wal"), "the store should run with a write-ahead log");
        Assert.Equal(UserOnly, File.GetUnixFileMode(StorePath + "-wal"));
        Assert.Equal(UserOnly, File.GetUnixFileMode(existing));
    }

    [Fact]
    public void In_memory_store_answers_like_a_file_store()
    {
        using var store = PreferenceStore.CreateInMemory();
        store.SetFloat("Cash", 12.5f);

        Assert.False(store.IsPersistent, "an in-memory store has no file");
        Assert.True(store.Flush(), "flushing an in-memory store always succeeds");
        Assert.Equal(12.5f, store.GetFloat("Cash"));
    }

    /// <summary>
    /// Lists the saved keys through a separate connection, so the result reflects what was
    /// committed and not the store's memory. Read-only mode cannot create a missing file, and
    /// without pooling the file handle is released on return, before the folder is deleted. Sorting
    /// makes the list comparable to a fixed one.
    /// </summary>
    private List<string> KeysOnDisk()
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key FROM preferences ORDER BY key";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
        {
            keys.Add(reader.GetString(0));
        }

        return keys;
    }
}
