using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The bones of a built rider skeleton that the rig and the ragdoll need.</summary>
internal sealed record RiderBones(
    Node Hips, Node Spine, Node Chest, Node UpperChest, Node Head,
    Node LeftUpperLeg, Node LeftLowerLeg, Node LeftFoot, Node RightUpperLeg, Node RightLowerLeg, Node RightFoot,
    Node LeftUpperArm, Node LeftLowerArm, Node LeftHand, Node RightUpperArm, Node RightLowerArm, Node RightHand);
