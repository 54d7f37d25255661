using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// What a scene needs to be ridden on its own (the test track, the city started by name): the main camera, the
/// ride camera rig, the on-screen controls, the ride HUD, the rider key, and the director that starts the bike
/// and announces it.
/// </summary>
public static class RideRigFactory
{
    /// <summary>Adds the rig for <paramref name="bike"/> to <paramref name="scene"/>; returns the ride camera.</summary>
    public static CameraController? Build(Scene scene, BikeTuning tuning, TorvikBikeController bike, BikeSwitcher? switcher = null,
        float farClip = 700f, float nearClip = 0.1f)
    {
        RideStateSections.Register(scene.Runtime);
        Node mainCamera = scene.CreateNode("Main Camera");
        mainCamera.LocalPosition = bike.Node.Position + new Vec3(0f, 2.4f, -7f);
        mainCamera.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.FieldOfView = 60f;
            c.FarClip = farClip;
            c.NearClip = nearClip;
        });
        mainCamera.AddComponent<CameraBrain>(b => b.DefaultBlend = 0.35f);

        // The camera rig takes the bike in the scene when it wakes, so it comes after the bike.
        Node rig = RideCameraFactory.Build(tuning.camera);
        scene.Add(rig);
        var cameraController = rig.GetComponent<CameraController>();

        scene.Add(RideControlsFactory.Build(cameraController));
        scene.Add(RideHudFactory.Build());
        RideFeedbackFactory.Build(scene, cameraController);

        scene.CreateNode("RiderSwitchKey").AddComponent<RiderSwitchKey>();
        RiderStateDump.Register(scene.Runtime!);
        scene.CreateNode("TrackDirector").AddComponent<TrackDirector>(d =>
        {
            d.bike = bike;
            d.switcher = switcher;
        });
        return cameraController;
    }
}
