namespace Torvik.Engine.Core;

public sealed partial class Node
{
    private readonly List<Node> children = new();
    private Node? parent;
    private int hierarchyVersion;
    internal Scene? ownerScene;

    /// <summary>The parent node, or null for a root.</summary>
    public Node? Parent => parent;

    /// <summary>The top of this node's tree.</summary>
    public Node Root
    {
        get
        {
            Node n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    /// <summary>
    /// Changes whenever a node joins, leaves or moves among its siblings anywhere in this node's subtree, or this node
    /// is moved under another parent. The interface compares it to what it laid out: a move of a node in a frame
    /// changes what the pointer hits, and reading one number a frame is cheaper than being told of every change.
    /// </summary>
    public int HierarchyVersion => hierarchyVersion;

    /// <summary>The children in sibling order (drawing and hit order for UI: last on top).</summary>
    public IReadOnlyList<Node> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Node GetChild(int index) => children[index];

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => parent != null ? parent.children.IndexOf(this) : ownerScene?.RootIndex(this) ?? 0;

    /// <summary>
    /// Moves the node under <paramref name="newParent"/> (null: make it a root of its current scene).
    /// With <paramref name="worldPositionStays"/> the world pose is kept, else the local pose.
    /// </summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed || newParent == parent) return;
        if (newParent != null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");

        Vec3 worldPosition = Position;
        Quat worldRotation = Rotation;
        Vec3 worldScale = LossyScale;
        Scene? oldScene = Scene;

        Restructured(parent);
        if (parent != null) parent.children.Remove(this);
        else ownerScene?.RemoveRoot(this);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            ownerScene = null;
        }
        else if (oldScene != null)
        {
            oldScene.AddRootInternal(this);
        }

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            if (newParent != null)
            {
                Vec3 parentScale = newParent.LossyScale;
                localScale = new Vec3(
                    parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                    parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                    parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
            }
            else
            {
                localScale = worldScale;
            }
        }
        Restructured(this);
        MarkDirty();
        RefreshLifecycle();
    }

    /// <summary>Adds a new child node with the given name.</summary>
    public Node AddChild(string childName)
    {
        var child = new Node(childName);
        child.SetParent(this, false);
        return child;
    }

    /// <summary>Moves the node to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling()
    {
        if (parent != null) MoveAmongSiblings(parent.children.Count - 1);
        else ownerScene?.MoveRootToEnd(this);
    }

    /// <summary>Moves the node to the start of its siblings.</summary>
    public void SetAsFirstSibling()
    {
        if (parent != null) MoveAmongSiblings(0);
    }

    /// <summary>Places the node at <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent != null) MoveAmongSiblings(Math.Clamp(index, 0, parent.children.Count - 1));
    }

    private void MoveAmongSiblings(int index)
    {
        List<Node> siblings = parent!.children;
        int at = siblings.IndexOf(this);
        // Screens put themselves on top each time they show: one already in place changes nothing.
        if (at == index) return;
        siblings.RemoveAt(at);
        siblings.Insert(index, this);
        Restructured(parent);
    }

    /// <summary>Marks <paramref name="from"/> and every node above it as changed in shape.</summary>
    private static void Restructured(Node? from)
    {
        for (Node? n = from; n != null; n = n.parent) n.hierarchyVersion++;
    }

    /// <summary>True when <paramref name="ancestor"/> is this node's parent or further up.</summary>
    public bool IsDescendantOf(Node ancestor)
    {
        for (Node? n = parent; n != null; n = n.parent)
        {
            if (n == ancestor) return true;
        }
        return false;
    }

    /// <summary>
    /// Finds a descendant by a path of child names separated by '/', for example "Body/Wheel".
    /// Null when no such node exists.
    /// </summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (Node child in current!.children)
            {
                if (child.Name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant with the name, searched depth first; null when none.</summary>
    public Node? FindDeep(string childName)
    {
        foreach (Node child in children)
        {
            if (child.Name == childName) return child;
            Node? found = child.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls <paramref name="visit"/> on this node and every descendant, parents first.</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        for (int i = 0; i < children.Count; i++) children[i].Walk(visit);
    }

    /// <summary>The path of names from the root, for logs and state dumps.</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    internal void SetParentDetachedForDestroy()
    {
        Restructured(parent);
        parent?.children.Remove(this);
        parent = null;
    }
}
