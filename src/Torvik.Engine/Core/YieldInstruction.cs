namespace Torvik.Engine.Core;

/// <summary>Something a routine can yield to wait on; the scheduler asks <see cref="KeepWaiting"/> after each frame's work.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
