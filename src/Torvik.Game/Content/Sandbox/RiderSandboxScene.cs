using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik.Content.Sandbox;

/// <summary>
/// The rider sandbox (<c>--scene riders</c>): one bike with its three riders (R switches) on flat ground, a ramp to
/// jump and a wall 60 m ahead to crash into, seen through the ride camera. The state dump carries the crash and
/// the rider.
/// </summary>
public static class RiderSandboxScene
{
    /// <summary>The name the sandbox is registered under.</summary>
    public const string SceneName = "riders";

    private static readonly Material Ground = new("Ground", new ColorF(0.42f, 0.45f, 0.4f));
    private static readonly Material Concrete = new("Concrete", new ColorF(0.7f, 0.68f, 0.64f));

    /// <summary>Builds the sandbox into a loaded scene.</summary>
    public static void Build(Scene scene)
    {
        scene.CreateNode("Sky").AddComponent<SkySystem>(s =>
        {
            s.Running = false;
            s.SetTime(11f);
        });
        Box(scene, "Ground", new Vec3(0f, -0.5f, 100f), new Vec3(60f, 1f, 300f), Ground);
        Box(scene, "Wall", new Vec3(0f, 1.5f, 60f), new Vec3(12f, 3f, 1f), Concrete);
        Node ramp = Box(scene, "Ramp", new Vec3(12f, 0.3f, 25f), new Vec3(4f, 0.6f, 6f), Concrete);
        ramp.LocalEulerAngles = new Vec3(-12f, 0f, 0f);

        var tuning = BikeTuning.Load();
        Node bikeNode = BikeFactory.Build(tuning, "TorvikSport");
        bikeNode.LocalPosition = new Vec3(0f, tuning.layout.rideHeight, 0f);
        var bike = bikeNode.GetComponent<TorvikBikeController>()!;
        BikeRiders.Equip(bike, tuning, RiderLooks.Load());
        scene.Add(bikeNode);
        GlobalManager.currentVehicle = bike;

        Node mainCamera = scene.CreateNode("Main Camera");
        mainCamera.AddComponent<Camera>(c => c.IsMain = true);
        mainCamera.AddComponent<CameraBrain>();
        scene.Add(RideCameraFactory.Build(tuning.camera));

        scene.CreateNode("Controls").AddComponent<BikeInputProvider>(p => p.torvikBikeController = bike);
        scene.CreateNode("RiderSwitchKey").AddComponent<RiderSwitchKey>();
        RiderStateDump.Register(scene.Runtime!);
    }

    private static Node Box(Scene scene, string name, Vec3 position, Vec3 size, Material material)
    {
        Node node = scene.CreateNode(name);
        node.LocalPosition = position;
        node.AddComponent<BoxCollider>().Size = size;
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box(size);
            r.Material = material;
        });
        return node;
    }
}
