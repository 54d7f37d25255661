using Torvik.Engine.Core;

namespace Torvik;

// The rider model belongs to the crash handler, which names its animator.
public sealed partial class CameraController
{
    partial void ShowRider(RagdollActivator ragdoll, bool shown) => ragdoll.characterAnimator.Live()?.Node.SetActive(shown);
}
