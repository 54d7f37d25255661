using System.Collections;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Adds the city to the running scene: 1 s after the scene starts (and after each <see cref="LoadSceneButton"/>)
/// it starts an additive load of "City", and does not watch it. The city is added only once: a second request
/// while it is loaded does nothing.
/// </summary>
public sealed class LoadScene : Behaviour
{
    /// <summary>The scene added.</summary>
    public const string CitySceneName = "City";

    private SceneLoadOperation? loading;

    protected override void Start() => StartRoutine(AddCity());

    /// <summary>Requests the additive load again.</summary>
    public void LoadSceneButton() => StartRoutine(AddCity());

    private IEnumerator AddCity()
    {
        yield return new WaitSeconds(1f);
        bool requested = loading is { IsDone: false } || Runtime!.GetLoadedScene(CitySceneName) is not null;
        if (!requested) loading = Runtime!.LoadSceneAsync(CitySceneName, LoadSceneMode.Additive);
        yield return new WaitSeconds(2f);
    }
}
