namespace Torvik.Engine.Storage;

/// <summary>Makes sure a file and its SQLite side files are readable and writable by the user only.</summary>
internal static class PrivateFile
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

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

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Restrict(string path)
    {
        if (File.Exists(path) && File.GetUnixFileMode(path) != UserOnly)
        {
            File.SetUnixFileMode(path, UserOnly);
        }
    }
}
