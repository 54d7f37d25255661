namespace Torvik.Engine.Core;

/// <summary>A scene load in progress; yield it from a routine to wait for it.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    /// <summary>The name of the scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Single or additive.</summary>
    public LoadSceneMode Mode { get; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public float Progress { get; internal set; }

    /// <summary>True when the scene name was not registered; the load ends at once without a scene.</summary>
    public bool Failed { get; private set; }

    /// <summary>The loaded scene once done.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Raised on the main thread when the load is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Failed = scene == null;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
