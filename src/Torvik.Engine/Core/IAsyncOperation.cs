namespace Torvik.Engine.Core;

/// <summary>Work that finishes later (a scene load); a routine can yield it to wait for it.</summary>
public interface IAsyncOperation
{
    /// <summary>True once the work has finished.</summary>
    bool IsDone { get; }

    /// <summary>How far the work is, 0..1.</summary>
    float Progress { get; }
}
