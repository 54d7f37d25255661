using Microsoft.Data.Sqlite;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Storage;

public sealed partial class PreferenceStore
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";

    // After a failed flush, wait this long before trying again so a full disk does not cost a
    // transaction every frame.
    private const long RetryDelayMs = 1000;

    private SqliteConnection? connection;
    private SqliteCommand? upsertCommand;
    private SqliteCommand? deleteCommand;
    private SqliteCommand? clearCommand;
    private long nextRetryTick;
    private bool flushFailureReported;
    private bool disposed;

    private PreferenceStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="filePath"/> and reads every value into memory.
    /// A file that is not a readable store is moved aside as "name.corrupt-time" with a warning and
    /// the store starts empty. When the file cannot be used at all the store runs in memory only,
    /// with a warning. Never throws for file problems.
    /// </summary>
    public static PreferenceStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var store = new PreferenceStore(Path.GetFullPath(filePath));
        store.OpenDatabase();
        return store;
    }

    /// <summary>
    /// Writes every change since the last flush to the file in one transaction; called by the
    /// engine at the end of every frame. Costs nothing when nothing changed. A failure is logged
    /// once, the changes stay pending and are tried again a second later. Returns whether nothing
    /// is left pending.
    /// </summary>
    public bool Flush() => FlushPending(force: false);

    /// <summary>
    /// Flushes now and pushes the file's write-ahead log into the main file, so the values are on
    /// disk even if the machine loses power. Returns whether nothing is left pending.
    /// </summary>
    public bool Save()
    {
        bool flushed = FlushPending(force: true);
        lock (gate)
        {
            if (connection is not null)
            {
                TryExecute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            }
        }

        return flushed;
    }

    /// <summary>Flushes pending writes and closes the file. Later writes stay in memory only.</summary>
    public void Dispose()
    {
        FlushPending(force: true);
        lock (gate)
        {
            disposed = true;
            CloseDatabase();
        }
    }

    private bool FlushPending(bool force)
    {
        lock (gate)
        {
            if (!clearPending && dirty.Count == 0)
            {
                return true;
            }

            if (connection is null)
            {
                if (disposed)
                {
                    return false;
                }

                // Memory only: there is nowhere further to go.
                dirty.Clear();
                clearPending = false;
                return true;
            }

            if (!force && Environment.TickCount64 < nextRetryTick)
            {
                return false;
            }

            try
            {
                WritePending(connection);
                dirty.Clear();
                clearPending = false;
                flushFailureReported = false;
                return true;
            }
            catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
            {
                nextRetryTick = Environment.TickCount64 + RetryDelayMs;
                if (!flushFailureReported)
                {
                    flushFailureReported = true;
                    Log.Warning($"Preferences could not be written to {FilePath}: {e.Message}; keeping the changes to try again");
                }

                return false;
            }
        }
    }

    private void WritePending(SqliteConnection db)
    {
        using var transaction = db.BeginTransaction();
        if (clearPending)
        {
            clearCommand!.Transaction = transaction;
            clearCommand.ExecuteNonQuery();
        }

        foreach (string key in dirty)
        {
            if (values.TryGetValue(key, out var value))
            {
                var p = upsertCommand!.Parameters;
                p[0].Value = key;
                p[1].Value = (int)value.Kind;
                p[2].Value = value.Kind switch
                {
                    PreferenceKind.Int => value.Int,
                    // float to double is exact, so the value reads back bit for bit.
                    PreferenceKind.Float => (double)value.Float,
                    _ => value.Text!,
                };
                upsertCommand.Transaction = transaction;
                upsertCommand.ExecuteNonQuery();
            }
            else
            {
                deleteCommand!.Parameters[0].Value = key;
                deleteCommand.Transaction = transaction;
                deleteCommand.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    private void OpenDatabase()
    {
        string path = FilePath!;
        try
        {
            if (PrivateFile.IsReadOnly(path))
            {
                OpenReadOnlyFile(path);
                return;
            }

            // Checked read-only first: switching to WAL or letting a close checkpoint would change a
            // file that is about to be set aside, and the copy kept must be the file as it was found.
            bool[] sideFilesFound = Array.ConvertAll(SideFiles, side => File.Exists(path + side));
            if (Inspect(path, load: false) is string unreadable)
            {
                string aside = MoveAside(path, sideFilesFound);
                Log.Warning($"Preferences file {path} could not be read ({unreadable}); moved it to {aside} and starting with defaults");
            }

            Connect(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseDatabase();
            values.Clear();
            Log.Warning($"Preferences cannot be kept in {path}: {e.Message}; this run keeps them in memory only");
        }
    }

    // A file the user made read-only stays as it is: its values are served, changes live in memory.
    private void OpenReadOnlyFile(string path)
    {
        string? unreadable = Inspect(path, load: true);
        Log.Warning(unreadable is null
            ? $"Preferences file {path} is read-only; this run keeps changes in memory only"
            : $"Preferences file {path} is read-only and could not be read ({unreadable}); left as it is, this run keeps them in memory only");
    }

    /// <summary>
    /// Looks at the file without changing it. Returns null when it is absent or a sound store whose
    /// layout can be written, otherwise why not; loads the values when asked. Throws for problems
    /// that say nothing about the content (no permission, locked, disk).
    /// </summary>
    private string? Inspect(string path, bool load)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            return null;
        }

        using var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        try
        {
            db.Open();
            string check = QuickCheck(db);
            if (check != "ok")
            {
                return check;
            }

            string? type = SchemaType(db);
            if (type is null)
            {
                return null;
            }

            if (type != "table")
            {
                return $"\"preferences\" is a {type}, not a table";
            }

            // Compiling the statements the store runs proves the layout fits them (columns, a unique
            // key for the upsert) without writing anything.
            PrepareCommands(db);
            upsertCommand!.Prepare();
            deleteCommand!.Prepare();
            if (load)
            {
                Load(db);
            }

            return null;
        }
        catch (SqliteException e) when (IsUnreadableFile(e))
        {
            values.Clear();
            return e.Message;
        }
        finally
        {
            DisposeCommands();
        }
    }

    /// <summary>Opens the file for writing (creating it), loads its values and prepares the writes.</summary>
    private void Connect(string path)
    {
        PrivateFile.Prepare(path);
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One long-lived connection; no pool may keep the file open after Dispose or a move aside.
            Pooling = false,
        }.ToString());
        try
        {
            db.Open();
            // WAL: a commit is one append to the log, and a kill at any point leaves either the old
            // or the new transaction, never a torn one. NORMAL: the log is synced at checkpoints, not
            // at every commit, so a frame that saves does not wait for the disk. A killed process
            // loses nothing it committed (the data is already with the OS); only a power cut can
            // lose the last moments, and it still leaves a consistent file. Save() checkpoints.
            Execute(db, "PRAGMA journal_mode=WAL");
            Execute(db, "PRAGMA synchronous=NORMAL");
            Execute(db, Schema);
            Load(db);
            PrivateFile.Prepare(path);
            PrepareCommands(db);
            connection = db;
        }
        catch
        {
            DisposeCommands();
            db.Dispose();
            values.Clear();
            throw;
        }
    }

    // A damaged page, a file that is no database, or a layout the store's statements do not fit.
    private static bool IsUnreadableFile(SqliteException e) =>
        e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_ERROR;

    private static string? SchemaType(SqliteConnection db)
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT type FROM sqlite_schema WHERE name = 'preferences' COLLATE NOCASE";
        return command.ExecuteScalar() as string;
    }

    private static string QuickCheck(SqliteConnection db)
    {
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var result = new List<string>();
        while (reader.Read() && result.Count < 3)
        {
            result.Add(reader.GetString(0));
        }

        return string.Join("; ", result);
    }

    private void Load(SqliteConnection db)
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = command.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (!TryRead(reader, out string? key, out PreferenceValue value))
            {
                skipped++;
                continue;
            }

            values[key] = value;
        }

        if (skipped > 0)
        {
            Log.Warning($"Preferences file {FilePath}: skipped {skipped} unreadable values");
        }
    }

    // Another writer may have left any type or NULL in any column: such a row is skipped, not fatal.
    private static bool TryRead(SqliteDataReader reader, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? key, out PreferenceValue value)
    {
        key = null;
        value = default;
        if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2)
            || reader.GetFieldType(0) != typeof(string) || reader.GetFieldType(1) != typeof(long))
        {
            return false;
        }

        key = reader.GetString(0);
        Type stored = reader.GetFieldType(2);
        switch ((PreferenceKind)reader.GetInt64(1))
        {
            case PreferenceKind.Int when stored == typeof(long):
                long whole = reader.GetInt64(2);
                value = PreferenceValue.Of((int)whole);
                return whole is >= int.MinValue and <= int.MaxValue;
            case PreferenceKind.Float when stored == typeof(double) || stored == typeof(long):
                float number = (float)reader.GetDouble(2);
                value = PreferenceValue.Of(number);
                return float.IsFinite(number);
            case PreferenceKind.String when stored == typeof(string):
                value = PreferenceValue.Of(reader.GetString(2));
                return true;
            default:
                return false;
        }
    }

    private void PrepareCommands(SqliteConnection db)
    {
        upsertCommand = db.CreateCommand();
        upsertCommand.CommandText =
            "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsertCommand.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));
        upsertCommand.Parameters.Add(new SqliteParameter("$kind", SqliteType.Integer));
        upsertCommand.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

        deleteCommand = db.CreateCommand();
        deleteCommand.CommandText = "DELETE FROM preferences WHERE key = $key";
        deleteCommand.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));

        clearCommand = db.CreateCommand();
        clearCommand.CommandText = "DELETE FROM preferences";
    }

    private void CloseDatabase()
    {
        DisposeCommands();
        connection?.Dispose();
        connection = null;
    }

    private void DisposeCommands()
    {
        upsertCommand?.Dispose();
        deleteCommand?.Dispose();
        clearCommand?.Dispose();
        upsertCommand = deleteCommand = clearCommand = null;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void TryExecute(SqliteConnection db, string sql)
    {
        try
        {
            Execute(db, sql);
        }
        catch (SqliteException e)
        {
            Log.Warning($"Preferences: \"{sql}\" failed: {e.Message}");
        }
    }

    private static readonly string[] SideFiles = ["-wal", "-shm"];

    // Side files the check itself made (a reader of a WAL file may create them) are not the
    // file's and are removed; those that were there go with it.
    private static string MoveAside(string path, bool[] sideFilesFound)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        // Moved, never copied, and with its side files: the log belongs to the file it was written
        // for, and a new store must not pick either up.
        File.Move(path, aside);
        for (int i = 0; i < SideFiles.Length; i++)
        {
            string side = path + SideFiles[i];
            if (!File.Exists(side))
            {
                continue;
            }

            if (sideFilesFound[i])
            {
                File.Move(side, aside + SideFiles[i]);
            }
            else
            {
                File.Delete(side);
            }
        }

        return aside;
    }
}
