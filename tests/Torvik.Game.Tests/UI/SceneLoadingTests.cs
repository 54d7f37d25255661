/*
 * Checks how scenes replace or join each other: a splash loader that switches after five seconds
 * or on input, and a city scene added beside the gameplay. The constructor registers a counting
 * builder for the main scene, so mainBuilds tells how often a switch really happened. BuildSplash
 * makes the loader with its label and bar, and the tests then step the host in frames of 0.1 s.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.UI;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly EngineHost host = new(0.1f);
    private readonly LogCapture log = Log.Capture();
    private int mainBuilds;

    public SceneLoadingTests()
    {
        host.Runtime.RegisterScene("Main", _ => mainBuilds++);
        host.Runtime.RegisterScene("Splash", BuildSplash);
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void The_splash_shows_the_version_and_switches_after_five_seconds_with_its_bar_full()
    {
        host.LoadScene("Splash");
        SceneLoader loader = host.Runtime.FindFirst<SceneLoader>()!;
        Assert.Equal("V " + AppInfo.Version, loader.versionText!.Text);
        Image bar = loader.fillBar!;
        // 49 frames are 4.9 s, so a bar that fills evenly over five seconds stands near 0.98;
        // three more frames pass the limit.
        host.Step(49);
        Assert.Equal(0, mainBuilds);
        Assert.InRange(bar.FillAmount, 0.97f, 1f);
        host.Step(3);
        Assert.Equal(1, mainBuilds);
        Assert.Null(host.Runtime.GetLoadedScene("Splash"));
    }

    [Fact]
    public void Any_key_or_click_switches_at_once_and_only_once()
    {
        host.LoadScene("Splash");
        // Space is down in frames 3 and 4 and up in the rest. Four frames are 0.4 s, so a switch
        // by now comes from the key and not from the five-second timer.
        host.BeforeFrame = f => host.Runtime.Input.SetKey(Key.Space, f is 3 or 4);
        host.Step(4);
        host.BeforeFrame = null;
        Assert.Equal(1, mainBuilds);
        // Six more seconds run past the timer, which must not build the scene again.
        host.Step(60);
        Assert.Equal(1, mainBuilds);
    }

    [Fact]
    public void A_scene_name_that_is_not_registered_is_refused_with_a_clear_error()
    {
        host.Runtime.RegisterScene("BadSplash", s => BuildSplash(s, "Nowhere"));
        host.LoadScene("BadSplash");
        host.Step(60);
        Assert.True(log.Contains(LogLevel.Error, "The loader cannot switch: \"Nowhere\" is not a scene of this game."));
        Assert.NotNull(host.Runtime.GetLoadedScene("BadSplash"));
    }

    [Fact]
    public void The_city_is_added_once_a_second_after_start()
    {
        GameScenes.Register(host.Runtime);
        Scene main = host.CreateScene("Gameplay");
        LoadScene loadScene = main.CreateNode("LoadScene").AddComponent<LoadScene>();
        // 0.9 s is still too early; the three frames below reach 1.2 s, past the one-second delay.
        host.Step(9);
        Assert.Null(host.Runtime.GetLoadedScene("City"));
        host.Step(3);
        Assert.NotNull(host.Runtime.GetLoadedScene("City"));
        Assert.NotNull(host.Runtime.GetLoadedScene("City")!.Roots.FirstOrDefault(r => r.Name == "City"));

        // The button asks for the city again; four seconds later there must still be one copy,
        // beside the gameplay scene.
        loadScene.LoadSceneButton();
        host.Step(40);
        int cities = 0;
        foreach (Scene s in host.Runtime.LoadedScenes) if (s.Name == "City") cities++;
        Assert.Equal(1, cities);
        Assert.NotNull(host.Runtime.GetLoadedScene("Gameplay"));

        using var other = new EngineHost();
        bool realCity = false;
        // The order matters: the city is registered first, and the later call to
        // GameScenes.Register must leave that builder in place.
        other.Runtime.RegisterScene("City", _ => realCity = true);
        GameScenes.Register(other.Runtime);
        other.LoadScene("City");
        Assert.True(realCity, "a city registered before keeps its own builder");
    }

    private void BuildSplash(Scene scene) => BuildSplash(scene, "Main");

    private static void BuildSplash(Scene scene, string target)
    {
        Node node = scene.CreateNode("Loader");
        TextLabel version = new Node("Version", node).AddComponent<TextLabel>();
        Image bar = new Node("Bar", node).AddComponent<Image>();
        node.AddComponent<SceneLoader>(l =>
        {
            l.SceneName = target;
            l.versionText = version;
            l.fillBar = bar;
        });
    }
}
