namespace Torvik.Engine.Core;

/// <summary>
/// A named recipe for a node tree (a bike, a rider, an effect): every spawn builds a fresh, detached copy,
/// which wakes when it is placed in a scene.
/// </summary>
public sealed class Template(string name, Func<Node> build)
{
    /// <summary>The template's name; spawned copies are named after it.</summary>
    public string Name { get; } = name;

    /// <summary>Builds a detached copy.</summary>
    public Node Build()
    {
        Node node = build();
        node.Name = Name;
        return node;
    }
}
