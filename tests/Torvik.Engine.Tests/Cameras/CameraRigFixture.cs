/*
 * Builds the smallest scene in which a CameraBrain can drive a main camera, and hands its parts to
 * the camera tests. The constructor creates the host, scene, camera and target; AddView then adds
 * views that compete for the camera, and the caller steps Host to see the result. Disposing the
 * fixture disposes the host.
 */
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Rendering;

namespace Torvik.Engine.Tests.Cameras;

/// <summary>A live scene with a main camera and its brain, and a target to follow.</summary>
internal sealed class CameraRigFixture : IDisposable
{
    public CameraRigFixture(float blend = 0f)
    {
        Host = new EngineHost();
        Scene = Host.CreateScene();
        MainNode = Scene.CreateNode("Main Camera");
        Camera = MainNode.AddComponent<Camera>(c => c.IsMain = true);
        // Zero makes a switch a cut, so a test can check the new pose after one step.
        Brain = MainNode.AddComponent<CameraBrain>(b => b.DefaultBlend = blend);
        Target = Scene.CreateNode("Bike");
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public Node MainNode { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public Node Target { get; }

    /// <summary>A virtual camera following and looking at the target, rigid, in world axes.</summary>
    public VirtualCamera AddView(string name, int priority, Vec3 offset, float fieldOfView = 60f, bool active = true)
    {
        // Filled in while detached and added to the scene last, so the components wake with their
        // settings in place and a view asked to be inactive does not wake active first.
        var node = new Node(name);
        VirtualCamera view = node.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = Target;
            v.LookAt = Target;
            v.Priority = priority;
            v.Lens.FieldOfView = fieldOfView;
        });
        node.AddComponent<CameraFollow>(f =>
        {
            f.BindingMode = CameraBindingMode.WorldSpace;
            f.FollowOffset = offset;
            // Without damping here and in the composer, the expected pose is simply target plus
            // offset, aimed at the target.
            f.Damping = Vec3.Zero;
        });
        node.AddComponent<CameraComposer>(c =>
        {
            c.HorizontalDamping = 0f;
            c.VerticalDamping = 0f;
        });
        node.SetActive(active);
        Scene.Add(node);
        return view;
    }

    public void Dispose() => Host.Dispose();
}
