using Torvik.Engine.Input;

namespace Torvik.Engine.Core;

/// <summary>
/// One running engine: the scenes, the clocks, the input state, the behaviours and the systems that step them.
/// The desktop loop and the headless host both drive it with <see cref="Tick"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static Runtime? current;
    private readonly Dictionary<Type, object> services = new();
    private readonly List<IEngineSystem> systems = new();

    public Runtime(long seed = DefaultSeed)
        : this(seed, becomeCurrent: true)
    {
    }

    /// <summary>
    /// A runtime that, unless <paramref name="becomeCurrent"/>, leaves <see cref="Current"/> alone: a side simulation
    /// (a ride's replay) run beside the game must not become the runtime its globals reach.
    /// </summary>
    public Runtime(long seed, bool becomeCurrent)
    {
        Random = new GameRandom(seed);
        ComponentSeeds = new GameRandom(~seed);
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineScheduler(Time);
        DelayedCalls = new DelayedCallScheduler(Time);
        PersistentScene = new Scene(this, PersistentSceneName) { IsLoaded = true };
        AddSystem(new Storage.PreferencesFlushSystem());
        if (becomeCurrent) current = this;
    }

    /// <summary>The name of the scene that holds nodes kept across scene loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>The runtime most recently created (the one the game's static globals reach).</summary>
    public static Runtime? Current => current;

    /// <summary>The seed a runtime starts from when none is given.</summary>
    public const long DefaultSeed = 1;

    /// <summary>
    /// The run's one source of random game draws (missions, rewards, paint). Seeded from <see cref="Seed"/>, so a
    /// run with the same seed, frame time and input repeats exactly.
    /// </summary>
    public GameRandom Random { get; }

    /// <summary>Seeds of the engine's own generators (particles, camera noise), a stream apart from <see cref="Random"/> so adding an effect does not change the game's draws.</summary>
    internal GameRandom ComponentSeeds { get; }

    /// <summary>The run's seed; setting it restarts <see cref="Random"/> and the component seeds from it (do it before scenes are built).</summary>
    public long Seed
    {
        get => Random.Seed;
        set
        {
            Random.Reseed(value);
            ComponentSeeds.Reseed(~value);
        }
    }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; }

    /// <summary>The input state, fed by the backend or a test script.</summary>
    public InputState Input { get; }

    /// <summary>The scene of nodes that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Routines running and delayed calls still to come: work a copy of the world's state would not carry over.</summary>
    public int PendingCalls => Routines.Count + DelayedCalls.Pending;

    /// <summary>Called between the after-frame work and the end of the frame; the backend draws here.</summary>
    public Action? Render { get; set; }

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The service of kind T, created by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetService<T>(Func<Runtime, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? found)) return (T)found;
        T made = create(this);
        services[typeof(T)] = made;
        if (made is IEngineSystem system) AddSystem(system);
        return made;
    }

    /// <summary>The service of kind T, or null when none was made.</summary>
    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out object? found) ? (T)found : null;

    /// <summary>Sets the service of kind T (a test or the backend replacing a default).</summary>
    public void SetService<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? old) && old is IEngineSystem oldSystem) systems.Remove(oldSystem);
        services[typeof(T)] = service;
        if (service is IEngineSystem system) AddSystem(system);
    }

    /// <summary>Adds a system to the frame; systems run by <see cref="IEngineSystem.Order"/>, then in the order added.</summary>
    public void AddSystem(IEngineSystem system)
    {
        if (systems.Contains(system)) return;
        int index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order) index--;
        systems.Insert(index, system);
    }

    /// <summary>Removes a system from the frame.</summary>
    public void RemoveSystem(IEngineSystem system) => systems.Remove(system);

    /// <summary>Keeps a root node (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        Node root = node.Root;
        if (root.ownerScene == PersistentScene) return;
        PersistentScene.Add(root);
    }

    /// <summary>Builds a template and places the copy in the world (under <paramref name="parent"/> or in the active scene).</summary>
    public Node Spawn(Template template, Vec3 position, Quat rotation, Node? parent = null)
    {
        Node node = template.Build();
        node.Position = position;
        node.Rotation = rotation;
        if (parent != null) node.SetParent(parent, true);
        else ActiveScene.Add(node);
        return node;
    }

    /// <summary>Builds a template and places the copy under <paramref name="parent"/> with its own local pose.</summary>
    public Node Spawn(Template template, Node? parent = null)
    {
        Node node = template.Build();
        if (parent != null) node.SetParent(parent, false);
        else ActiveScene.Add(node);
        return node;
    }

    /// <summary>Reports the app paused (minimised) or resumed to every running behaviour.</summary>
    public void SetApplicationPaused(bool paused)
    {
        ApplicationPaused = paused;
        // Over the list as it stands, copying nothing: one switched off on the way is skipped, one switched on hears
        // the next change.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++) behaviours[i]?.OnApplicationPause(paused);
        ApplicationPauseChanged?.Invoke(paused);
    }

    /// <summary>Reports the app window's focus to every running behaviour.</summary>
    public void SetApplicationFocus(bool focused)
    {
        ApplicationFocused = focused;
        int count = behaviours.Count;
        for (int i = 0; i < count; i++) behaviours[i]?.OnApplicationFocus(focused);
        ApplicationFocusChanged?.Invoke(focused);
    }

    /// <summary>True while the app is paused (minimised).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>True while the app window has focus.</summary>
    public bool ApplicationFocused { get; private set; } = true;

    /// <summary>Raised after behaviours heard of a pause change.</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Raised after behaviours heard of a focus change.</summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>Destroys every scene and node.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (Scene scene in loadedScenes.ToArray()) UnloadNow(scene);
        foreach (Node root in PersistentScene.Roots.ToArray()) DestroyNodeNow(root);
        foreach (object service in services.Values)
        {
            if (service is IDisposable d) d.Dispose();
        }
        services.Clear();
        systems.Clear();
        IsDisposed = true;
        if (current == this) current = null;
    }
}
