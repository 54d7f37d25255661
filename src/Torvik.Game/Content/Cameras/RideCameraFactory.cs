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
        views[0] = AddView(root, "ChaseNear", new Vec3(0f, 1.6f, -4.5f));
        views[1] = AddView(root, "ChaseFar", new Vec3(0f, 2.4f, -7f));
        views[2] = AddView(root, "FirstPerson", Vec3.Zero);

        var controller = root.AddComponent<CameraController>();
        controller.cameras = views;
        controller.speedThresholdForShake = tuning.speedThresholdForShake;
        controller.minFOV = tuning.minFOV;
        controller.maxFOV = tuning.maxFOV;
        return root;
    }

    private static VirtualCamera AddView(Node root, string name, Vec3 offset)
    {
        var node = new Node(name, root);
        var view = node.AddComponent<VirtualCamera>();
        var follow = node.AddComponent<CameraFollow>();
        follow.FollowOffset = offset;
        if (offset == Vec3.Zero)
        {
            follow.Damping = Vec3.Zero;
        }

        node.AddComponent<CameraComposer>();
        var noise = node.AddComponent<CameraNoise>();
        noise.Profile = NoiseProfile.Shake;
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        return view;
    }
}
