namespace Torvik.Engine.Core;

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>The shared instance; it holds no state.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}
