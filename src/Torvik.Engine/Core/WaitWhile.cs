namespace Torvik.Engine.Core;

/// <summary>Waits while a condition holds; checked after each frame's per-frame work.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => condition();
}
