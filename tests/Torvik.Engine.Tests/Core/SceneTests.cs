/*
 * Drives an EngineHost to check how scenes replace or join one another, how lookups treat inactive
 * nodes and how templates become nodes. A scene is registered as a name with a callback that fills
 * it, and loading by that name runs the callback. LoadSceneAsync completes in a later Step,
 * whereas host.LoadScene has finished by the time it returns.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Engine.Tests.Core;

public sealed class SceneTests
{
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_nodes_and_additive_load_adds()
    {
        using var host = new EngineHost();
        Runtime rt = host.Runtime;
        rt.RegisterScene("Main", s => s.CreateNode("MainRoot").AddComponent<Marker>());
        rt.RegisterScene("City", s => s.CreateNode("CityRoot"));
        Scene first = host.CreateScene("Loader");
        Node keeper = first.CreateNode("Keeper");
        rt.DontDestroyOnLoad(keeper);
        Node doomed = first.CreateNode("Doomed");

        SceneLoadOperation op = rt.LoadSceneAsync("Main");
        // The request doesn't complete inside the call. One Step finishes it, destroying Doomed
        // along with its scene while Keeper survives.
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(["Main"], rt.LoadedScenes.Select(s => s.Name));

        host.LoadScene("City", LoadSceneMode.Additive);
        Assert.Equal(["Main", "City"], rt.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(rt.FindNode("CityRoot"));
        Assert.NotNull(rt.FindFirst<Marker>());
        // An additive load leaves the active scene as it was, although City is the newest.
        Assert.Equal("Main", rt.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_fails_its_load_without_throwing()
    {
        using var host = new EngineHost();
        SceneLoadOperation op = host.LoadScene("Nowhere");
        // Failure also counts as done, so code waiting on IsDone gets an end and must then look at
        // Failed.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
    }

    [Fact]
    public void Find_by_kind_skips_inactive_nodes_unless_asked()
    {
        using var host = new EngineHost();
        Scene s = host.CreateScene();
        Node n = s.CreateNode("Hidden");
        n.AddComponent<Marker>();
        n.SetActive(false);
        Assert.Null(host.Runtime.FindFirst<Marker>());
        Assert.NotNull(host.Runtime.FindFirst<Marker>(includeInactive: true));
        Assert.Single(host.Runtime.FindAll<Marker>(includeInactive: true));
    }

    [Fact]
    public void Spawned_templates_are_fresh_copies_that_wake_in_the_scene()
    {
        using var host = new EngineHost();
        Scene s = host.CreateScene();
        var template = new Template("Crate", () =>
        {
            // Left unnamed, so the name Crate checked below can only come from the template.
            var root = new Node();
            root.AddChild("Lid");
            root.AddComponent<Marker>();
            return root;
        });
        Node a = host.Runtime.Spawn(template, new Vec3(1, 2, 3), Quat.Identity);
        Node b = host.Runtime.Spawn(template, Vec3.Zero, Quat.Identity);
        Assert.NotSame(a, b);
        Assert.Equal("Crate", a.Name);
        Assert.Equal(new Vec3(1, 2, 3), a.Position);
        Assert.True(a.GetComponent<Marker>()!.IsActiveAndEnabled);
        Assert.NotNull(a.Find("Lid"));
        // Two roots, not four: each Lid hangs below its crate. Spawn was given no scene, yet both
        // crates landed in this one.
        Assert.Equal(2, s.Roots.Count);
    }
}
