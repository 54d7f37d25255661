namespace Torvik.Engine.Core;

/// <summary>Waits a number of scaled game seconds.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>The wait in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}
