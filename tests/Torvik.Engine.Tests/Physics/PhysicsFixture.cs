/*
 * Gives each physics test its own host, scene and physics world, and short ways to fill them. The
 * constructor sets up the host first, since the scene and the world are both reached through it.
 * The helpers build a node completely and add it to the scene last, then return the collider or
 * body for the test to adjust before calling Steps. Disposing the fixture disposes the host.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Tests.Physics;

/// <summary>A headless host stepping one physics step per frame, with helpers to build bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(bool gravity = true)
    {
        // At 0.02 s a step, 50 steps make one second; the step counts and distances in the tests
        // depend on it.
        Host = new EngineHost(0.02f);
        Scene = Host.CreateScene("Physics");
        World = PhysicsWorld.Of(Host.Runtime);
        if (!gravity) World.Gravity = Vec3.Zero;
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public PhysicsWorld World { get; }

    /// <summary>A static 40 × 1 × 40 slab whose top face is at y = 0.</summary>
    public BoxCollider Ground()
    {
        var node = new Node("Ground");
        node.Position = new Vec3(0f, -0.5f, 0f);
        BoxCollider box = node.AddComponent<BoxCollider>();
        box.Size = new Vec3(40f, 1f, 40f);
        Scene.Add(node);
        return box;
    }

    /// <summary>
    /// The node gets no Rigidbody, so a ray that hits it reports a null body.
    /// </summary>
    public BoxCollider StaticBox(string name, Vec3 position, Vec3 size, int layer = Layers.Default, bool trigger = false)
    {
        var node = new Node(name) { Layer = layer };
        node.Position = position;
        BoxCollider box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Scene.Add(node);
        return box;
    }

    public Rigidbody DynamicBox(string name, Vec3 position, Vec3 size, float mass = 1f, Action<Node>? configure = null)
    {
        var node = new Node(name);
        node.Position = position;
        node.AddComponent<BoxCollider>().Size = size;
        Rigidbody body = node.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Runs before the node joins the scene, so components and layers set here are in place
        // from the start.
        configure?.Invoke(node);
        Scene.Add(node);
        return body;
    }

    public Rigidbody DynamicSphere(string name, Vec3 position, float radius, float mass = 1f, Action<Node>? configure = null)
    {
        var node = new Node(name);
        node.Position = position;
        node.AddComponent<SphereCollider>().Radius = radius;
        Rigidbody body = node.AddComponent<Rigidbody>();
        body.Mass = mass;
        configure?.Invoke(node);
        Scene.Add(node);
        return body;
    }

    /// <summary>Steps <paramref name="steps"/> physics steps (one per frame).</summary>
    public void Steps(int steps) => Host.Step(steps);

    public void Dispose() => Host.Dispose();
}
