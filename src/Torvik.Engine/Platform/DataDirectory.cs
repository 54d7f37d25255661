namespace Torvik.Engine.Platform;

/// <summary>Finds and prepares the folder where saves and logs live.</summary>
public static class DataDirectory
{
    /// <summary>Name of the game's folder inside the user's data folder.</summary>
    public const string AppFolderName = "torvik";

    /// <summary>
    /// The default data folder: "$XDG_DATA_HOME/torvik", or "~/.local/share/torvik" when that is
    /// unset or not an absolute path (on Windows, the local application data folder). Not created; see <see cref="Prepare"/>.
    /// </summary>
    public static string ResolveDefault() =>
        OperatingSystem.IsWindows()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName)
            : ResolveDefault(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Creates <paramref name="directory"/> if needed and checks that a file can be written in it.
    /// Returns its full path.
    /// </summary>
    /// <exception cref="DataDirectoryException">The folder cannot be created or written.</exception>
    public static string Prepare(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            throw new DataDirectoryException(directory ?? string.Empty, "The data folder is not named.");
        }

        string full;
        try
        {
            full = Path.GetFullPath(directory);
            CreateFolder(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException(directory, $"The data folder \"{directory}\" cannot be created: {e.Message}", e);
        }

        string probe = Path.Combine(full, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            // Unbuffered and synced, so a full disk fails here and not in a close that is never checked.
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.DeleteOnClose);
            stream.WriteByte(1);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(full, $"The data folder \"{full}\" cannot be written: {e.Message}", e);
        }
        finally
        {
            // A write that failed must not leave the probe behind at every start.
            DeleteQuietly(probe);
        }

        return full;
    }

    /// <summary>
    /// Creates <paramref name="folder"/> and any missing parents, open to the user only (saves and logs are
    /// nobody else's business). A folder that already exists keeps its mode.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            // One level at a time: the framework gives the mode to the last folder only.
            string? parent = Path.GetDirectoryName(Path.GetFullPath(folder));
            if (parent is not null && !Directory.Exists(parent))
            {
                CreateFolder(parent);
            }

            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about it here.
        }
    }

    internal static string ResolveDefault(string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppFolderName);
        }

        if (string.IsNullOrWhiteSpace(home))
        {
            string xdg = string.IsNullOrWhiteSpace(xdgDataHome)
                ? "XDG_DATA_HOME is not set"
                : $"XDG_DATA_HOME (\"{xdgDataHome}\") is not an absolute path";
            throw new DataDirectoryException(string.Empty, $"No home folder is known and {xdg}; name a data folder with --data-dir.");
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
