using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>Stand-ins that only draw, for the replay theatre and the ghost: built by the game's builders, with every other part switched off.</summary>
internal static class StandIns
{
    // Only its renderers stay on: no body, collider, behaviour or rig of a stand-in touches the player's game.
    public static Node DrawOnly(Node node, string name)
    {
        node.Name = name;
        var all = new List<Component>();
        Collect(node, all);
        foreach (Component c in all)
        {
            if (c is not MeshRenderer) c.Enabled = false;
        }

        return node;
    }

    /// <summary>The first node named <paramref name="name"/> in the tree of <paramref name="node"/>, depth first.</summary>
    public static Node? Find(Node node, string name)
    {
        if (node.Name == name) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (Find(node.GetChild(i), name) is { } found) return found;
        }

        return null;
    }

    private static void Collect(Node node, List<Component> into)
    {
        foreach (Component c in node.Components) into.Add(c);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
    }

    /// <summary>Puts the tree of <paramref name="to"/> where that of <paramref name="from"/> stands (the root in the world, the rest by local pose), child by child.</summary>
    public static void Copy(Node from, Node to, bool root)
    {
        if (to.ActiveSelf != from.ActiveSelf) to.SetActive(from.ActiveSelf);
        if (root) to.SetPositionAndRotation(from.Position, from.Rotation);
        else
        {
            to.LocalPosition = from.LocalPosition;
            to.LocalRotation = from.LocalRotation;
        }

        int n = Math.Min(from.ChildCount, to.ChildCount);
        for (int i = 0; i < n; i++) Copy(from.GetChild(i), to.GetChild(i), root: false);
    }
}
