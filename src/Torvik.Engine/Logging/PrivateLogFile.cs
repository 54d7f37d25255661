using System.Text;
using Serilog.Sinks.File;
using Torvik.Engine.Storage;

namespace Torvik.Engine.Logging;

/// <summary>Makes every log file the sink opens (the first and each rolled one) readable by the user only.</summary>
internal sealed class PrivateLogFile : FileLifecycleHooks
{
    public static readonly PrivateLogFile Instance = new();

    public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding)
    {
        try
        {
            PrivateFile.RestrictToUser(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log still works; it is only more readable than it should be.
        }

        return underlyingStream;
    }
}
