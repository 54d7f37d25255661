/*
 * Covers opening a preference store on files and locations that are damaged, blocked, read-only or
 * linked, and the refusal of float values that are not finite. The tests share one pattern:
 * prepare the path, capture the log, open the store, then check its answers, the warning and what
 * is left on disk. Stores are closed before the file is inspected or opened again, so later checks
 * see what was saved and not what one instance remembers. MakeBrokenFile prepares the damaged
 * files and returns their exact bytes for comparison.
 */
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;

namespace Torvik.Engine.Tests.Storage;

/// <summary>
/// The tests capture the static Log, and xUnit runs classes of one collection one after another, so
/// lines logged by another class of this collection cannot mix in.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private readonly TempDirectory data = new();

    /// <summary>
    /// Only joins the path and creates nothing, so the first Open in a test finds no file unless
    /// the test put one there.
    /// </summary>
    private string StorePath => data.File("prefs.db");

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("zeroed header")]
    public void Unreadable_file_is_moved_aside_and_the_store_starts_empty(string damage)
    {
        // Must run before the capture starts, because it may open a healthy store of its own; the
        // captured lines then belong to the damaged open alone.
        byte[] broken = MakeBrokenFile(damage);
        using var capture = Log.Capture();

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent, "a fresh file should replace the unreadable one");
            // The truncated and zeroed files were built from a store that did hold Key_0, so
            // finding it here would mean that remains of the damaged file were used.
            Assert.False(store.HasKey("Key_0"), "nothing of the unreadable file may be served");
            Assert.Equal(1000f, store.GetFloat("Cash", 1000f));
            store.SetInt("AfterRecovery", 5);
        }

        string[] aside = Directory.GetFiles(data.Path, "prefs.db.corrupt-*");
        Assert.True(aside.Length == 1, "expected one file set aside, found: " + string.Join(", ", Directory.GetFiles(data.Path)));
        // The damaged file has to be kept byte for byte, so that its content can still be examined
        // or rescued.
        Assert.Equal(broken, File.ReadAllBytes(aside[0]));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning
            && l.Message.StartsWith($"Preferences file {StorePath} could not be read", StringComparison.Ordinal)
            && l.Message.Contains(aside[0], StringComparison.Ordinal));

        // A second open shows that the replacement file is itself sound and kept the value written
        // after the recovery.
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(5, reopened.GetInt("AfterRecovery"));
    }

    [Fact]
    public void Unusable_location_runs_in_memory_with_a_warning()
    {
        // An ordinary file stands where the store needs a folder, so neither the folder nor
        // prefs.db can be created below it.
        string blocked = data.File("a-file");
        File.WriteAllText(blocked, "not a folder");
        using var capture = Log.Capture();

        using var store = PreferenceStore.Open(Path.Combine(blocked, "prefs.db"));
        store.SetInt("Cash", 3);

        Assert.False(store.IsPersistent, "a store whose folder cannot exist has no file");
        Assert.Equal(3, store.GetInt("Cash"));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("in memory only", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    [Fact]
    public void Read_only_file_is_served_and_left_as_it_is()
    {
        // Unix file modes are not supported on Windows, where setting one throws, so the test ends
        // early and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetFloat("Cash", 2500f);
        }

        File.SetUnixFileMode(StorePath, UnixFileMode.UserRead);
        // Taken after the first store is closed and before the second opens, so any difference
        // later comes from the second one.
        byte[] before = File.ReadAllBytes(StorePath);
        using var capture = Log.Capture();

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.False(store.IsPersistent, "a read-only file must not be written");
            Assert.Equal(2500f, store.GetFloat("Cash"));
            store.SetFloat("Cash", 10f);
            Assert.Equal(10f, store.GetFloat("Cash"));
        }

        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(StorePath));
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // Being unable to write must not be mistaken for damage, which would move a good file
        // aside.
        Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt-*"));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message == $"Preferences file {StorePath} is read-only; this run keeps changes in memory only");
    }

    [Fact]
    public void Linked_file_is_used_but_the_mode_of_its_target_is_not_changed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Read and write for the user, read for everyone else (octal 644). It is wider than the
        // user-only mode the store gives an ordinary file, so a change through the link would
        // show.
        const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        string target = data.File("elsewhere.db");
        using (var store = PreferenceStore.Open(target))
        {
            store.SetInt("Witness", 4);
        }

        // Set only after the store has closed, since opening the target under its own name narrows
        // the mode to user-only.
        File.SetUnixFileMode(target, Shared);
        File.CreateSymbolicLink(StorePath, target);

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.Equal(4, store.GetInt("Witness"));
            store.SetInt("Cash", 9);
        }

        // Has to come before the target is reopened directly below, as that open may change the
        // mode.
        Assert.Equal(Shared, File.GetUnixFileMode(target));
        // LinkTarget is null for a regular file, so this fails if saving replaced the link with a
        // new file.
        Assert.NotNull(new FileInfo(StorePath).LinkTarget);
        using var reopened = PreferenceStore.Open(target);
        Assert.Equal(9, reopened.GetInt("Cash"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_float_is_refused_and_the_previous_value_kept(float bad)
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetFloat("Cash", 2.5f);
            using var capture = Log.Capture();

            store.SetFloat("Cash", bad);
            // A key without an earlier value, to tell a refused write from one that stores some
            // substitute.
            store.SetFloat("Fresh", bad);

            Assert.Equal(2.5f, store.GetFloat("Cash"));
            Assert.False(store.HasKey("Fresh"), "a refused value must not create the key");
            Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Preference \"Cash\" not changed", StringComparison.Ordinal));
        }

        // Repeats the check from the file, because memory could hold 2.5 while the bad value had
        // been queued for saving.
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(2.5f, reopened.GetFloat("Cash"));
    }

    private byte[] MakeBrokenFile(string damage)
    {
        if (damage == "garbage")
        {
            var bytes = new byte[10_000];
            // The fixed seed yields the same garbage on every run, so a failure can be repeated.
            new Random(7).NextBytes(bytes);
            File.WriteAllBytes(StorePath, bytes);
            return bytes;
        }

        using (var store = PreferenceStore.Open(StorePath))
        {
            // 400 texts of over 200 characters come to more than 80,000 bytes, enough that the cut
            // below removes real content.
            for (int i = 0; i < 400; i++)
            {
                store.SetString("Key_" + i, new string('x', 200) + i);
            }
        }

        byte[] whole = File.ReadAllBytes(StorePath);
        // Keeps three fifths of the file plus 123 bytes: 100,000 bytes would become 60,123. The
        // start, header included, stays intact, so the damage shows only further in.
        byte[] broken = damage == "truncated" ? whole[..(whole.Length * 3 / 5 + 123)] : (byte[])whole.Clone();
        if (damage == "zeroed header")
        {
            // An SQLite database file begins with a 100-byte header; the pages after it keep their
            // content.
            Array.Clear(broken, 0, 100);
        }

        File.WriteAllBytes(StorePath, broken);
        return broken;
    }
}
