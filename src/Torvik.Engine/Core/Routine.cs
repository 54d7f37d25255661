using System.Collections;

namespace Torvik.Engine.Core;

/// <summary>A running timed routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal float ResumeAt;
    internal int WaitFrame;

    internal Routine(Behaviour? owner) => Owner = owner;

    /// <summary>A routine that has already ended.</summary>
    public static Routine Finished { get; } = new(null) { IsDone = true };

    /// <summary>The behaviour that started it.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
        Wait = null;
    }

    internal void Complete() => Stop();
}
