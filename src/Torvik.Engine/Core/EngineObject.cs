using System.Diagnostics.CodeAnalysis;

namespace Torvik.Engine.Core;

/// <summary>
/// Base of every engine object (nodes and components). A destroyed object counts as none:
/// test with <see cref="IsAlive"/> or <see cref="EngineObjectExtensions.Live{T}"/> rather than against null.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name; a component reads and writes its node's name.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; it must then be treated as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is { IsDestroyed: false };

    public override string ToString() => $"{Name} ({GetType().Name})";
}
