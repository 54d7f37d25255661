namespace Torvik.Engine.Core;

/// <summary>
/// A named object in the scene tree: a transform, a layer, an active flag, ordered children and components.
/// A node built without a scene is detached: its components wake when it joins a loaded scene.
/// </summary>
public sealed partial class Node : EngineObject
{
    private bool activeSelf = true;
    private int layer;

    /// <summary>A detached node with the given name, optionally placed under a parent.</summary>
    public Node(string name = "Node", Node? parent = null)
    {
        Name = name;
        if (parent != null) SetParent(parent, false);
    }

    /// <summary>The layer 0..31; decides collisions and raycast masks.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : 0;
    }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this node and all its parents are active.</summary>
    public bool ActiveInHierarchy => activeSelf && (parent == null || parent.ActiveInHierarchy);

    /// <summary>The scene this node belongs to (its root's), or null while detached.</summary>
    public Scene? Scene => Root.ownerScene;

    /// <summary>The runtime of the node's scene, or null while detached.</summary>
    public Runtime? Runtime => Scene?.Runtime;

    /// <summary>True while the node is in a loaded scene of a runtime.</summary>
    public bool IsLive => !IsDestroyed && Scene is { IsLoaded: true };

    /// <summary>Sets the active flag; components are enabled or disabled to match.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshLifecycle();
    }

    /// <summary>Sets the layer of this node and all its descendants.</summary>
    public void SetLayerRecursively(int value)
    {
        Layer = value;
        foreach (Node child in children) child.SetLayerRecursively(value);
    }

    /// <summary>Brings every component of this subtree in line with its live and active state.</summary>
    internal void RefreshLifecycle()
    {
        bool on = IsLive && ActiveInHierarchy;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].RefreshState(on);
        }
        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshLifecycle();
        }
    }
}
