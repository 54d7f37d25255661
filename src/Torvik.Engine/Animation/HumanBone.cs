namespace Torvik.Engine.Animation;

/// <summary>The bones of a humanoid skeleton. A rider or ragdoll maps its nodes to these names.</summary>
public enum HumanBone
{
    Hips = 0,
    Spine,
    Chest,
    UpperChest,
    Neck,
    Head,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
    LeftEye,
    RightEye,
    Jaw,

    /// <summary>The number of bones; not a bone.</summary>
    LastBone,
}
