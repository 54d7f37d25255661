/*
 * Checks what the preference store does with database files it did not write itself. Odd rows are
 * skipped and the file stays in use, while a layout it cannot write or a damaged file is moved
 * aside under a ".corrupt-" name and replaced by a fresh one. WriteForeignFile makes a simple
 * closed file; CopyWithLiveLog makes one with an unmerged log and returns its bytes, which
 * AssertSetAsideByteForByte later compares with what was moved. Each test works in its own
 * temporary folder.
 */
using Microsoft.Data.Sqlite;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;

namespace Torvik.Engine.Tests.Storage;

/// <summary>Files left by an older or foreign writer: odd rows, layouts the store cannot write, a damaged file with its log.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PreferenceStoreForeignFileTests : IDisposable
{
    private readonly TempDirectory data = new();

    private string StorePath => data.File("prefs.db");

    public void Dispose() => data.Dispose();

    [Fact]
    public void Rows_that_cannot_be_read_are_skipped_and_the_rest_served()
    {
        // The value column has no type, so SQLite keeps numbers, text and blobs as given, and it
        // accepts NULL in a text primary key that is not marked NOT NULL. Kinds 1, 2 and 3 are
        // read back below as int, float and string. 9000000000 exceeds the largest int,
        // 2147483647.
        WriteForeignFile(StorePath,
            "CREATE TABLE preferences (key TEXT PRIMARY KEY, kind INTEGER, value)",
            "INSERT INTO preferences VALUES ('Cash', 2, 1500.5), ('Privacy', 1, 7), ('Name', 3, 'Rider')",
            "INSERT INTO preferences VALUES ('NullKind', NULL, 5), (NULL, 1, 5), ('NullValue', 1, NULL)",
            "INSERT INTO preferences VALUES ('TextKind', 'one', 5), ('UnknownKind', 99, 5), ('BlobText', 3, x'00ff')",
            "INSERT INTO preferences VALUES ('TextInt', 1, 'seven'), ('HugeInt', 1, 9000000000), ('NaN', 2, 'NaN')");
        using var capture = Log.Capture();

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent, "a file with a few odd rows is still the player's store");
            Assert.Equal(1500.5f, store.GetFloat("Cash"));
            Assert.Equal(7, store.GetInt("Privacy"));
            Assert.Equal("Rider", store.GetString("Name"));
            foreach (string odd in new[] { "NullKind", "NullValue", "TextKind", "UnknownKind", "BlobText", "TextInt", "HugeInt", "NaN" })
            {
                Assert.False(store.HasKey(odd), odd + " cannot be read and must not be served");
            }

            // A row that could not be read still occupies its key, so saving has to replace it;
            // the reopened store below shows whether it did.
            store.SetInt("NullKind", 3);
        }

        // Nine, though the loop above names eight: the ninth is the row whose key is NULL, which
        // cannot be asked for.
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.EndsWith("skipped 9 unreadable values", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt-*"));
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(3, reopened.GetInt("NullKind"));
        Assert.Equal(1500.5f, reopened.GetFloat("Cash"));
    }

    /// <summary>
    /// SQLite opens each of these without complaint; the trouble lies in saving. Without a primary
    /// key nothing makes a key unique, a view takes no inserts, a table without kind cannot hold
    /// the type, and an index occupies the name so that no table can be created under it.
    /// </summary>
    public static TheoryData<string, string[]> UnwritableLayouts => new()
    {
        { "no primary key", ["CREATE TABLE preferences (key TEXT, kind INTEGER, value)", "INSERT INTO preferences VALUES ('Cash', 2, 5.0)"] },
        { "a view", ["CREATE TABLE other (key TEXT, kind INTEGER, value)", "CREATE VIEW preferences AS SELECT key, kind, value FROM other"] },
        { "a column missing", ["CREATE TABLE preferences (key TEXT PRIMARY KEY, value)", "INSERT INTO preferences VALUES ('Cash', 5.0)"] },
        { "an index of the name", ["CREATE TABLE other (key TEXT)", "CREATE INDEX preferences ON other (key)"] },
    };

    [Theory]
    [MemberData(nameof(UnwritableLayouts))]
    public void File_whose_layout_cannot_be_written_is_set_aside_with_its_log(string layout, string[] sql)
    {
        using var capture = Log.Capture();
        var original = CopyWithLiveLog(sql);

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent, $"a fresh file should replace the one with {layout}");
            store.SetInt("AfterRecovery", 5);
            // Opening is not enough: the flush shows that the replacement has a layout the store
            // can write.
            Assert.True(store.Flush(), "the fresh file must take writes");
        }

        AssertSetAsideByteForByte(original);
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(5, reopened.GetInt("AfterRecovery"));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The order of the statements splits the data. 400 rows of 300 characters fill many pages, the
    /// checkpoint moves them into the main file and empties the log, and the row for Cash, inserted
    /// afterwards, exists only in the log.
    /// </summary>
    [Fact]
    public void Damaged_file_is_set_aside_as_it_was_found_with_its_log()
    {
        // A good table in the log and a damaged page in the main file: the store must not copy the log
        // into the file before it moves it.
        var original = CopyWithLiveLog(
            ["CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)",
             "CREATE TABLE filler (n INTEGER, text TEXT)",
             "WITH RECURSIVE c(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM c WHERE n < 400) INSERT INTO filler SELECT n, printf('%0300d', n) FROM c",
             "PRAGMA wal_checkpoint(TRUNCATE)",
             "INSERT INTO preferences VALUES ('Cash', 2, 5.0)"],
            damageMainFile: true);

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent, "a fresh file should replace the damaged one");
            Assert.False(store.HasKey("Cash"), "nothing of the damaged file may be served");
        }

        AssertSetAsideByteForByte(original);
    }

    /// <summary>
    /// Runs the statements in order and closes the file. Pooling is off because a pooled connection
    /// would keep the file open after Dispose.
    /// </summary>
    private static void WriteForeignFile(string path, params string[] sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        foreach (string statement in sql)
        {
            using var command = db.CreateCommand();
            command.CommandText = statement;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Builds a WAL file from <paramref name="sql"/> and copies it, its log and its index to the store's
    /// place while the writer is still open, as a killed writer leaves them. Returns the bytes of each.
    /// </summary>
    private Dictionary<string, byte[]> CopyWithLiveLog(string[] sql, bool damageMainFile = false)
    {
        string source = data.File("source.db");
        // The copies have to be made inside this block: when the last connection closes, SQLite
        // merges the log into the main file and deletes it.
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false }.ToString()))
        {
            db.Open();
            // WAL mode must be set before anything is written, and automatic checkpoints are
            // turned off so that the log keeps its content unless the given statements empty it.
            foreach (string statement in (string[])["PRAGMA journal_mode=WAL", "PRAGMA wal_autocheckpoint=0", .. sql])
            {
                using var command = db.CreateCommand();
                command.CommandText = statement;
                command.ExecuteNonQuery();
            }

            var copied = new Dictionary<string, byte[]>();
            // The empty suffix stands for the main file; the other two are the log and its index,
            // which SQLite finds by name beside it.
            foreach (string side in (string[])["", "-wal", "-shm"])
            {
                byte[] bytes = File.ReadAllBytes(source + side);
                // Done before the bytes are written and remembered, so the later comparison
                // expects the damaged content. The source database itself stays intact.
                if (side == "" && damageMainFile)
                {
                    // Scribble over the last pages, which hold the filler table.
                    bytes.AsSpan(bytes.Length - 8192, 4096).Fill(0x5a);
                }

                File.WriteAllBytes(StorePath + side, bytes);
                copied[side] = bytes;
            }

            // Guards the tests themselves: with an empty log they could not show that the log is
            // kept.
            Assert.True(copied["-wal"].Length > 0, "the copy should carry a log with content");
            return copied;
        }
    }

    /// <summary>
    /// Expects exactly one main file set aside, with its log and index under the same new name plus
    /// the usual suffix.
    /// </summary>
    private void AssertSetAsideByteForByte(Dictionary<string, byte[]> original)
    {
        // The pattern also matches the log and the index, so they are filtered out to leave the
        // main file, whose full name serves as the stem for the other two.
        string[] aside = Directory.GetFiles(data.Path, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
        Assert.True(aside.Length == 1, "expected one file set aside, found: " + string.Join(", ", Directory.GetFiles(data.Path)));
        foreach (var (side, bytes) in original)
        {
            Assert.True(File.Exists(aside[0] + side), $"{Path.GetFileName(aside[0])}{side} should have been set aside");
            // The index is shared memory that every reader updates (its read marks), so only the
            // file and its log can be compared byte for byte.
            if (side != "-shm")
            {
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0] + side)), $"{Path.GetFileName(aside[0])}{side} differs from the file found");
            }
        }

        // The fresh store may have a log of its own, so its presence alone is no failure; only one
        // with the old length and the old bytes is. Left in place, the old log would lie where
        // SQLite looks for that of the new file.
        Assert.False(File.Exists(StorePath + "-wal") && new FileInfo(StorePath + "-wal").Length == original["-wal"].Length
            && File.ReadAllBytes(StorePath + "-wal").AsSpan().SequenceEqual(original["-wal"]), "the old log must not stay beside the new file");
    }
}
