namespace Torvik.Desktop.Automation;

/// <summary>A script file that cannot be run; the message says where and why.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
