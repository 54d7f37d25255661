namespace Torvik.Engine.Storage;

/// <summary>Makes sure a file and its SQLite side files are readable and writable by the user only.</summary>
internal static class PrivateFile
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode Shared =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Whether the file exists and its owner took away its write permission.</summary>
    public static bool IsReadOnly(string path) =>
        !OperatingSystem.IsWindows() && File.Exists(path) && (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;

    public static void Prepare(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (!File.Exists(path))
        {
            try
            {
                // Created here, not by SQLite, so the file is never readable by others, not even briefly.
                using var created = new FileStream(path, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = UserOnly,
                });
            }
            catch (IOException) when (File.Exists(path))
            {
                // Someone else made it meanwhile; its mode is set below.
            }
        }

        Restrict(path);
        Restrict(path + "-wal");
        Restrict(path + "-shm");
    }

    /// <summary>Takes the group's and others' permissions away from an existing file (not through a link).</summary>
    public static void RestrictToUser(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            Restrict(path);
        }
    }

    /// <summary>
    /// Takes the group's and others' permissions away and adds none. A link is left alone: changing
    /// a mode through it would change the file it points at, which may be anyone's.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Restrict(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null)
        {
            return;
        }

        UnixFileMode mode = info.UnixFileMode;
        if ((mode & Shared) != 0)
        {
            File.SetUnixFileMode(path, mode & ~Shared);
        }
    }
}
