namespace Torvik.Engine.Core;

public sealed partial class Runtime
{
    private readonly List<(EngineObject Target, float Due)> destroyQueue = new();

    /// <summary>Destroys a node or component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(EngineObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        destroyQueue.Add((obj, Time.Time + MathF.Max(0f, float.IsFinite(delay) ? delay : 0f)));
    }

    private void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        float now = Time.Time;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (target, due) = destroyQueue[i];
            if (due > now) continue;
            if (target is Node n) DestroyNodeNow(n);
            else if (target is Component c) DestroyComponentNow(c);
        }
        destroyQueue.RemoveAll(e => e.Target.IsDestroyed);
    }

    /// <summary>Destroys a node, its subtree and their components now.</summary>
    internal static void DestroyNodeNow(Node node)
    {
        if (node.IsDestroyed) return;
        // Disable callbacks run while the tree is still whole; destroy callbacks children first.
        node.Walk(static n =>
        {
            foreach (Component c in n.Components.ToArray()) c.RefreshState(false);
        });
        DestroyTree(node);
        if (node.Parent != null) node.SetParentDetachedForDestroy();
        else node.ownerScene?.RemoveRoot(node);
    }

    private static void DestroyTree(Node node)
    {
        foreach (Node child in node.Children.ToArray()) DestroyTree(child);
        foreach (Component c in node.Components.ToArray()) c.RunDestroy();
        node.IsDestroyed = true;
    }

    /// <summary>Destroys one component now.</summary>
    internal static void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        component.RunDestroy();
        component.Node?.RemoveComponent(component);
    }
}
