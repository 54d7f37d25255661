namespace Torvik.Engine.Core;

/// <summary>Waits a number of real (unscaled) seconds, unaffected by the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; } = seconds;
}
