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

    /// <summary>Scene name to builder.</summary>
    public static Dictionary<string, Action<Scene>> Builders { get; } = new(StringComparer.Ordinal)
    {
        [GallerySandbox.SceneName] = GallerySandbox.Build,
        [BoxesSandbox.SceneName] = BoxesSandbox.Build,
        [TrackScene.SceneName] = TrackScene.Build,
        [RiderSandboxScene.SceneName] = RiderSandboxScene.Build,
        [UiGalleryScene.SceneName] = UiGalleryScene.Build,
        [RigSandboxScene.SceneName] = RigSandboxScene.Build,
        [ScreenTourScene.SceneName] = ScreenTourScene.Build,
    };

    /// <summary>The registered names.</summary>
    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Registers every sandbox scene and the game's own scenes on the runtime.</summary>
    public static void Register(Runtime runtime)
    {
        foreach (var kv in Builders) runtime.RegisterScene(kv.Key, kv.Value);
        GameScenes.Register(runtime);
    }
}
