namespace Torvik.Engine.Core;

/// <summary>Waits until after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    /// <summary>The shared instance; it holds no state.</summary>
    public static readonly WaitPhysicsStep Instance = new();
}
