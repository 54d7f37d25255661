namespace Torvik.Engine.Core;

/// <summary>A loaded set of root nodes under one name.</summary>
public sealed class Scene
{
    private readonly List<Node> roots = new();

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The runtime the scene lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>True from load until unload.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root nodes in order.</summary>
    public IReadOnlyList<Node> Roots => roots;

    /// <summary>Adds a detached node (and its subtree) as a root of this scene; its components wake if the scene is loaded.</summary>
    public Node Add(Node node)
    {
        if (node.Parent != null) node.SetParent(null);
        if (node.ownerScene == this) return node;
        node.ownerScene?.RemoveRoot(node);
        AddRootInternal(node);
        node.RefreshLifecycle();
        return node;
    }

    /// <summary>Creates a new root node in this scene.</summary>
    public Node CreateNode(string name) => Add(new Node(name));

    internal void AddRootInternal(Node node)
    {
        node.ownerScene = this;
        roots.Add(node);
    }

    internal void RemoveRoot(Node node)
    {
        roots.Remove(node);
        node.ownerScene = null;
    }

    internal void MoveRootToEnd(Node node)
    {
        if (roots.Remove(node)) roots.Add(node);
    }

    internal int RootIndex(Node node) => roots.IndexOf(node);

    public override string ToString() => Name;
}
