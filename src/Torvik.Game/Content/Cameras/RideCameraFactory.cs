using Torvik.Engine.Cameras;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>Builds the ride camera: a controller with a near chase, a far chase and a first-person view.</summary>
public static class RideCameraFactory
{
    /// <summary>Builds a detached ride camera tuned for the given bike values.</summary>
    public static Node Build(CameraTuning tuning)
    {
        var root = new Node("CameraController");
        var views = new VirtualCamera?[3];
        // The chase sits close and low so the bike fills the lower middle of the picture, keeps up with it along
        // the road (a long lag there at speed is what made the bike small) and lags in height, so a jump reads
        // as the bike leaving the ground rather than the world dropping away.
        views[0] = AddView(root, "ChaseNear", new Vec3(0f, 1.35f, -3.4f), new Vec3(0.2f, 0.55f, 0.06f));
        views[1] = AddView(root, "ChaseFar", new Vec3(0f, 1.75f, -4.6f), new Vec3(0.25f, 0.6f, 0.08f));
        views[2] = AddView(root, "FirstPerson", Vec3.Zero, Vec3.Zero);

        var controller = root.AddComponent<CameraController>();
        controller.cameras = views;
        controller.speedThresholdForShake = tuning.speedThresholdForShake;
        controller.minFOV = tuning.minFOV;
        controller.maxFOV = tuning.maxFOV;
        return root;
    }

    private static VirtualCamera AddView(Node root, string name, Vec3 offset, Vec3 damping)
    {
        var node = new Node(name, root);
        var view = node.AddComponent<VirtualCamera>();
        var follow = node.AddComponent<CameraFollow>();
        follow.FollowOffset = offset;
        follow.Damping = damping;
        // Riding along a shop front the chase swings out into the building; it comes in in front of it instead.
        node.AddComponent<CameraObstacles>();

        node.AddComponent<CameraComposer>();
        var noise = node.AddComponent<CameraNoise>();
        noise.Profile = NoiseProfile.Shake;
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        return view;
    }
}
