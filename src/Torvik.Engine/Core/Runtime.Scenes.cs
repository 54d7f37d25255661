using Torvik.Engine.Logging;

namespace Torvik.Engine.Core;

public sealed partial class Runtime
{
    private readonly Dictionary<string, Action<Scene>> sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Scene> loadedScenes = new();
    private readonly List<SceneLoadOperation> pendingLoads = new();
    private Scene? activeScene;

    /// <summary>
    /// When set, a load that replaced every scene ends with a full, compacting collection. The old scene dies at
    /// once, but left to the collector's own pace its objects pile up in the oldest generation for minutes of play
    /// (a reloaded track left over 100 MB of them in a window) before one long collection in mid-ride; collected
    /// here, in the frame the load costs anyway, memory stays at one scene's worth. Off by default (tests load
    /// scenes by the thousand); the desktop host turns it on.
    /// </summary>
    public bool CollectAfterSceneLoad { get; set; }

    /// <summary>The scenes loaded now, in load order (the persistent scene not included).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loadedScenes;

    /// <summary>The scene new nodes go to; the first loaded scene, or an empty "Untitled" one.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (activeScene is { IsLoaded: true }) return activeScene;
            activeScene = loadedScenes.Count > 0 ? loadedScenes[0] : CreateScene("Untitled");
            return activeScene;
        }
        set => activeScene = value;
    }

    /// <summary>Registers a scene by name: <paramref name="build"/> fills a new, loaded scene.</summary>
    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>The names of the registered scenes.</summary>
    public IReadOnlyCollection<string> SceneNames => sceneBuilders.Keys;

    /// <summary>The loaded scene of that name, or null.</summary>
    public Scene? GetLoadedScene(string name)
    {
        foreach (Scene s in loadedScenes)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    /// <summary>Creates an empty loaded scene now (tests and sandboxes build into it directly).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name) { IsLoaded = true };
        loadedScenes.Add(scene);
        activeScene ??= scene;
        return scene;
    }

    /// <summary>
    /// Starts loading a registered scene; it is built at the start of the next frame. In single mode every other
    /// scene is unloaded first (nodes kept across loads survive). An unknown name logs an error and the operation ends failed.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneLoadOperation(name, mode);
        pendingLoads.Add(operation);
        return operation;
    }

    /// <summary>Unloads a loaded scene now, destroying its nodes.</summary>
    public bool UnloadScene(string name)
    {
        Scene? scene = GetLoadedScene(name);
        if (scene == null) return false;
        UnloadNow(scene);
        return true;
    }

    private void ProcessSceneLoads()
    {
        if (pendingLoads.Count == 0) return;
        var loads = pendingLoads.ToArray();
        pendingLoads.Clear();
        bool replaced = false;
        foreach (SceneLoadOperation op in loads)
        {
            if (!sceneBuilders.TryGetValue(op.SceneName, out Action<Scene>? build))
            {
                Log.Error($"Scene '{op.SceneName}' is not registered.");
                op.Finish(null);
                continue;
            }
            if (op.Mode == LoadSceneMode.Single)
            {
                foreach (Scene s in loadedScenes.ToArray()) UnloadNow(s);
                replaced = true;
            }
            op.Progress = 0.9f;
            Scene scene = CreateScene(op.SceneName);
            if (op.Mode == LoadSceneMode.Single) activeScene = scene;
            try
            {
                build(scene);
            }
            catch (Exception e)
            {
                Log.Error($"Building scene '{op.SceneName}' failed: {e.Message}", e);
            }
            op.Finish(scene);
        }
        if (replaced && CollectAfterSceneLoad) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void UnloadNow(Scene scene)
    {
        foreach (Node root in scene.Roots.ToArray()) DestroyNodeNow(root);
        scene.IsLoaded = false;
        loadedScenes.Remove(scene);
        if (activeScene == scene) activeScene = null;
    }
}
