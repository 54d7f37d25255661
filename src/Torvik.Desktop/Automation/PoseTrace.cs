using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik.Desktop.Automation;

/// <summary>
/// Writes one line per frame, "frame hash", with the hash of every body's pose after the frame
/// (<c>--pose-trace FILE</c>). Two runs of one script with one seed and frame time write the same file.
/// </summary>
internal sealed class PoseTrace : IDisposable
{
    private readonly StreamWriter writer;
    private readonly Runtime runtime;

    private PoseTrace(StreamWriter writer, Runtime runtime)
    {
        this.writer = writer;
        this.runtime = runtime;
    }

    /// <summary>Opens the trace file, creating its folder.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static PoseTrace Open(string path, Runtime runtime)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new PoseTrace(new StreamWriter(full, append: false), runtime);
    }

    /// <summary>Records the frame just run.</summary>
    public void Record(int frame)
    {
        ulong hash = runtime.FindService<PhysicsWorld>()?.PoseHash() ?? 0;
        writer.Write(frame.ToString(CultureInfo.InvariantCulture));
        writer.Write(' ');
        writer.WriteLine(hash.ToString("x16", CultureInfo.InvariantCulture));
    }

    public void Dispose() => writer.Dispose();
}
