namespace Torvik;

/// <summary>A replay file that cannot be played: not a replay, another version's, damaged or cut short. The message says which.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
