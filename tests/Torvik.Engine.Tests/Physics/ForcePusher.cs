using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Tests.Physics;

/// <summary>Adds a force (optionally at a local offset) to its node's body in physics steps.</summary>
internal sealed class ForcePusher : Behaviour
{
    public Vec3 Force;
    public Vec3 LocalOffset;
    public ForceMode Mode;
    public bool AtPosition;
    public int StepsLeft = 1;

    protected internal override void FixedUpdate()
    {
        if (StepsLeft <= 0) return;
        StepsLeft--;
        Rigidbody body = Node.GetComponent<Rigidbody>()!;
        if (AtPosition) body.AddForceAtPosition(Force, Node.TransformPoint(LocalOffset), Mode);
        else body.AddForce(Force, Mode);
    }
}
