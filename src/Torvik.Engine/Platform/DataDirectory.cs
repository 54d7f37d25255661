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
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException(directory, $"The data folder \"{directory}\" cannot be created: {e.Message}", e);
        }

        string probe = Path.Combine(full, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(full, $"The data folder \"{full}\" cannot be written: {e.Message}", e);
        }

        return full;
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
