using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>
/// Poses a rider model on its bike without clips: every frame it picks, per body part, a pose target on the bike
/// (idle, normal speed, high speed, in the air, reversing), blends the rig's targets toward it, adds lean offsets,
/// spreads the knees in a lean, keeps the hands on the grips and walks the feet while reversing. The rig's
/// constraints then bend the skeleton toward those rig targets after the frame.
/// </summary>
public sealed partial class BikerAnimationController : RiderPoseTargetSet
{
    public TorvikBikeController? bikeController;

    /// <summary>Sideways hip shift at full lean, metres.</summary>
    public float maxHipPosOffset = 0.2f;

    /// <summary>Hip roll at full lean while steering, degrees.</summary>
    public float maxHipRotOffset = 20f;

    /// <summary>Spine roll at full lean, degrees.</summary>
    public float maxSpineRotOffset = 10f;

    /// <summary>Outward shift of each knee hint at full lean, metres.</summary>
    public float maxKneeOffset = 0.2f;

    /// <summary>Extra pitch of the spine tip over the spine root, degrees.</summary>
    public float spineTipOffset = 10f;

    /// <summary>Below this speed (m/s) the rider uses the idle or reverse targets.</summary>
    public float normalSpeedThreshold = 1f;

    /// <summary>At or above this speed (m/s) the rider uses the high-speed targets.</summary>
    public float highSpeedThreshold = 10f;

    /// <summary>Blend rate of the steering blend and the knee hints, per second.</summary>
    public float leanSpeed = 20f;

    /// <summary>Blend rate of every rig target toward its pose target, per second.</summary>
    public float transitionSpeed = 5f;

    /// <summary>Enables the reverse targets of hips, spine and legs.</summary>
    public bool useReverseLegAnimation = true;

    /// <summary>Foot lift of the reverse stepping, metres.</summary>
    public float reverseStepHeight = 0.25f;

    /// <summary>Fore-and-aft foot swing of the reverse stepping, metres.</summary>
    public float reverseStepDistance = 0.5f;

    /// <summary>Angular rate of the stepping cycle, radians per second.</summary>
    public float reverseStepSpeed = 5f;

    public Node? hipTarget_rig;
    public Node? spineRootTarget_rig;
    public Node? spineTipTarget_rig;
    public Node? rightLegTarget_rig;
    public Node? rightLegHint_rig;
    public Node? leftLegTarget_rig;
    public Node? leftLegHint_rig;
    public Node? rightHandTarget_rig;
    public Node? leftHandTarget_rig;

    /// <summary>The head's aim target; placed with the model and never moved here.</summary>
    public Node? headLookAtTarget_rig;

    // The nineteen pose targets (hipIdleTarget ... rightHandReverseTarget) come from the bike: see RiderPoseTargetSet.

    /// <summary>The bike's signed speed this frame, m/s; negative moving backwards.</summary>
    public float currentSpeed;

    /// <summary>The bike's lean angle this frame, degrees.</summary>
    public float currentLeanAngle;

    public Vec3 leanPosOffsetForHip;
    public Vec3 leanRotOffsetForHip;
    public Vec3 leanRotOffsetForSpine;
    public Vec3 leftLegHint_InitalPos;
    public Vec3 rightLegHint_InitalPos;
    public Vec3 leftlegReverseTargetInitialPos;
    public Vec3 rightlegReverseTargetInitialPos;

    /// <summary>Steering blend 0..1: toward 1 while steering, toward 0 without.</summary>
    public float leanLerp;

    protected override void Start()
    {
        if (bikeController.Live() is null)
        {
            Log.Warning($"{Node.Name}: the rider has no bike; it keeps its pose");
        }

        if (hipIdleTarget is null || hipTarget_rig is null)
        {
            Log.Warning($"{Node.Name}: the rider's pose targets or rig targets are missing; those body parts keep their pose");
        }

        CaptureRestPose();
    }

    protected override void Update()
    {
        if (bikeController.Live() is not { } bike)
        {
            return;
        }

        Animate(new RiderMotion(bike.localBikeVelocity, bike.CurrentSteerInput, bike.currentLeanAngle, bike.bikeIsGrounded,
            bike.isDoingBurnout, bike.bikeSettings.maxLeanAngle), Time.DeltaTime, Time.Time);
    }
}
