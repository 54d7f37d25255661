using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik;

// A tumbling ragdoll's heading means nothing: while the views follow anything but the bike's own targets their
// offsets hold the bike's last heading in world axes, so the camera stays behind the crash instead of swinging
// round with the hips.
public sealed partial class CameraController
{
    private CameraBindingMode[] heldBindings = [];
    private Vec3[] heldOffsets = [];
    private bool[] held = [];

    private void HoldHeading(Node? follow)
    {
        int count = cameras.Length;
        if (held.Length != count)
        {
            heldBindings = new CameraBindingMode[count];
            heldOffsets = new Vec3[count];
            held = new bool[count];
        }

        float yaw = bikeController.Live() is { } bike ? bike.bikeReferences.Rotator.EulerAngles.Y : Node.EulerAngles.Y;
        Quat heading = QuatMath.Euler(0f, yaw, 0f);
        for (int j = 0; j < count; j++)
        {
            bool own = j < initialCameraFollowTargets.Length && ReferenceEquals(follow, initialCameraFollowTargets[j]);
            if (own || held[j] || cameras[j].Live()?.Node.GetComponent<CameraFollow>() is not { } body)
            {
                continue;
            }

            heldBindings[j] = body.BindingMode;
            heldOffsets[j] = body.FollowOffset;
            held[j] = true;
            body.BindingMode = CameraBindingMode.WorldSpace;
            body.FollowOffset = Vec3.Transform(body.FollowOffset, heading);
        }
    }

    private void ReleaseHeading()
    {
        for (int j = 0; j < held.Length && j < cameras.Length; j++)
        {
            if (!held[j])
            {
                continue;
            }

            held[j] = false;
            if (cameras[j].Live()?.Node.GetComponent<CameraFollow>() is { } body)
            {
                body.BindingMode = heldBindings[j];
                body.FollowOffset = heldOffsets[j];
            }
        }
    }
}
