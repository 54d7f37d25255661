namespace Torvik.Engine.Core;

/// <summary>Waits until a condition holds; checked after each frame's per-frame work.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => !condition();
}
