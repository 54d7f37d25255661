namespace Torvik.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>The first component of kind T in any loaded scene (active nodes only unless asked), or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (Scene scene in AllScenes())
        {
            foreach (Node root in scene.Roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of kind T in the loaded scenes (active nodes only unless asked).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (Scene scene in AllScenes())
        {
            foreach (Node root in scene.Roots) root.CollectInChildren(results, includeInactive);
        }
        return results;
    }

    /// <summary>The first node with the name in any loaded scene (roots and descendants), or null.</summary>
    public Node? FindNode(string name)
    {
        foreach (Scene scene in AllScenes())
        {
            foreach (Node root in scene.Roots)
            {
                if (root.Name == name) return root;
                Node? found = root.FindDeep(name);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>The loaded scenes followed by the persistent one.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (Scene s in loadedScenes) yield return s;
        yield return PersistentScene;
    }
}
