using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The game's own scenes: the loader (where a normal run starts), the main scene and the additive city.</summary>
public static class GameScenes
{
    /// <summary>The scene a normal run starts in.</summary>
    public const string StartScene = LoaderScene.SceneName;

    /// <summary>Registers the loader, the main scene, and the city and the docks that the main scene adds.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(LoaderScene.SceneName, LoaderScene.Build);
        runtime.RegisterScene(GameplayScene.SceneName, GameplayScene.Build);
        // A city registered before (a test's stand-in) keeps its own builder.
        if (!runtime.HasScene(CityScene.SceneName)) CityScene.Register(runtime);
        UiStateSections.Register(runtime);
    }
}
