using Torvik.Engine.Cameras;
using Torvik.Engine.Core;

namespace Torvik;

// The rider model belongs to the crash handler, which names its animator.
public sealed partial class CameraController
{
    private static void ShowRider(RagdollActivator ragdoll, bool shown) => ragdoll.characterAnimator.Live()?.Node.SetActive(shown);

    // Waits for the main camera's blend into first person to end, then hides the rider.
    private void HideRiderOnceInFirstPerson()
    {
        if (!hideRiderAfterBlend)
        {
            return;
        }

        if (!isFPP_Camera)
        {
            hideRiderAfterBlend = false;
            return;
        }

        // The brain takes up the new view after this frame's late work; until it has, and while it blends, wait.
        brain = brain.Live() ?? Runtime?.FindFirst<CameraBrain>();
        if (brain is not null && (brain.IsBlending || (ActiveView() is { } view && !ReferenceEquals(brain.ActiveVirtualCamera, view))))
        {
            return;
        }

        hideRiderAfterBlend = false;
        if (bikeController.Live()?.Node.GetComponent<RagdollActivator>() is { } ragdoll)
        {
            ShowRider(ragdoll, false);
        }
    }
}
