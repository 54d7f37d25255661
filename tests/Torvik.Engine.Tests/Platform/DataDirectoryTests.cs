/*
 * Checks how the engine picks its data folder and makes it usable. ResolveDefault takes the XDG
 * value and the home path as arguments, so its cases change no environment variables; Prepare
 * works on real folders, and failures must arrive as a DataDirectoryException whose message says
 * what went wrong. xUnit builds a new instance for each case and disposes it afterwards, so each
 * gets its own temporary folder. Cases tied to Unix, Linux or the right to mount return early
 * elsewhere and then count as passed.
 */
using Torvik.Engine.Platform;

namespace Torvik.Engine.Tests.Platform;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// A null, empty or relative value gives way to the home folder: "relative/xdg" is dropped, not
    /// joined to anything, and the result is /home/rider/.local/share/torvik.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/rider", "/data/xdg/torvik")]
    [InlineData(null, "/home/rider", "/home/rider/.local/share/torvik")]
    [InlineData("", "/home/rider", "/home/rider/.local/share/torvik")]
    [InlineData("relative/xdg", "/home/rider", "/home/rider/.local/share/torvik")]
    public void Default_folder_follows_xdg_data_home(string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal(expected, DataDirectory.ResolveDefault(xdg, home));
    }

    [Fact]
    public void Prepare_creates_the_folder_and_leaves_nothing_behind()
    {
        string wanted = Path.Combine(temp.Path, "a", "b", "torvik");

        string prepared = DataDirectory.Prepare(wanted);

        Assert.Equal(wanted, prepared);
        Assert.True(Directory.Exists(wanted), "the data folder should have been created");
        Assert.Empty(Directory.GetFileSystemEntries(wanted));
        // The mode must be exactly 0700, so a single group or other bit fails. The topmost new
        // folder is checked as well, since parents made on the way must be as private as the last
        // one.
        if (!OperatingSystem.IsWindows())
        {
            foreach (string created in new[] { wanted, Path.Combine(temp.Path, "a") })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(created));
            }
        }
    }

    [Fact]
    public void Full_disk_is_a_clear_error_and_leaves_no_probe_behind()
    {
        // A tiny RAM disk filled to the brim; mounting one needs root, so elsewhere this has nothing to check.
        string disk = temp.File("full");
        Directory.CreateDirectory(disk);
        if (!OperatingSystem.IsLinux() || !Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk))
        {
            return;
        }

        try
        {
            try
            {
                using var filler = File.Create(Path.Combine(disk, "filler"));
                // 1 MiB is sixteen times the 64 KiB disk, so the write runs out of space; the part
                // that fitted stays and keeps the disk full for Prepare.
                filler.Write(new byte[1 << 20]);
            }
            catch (IOException)
            {
                // Full: what the test wants.
            }

            var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Prepare(disk));

            Assert.Contains("cannot be written", error.Message, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(disk, ".write-test-*"));
        }
        finally
        {
            // Has to happen before Dispose deletes the temporary folder around the mount point; -l
            // detaches the disk even while something holds it open.
            Run("umount", "-l", disk);
        }
    }

    /// <summary>
    /// True only for exit code 0. A program that cannot be started gives false instead of an
    /// exception, so the caller can use the result to decide whether to go on.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false });
            if (process is null)
            {
                return false;
            }

            // Drained before the wait, because a child blocked on a full error pipe would not
            // exit.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Fact]
    public void Folder_that_cannot_be_created_is_a_clear_error()
    {
        string blocker = temp.File("taken");
        File.WriteAllText(blocker, "a file, not a folder");
        // A path below a regular file cannot become a folder, whatever rights the user has.
        string wanted = Path.Combine(blocker, "torvik");

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Prepare(wanted));

        Assert.Contains(wanted, error.Message, StringComparison.Ordinal);
        Assert.Contains("cannot be created", error.Message, StringComparison.Ordinal);
        Assert.Equal(wanted, error.Directory);
    }

    [Fact]
    public void Folder_that_cannot_be_written_is_a_clear_error()
    {
        // /proc/self exists and refuses new files even to root, unlike a folder with its write bits off.
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self"))
        {
            return;
        }

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Prepare("/proc/self"));

        Assert.Contains("\"/proc/self\" cannot be written", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "XDG_DATA_HOME is not set")]
    [InlineData("relative/share", "XDG_DATA_HOME (\"relative/share\") is not an absolute path")]
    public void No_home_and_no_usable_xdg_is_a_clear_error_that_says_which(string? xdg, string reason)
    {
        // The empty home removes the fallback, so the message has to name the option that helps
        // and the reason the XDG value was no use.
        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.ResolveDefault(xdg, ""));
        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
