namespace Torvik.Engine.Platform;

/// <summary>The data folder cannot be created or written; the message names the folder.</summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string directory, string message, Exception? inner = null)
        : base(message, inner)
    {
        Directory = directory;
    }

    /// <summary>The folder that could not be used.</summary>
    public string Directory { get; }
}
