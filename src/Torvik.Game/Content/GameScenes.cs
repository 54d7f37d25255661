using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The game's own scenes: the loader (where a normal run starts), the main scene and the additive city.</summary>
public static class GameScenes
{
    /// <summary>The scene a normal run starts in.</summary>
    public const string StartScene = LoaderScene.SceneName;

    /// <summary>
    /// Registers the loader and the main scene, and an empty "City" when no city is registered yet (a real city
    /// registered before or after replaces it, since scenes are looked up by name when they load).
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(LoaderScene.SceneName, LoaderScene.Build);
        runtime.RegisterScene(GameplayScene.SceneName, GameplayScene.Build);
        if (!runtime.HasScene(LoadScene.CitySceneName)) runtime.RegisterScene(LoadScene.CitySceneName, BuildEmptyCity);
        UiStateSections.Register(runtime);
    }

    private static void BuildEmptyCity(Scene scene) =>
        GameLog.Log("The city is not built yet: \"City\" was loaded as an empty scene.");
}
