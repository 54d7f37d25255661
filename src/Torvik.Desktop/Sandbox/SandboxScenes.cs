using Torvik;
using Torvik.Content.Sandbox;
using Torvik.Engine.Core;

namespace Torvik.Desktop.Sandbox;

/// <summary>
/// The named sandbox scenes that <c>--scene NAME</c> starts in. Each is one small builder; add a scene by adding
/// it to <see cref="Builders"/> (the game's own scenes register on the runtime beside these).
/// </summary>
public static class SandboxScenes
{
    /// <summary>The scene started when no --scene is given: the game's loader.</summary>
    public const string DefaultScene = GameScenes.StartScene;

    // A fixed table: the scenes a run knows are those registered on its runtime (Runtime.SceneNames).
    private static readonly (string Name, Action<Scene> Build)[] Builders =
    [
        (GallerySandbox.SceneName, GallerySandbox.Build),
        (BoxesSandbox.SceneName, BoxesSandbox.Build),
        (TrackScene.SceneName, TrackScene.Build),
        (RiderSandboxScene.SceneName, RiderSandboxScene.Build),
        (UiGalleryScene.SceneName, UiGalleryScene.Build),
        (RigSandboxScene.SceneName, RigSandboxScene.Build),
        (ScreenTourScene.SceneName, ScreenTourScene.Build),
    ];

    /// <summary>Registers every sandbox scene and the game's own scenes on the runtime.</summary>
    public static void Register(Runtime runtime)
    {
        foreach ((string name, Action<Scene> build) in Builders) runtime.RegisterScene(name, build);
        GameScenes.Register(runtime);
    }
}
