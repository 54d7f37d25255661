/*
 * Holds fifteen nullable references and no logic, so a reader must handle a body left unset. Hips,
 * chest and head are single; the other twelve are six limb parts, each with a left and a right.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>The fifteen bodies a rider's ragdoll template provides, listed for whoever builds one.</summary>
public sealed class RagdollReference : Behaviour
{
    public Rigidbody? hips;
    public Rigidbody? leftUpperLeg;
    public Rigidbody? leftLowerLeg;
    public Rigidbody? leftFoot;
    public Rigidbody? rightUpperLeg;
    public Rigidbody? rightLowerLeg;
    public Rigidbody? rightFoot;
    public Rigidbody? chest;
    public Rigidbody? leftUpperArm;
    public Rigidbody? leftLowerArm;
    public Rigidbody? leftHand;
    public Rigidbody? rightUpperArm;
    public Rigidbody? rightLowerArm;
    public Rigidbody? rightHand;
    public Rigidbody? head;
}
