using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// The arcade motorbike: one rigid body on two raycast wheels, driven by nine input channels.
/// Each frame it finds wheel contact, orients, steers, leans and animates the bike; each physics
/// step it adds gravity, suspension, friction, drive and brake forces from that contact state.
/// The steps live in the partial files by concern (contact, drive, tricks, booster).
/// </summary>
public sealed partial class TorvikBikeController : Behaviour
{
    public BikeInput bikeInput = new();
    public BikeReferences bikeReferences = new();
    public BikeGeometry bikeGeometry = new();
    public BikeSuspension bikeSuspension = new();
    public BikeSettings bikeSettings = new();
    public BikeBooster boosterSettings = new();
    public BikeCurves bikeCurves = new();
    public BikeAudio bikeAudio = new();
    public BikeEvents bikeEvents = new();

    /// <summary>Speed thresholds of the gears, metres per second; at least one entry.</summary>
    public int[] gearSpeeds = [40, 80, 120, 160, 220];

    /// <summary>Number of gear thresholds passed, at least 1.</summary>
    public int currentGear = 1;

    /// <summary>
    /// A gear comes down only once the speed is this fraction under the threshold that raised it (0.05: 5 %), so a
    /// bike riding at a threshold does not hunt between two gears.
    /// </summary>
    public float gearDownshiftMargin = 0.05f;

    internal float maxFrontRaycastDistance;
    internal float maxRearRaycastDistance;
    internal float wheelbase;
    internal float snapDistance;
    internal float currentBoostTime;

    /// <summary>The nitro booster is burning.</summary>
    public bool isBoosting;

    internal float boostRefillCooldownTimer;
    internal Vec3 groundNormal;
    internal Vec3 groundNormal_front;
    internal Vec3 groundNormal_rear;
    internal Vec3 projectedBikeForward;
    internal Vec3 projectedBikeUp;

    /// <summary>Angle in degrees between the rotator's forward and the rear-to-front mount line.</summary>
    public float projectedForwardOffsetAngle;

    internal RaycastHit frontWheelHit;
    internal RaycastHit rearWheelHit;

    public bool bikeIsGrounded;
    public bool frontWheelIsGrounded;
    public bool rearWheelIsGrounded;
    public bool isDoingWheelie;
    public bool isDoingStoppie;

    /// <summary>Drive, brake and rolling-resistance forces are allowed.</summary>
    public bool canAccelerate = true;

    /// <summary>Follows <see cref="canAccelerate"/> through <see cref="StartBike"/> and <see cref="StopBike"/>.</summary>
    public bool canTurn = true;

    internal float compression_f;
    internal float compression_r;
    internal float compression_Total;

    /// <summary>The body's velocity in the rotator's frame (m/s), refreshed each physics step.</summary>
    public Vec3 localBikeVelocity { get; private set; }

    /// <summary>−1 steering left, 0 none, +1 right; refreshed each frame.</summary>
    public int CurrentSteerInput { get; private set; }

    /// <summary>The skid-mark builder spawned on creation, if any.</summary>
    public SkidmarkController? skidmarkController { get; private set; }

    internal Node? skidmarkControllerInstance;
    internal bool wasGrounded;
    internal bool bikeSnappedToGround;
    internal float compressionForSnap;
    internal bool isApplyingBrake;
    internal bool isApplyingHandBrake;
    internal float currentSteerAngle;
    internal float steerSmoother;

    /// <summary>Burnout with both wheels down, decided each physics step.</summary>
    public bool isDoingBurnout { get; private set; }

    internal bool isBurnoutRotating;
    internal float burnoutLerp;
    internal float rotationAmount;
    internal float rotationDirection;

    /// <summary>Latch that lets a booster press raise the nitro offer once.</summary>
    public bool once = true;

    internal float leanSmoother;

    /// <summary>Signed lean angle in degrees: negative leaning right, positive leaning left.</summary>
    public float currentLeanAngle { get; private set; }

    internal int currentGearTemp;
    internal float forwardSlip_frontWheel;
    internal float forwardSlip_rearWheel;
    internal float sideSlip_frontWheel;
    internal float sideSlip_rearWheel;
    internal float TotalSlip_frontWheel;
    internal float TotalSlip_rearWheel;
    internal int skidmarkIndexFront = -1;
    internal int skidmarkIndexRear = -1;

    private PhysicsWorld physics = null!;

    protected override void Awake()
    {
        once = true;
        if (!HasItsParts()) return;
        BikeStateDump.Register(Runtime!);
        FindRideCamera();
        SpawnSkidmarks();
        MountTireSmoke();

        if (bikeReferences.collider is { } collider)
        {
            int playerLayer = GameLayers.Player;
            collider.Node.Layer = playerLayer;
        }

        currentBoostTime = boosterSettings.maxBoostDuration;
        SetBoostFlames(false);
    }

    protected override void OnEnable() => skidmarkControllerInstance.Live()?.SetActive(true);

    protected override void Start()
    {
        // Checked again here: a builder may take a part away between waking the bike and its first frame.
        if (!HasItsParts()) return;
        physics = PhysicsWorld.Of(Runtime!);
        // The ride camera may be built after the bike woke.
        if (bikeReferences.cameraController.Live() is null)
        {
            FindRideCamera();
        }

        bikeReferences.BikeRb.UseGravity = false;
        wasGrounded = bikeIsGrounded;

        maxFrontRaycastDistance = RayLength(bikeGeometry.FrontWheelRadius, bikeGeometry.FrontWheelAngle);
        maxRearRaycastDistance = RayLength(bikeGeometry.RearWheelRadius, bikeGeometry.RearWheelAngle);
        wheelbase = Vec3.Distance(bikeReferences.FrontWheel.Position, bikeReferences.RearWheel.Position);
        if (wheelbase <= WheelbaseEpsilon)
        {
            Log.Warning($"{Node.Name}: the front and rear wheels are in the same place; the bike will not turn on the ground");
        }

        Node rotator = bikeReferences.Rotator;
        projectedBikeForward = rotator.Forward;
        projectedBikeUp = rotator.Up;
        Vec3 mountLine = VecMath.Normalize(bikeReferences.FrontWheelParent.Position - bikeReferences.RearWheelParent.Position);
        projectedForwardOffsetAngle = VecMath.Angle(rotator.Forward, mountLine);

        if (skidmarkController is { } skids)
        {
            skids.SkidmarkWidth = bikeGeometry.RearWheelWidth;
        }
    }

    protected override void Update() => FramePass();

    protected override void FixedUpdate() => StepPass();

    /// <summary>The per-frame pass: contact, orientation, steering, lean, tricks, booster, effects.</summary>
    internal void FramePass()
    {
        BikeReferences refs = bikeReferences;
        PlaceWheelOnGround(refs.FrontWheelParent, refs.FrontWheel, bikeGeometry.FrontWheelRadius, bikeGeometry.FrontWheelAngle,
            maxFrontRaycastDistance, out frontWheelHit, out frontWheelIsGrounded, out groundNormal_front);
        PlaceWheelOnGround(refs.RearWheelParent, refs.RearWheel, bikeGeometry.RearWheelRadius, bikeGeometry.RearWheelAngle,
            maxRearRaycastDistance, out rearWheelHit, out rearWheelIsGrounded, out groundNormal_rear);
        calculateSurfaceParams();
        AlignRotator(refs.Rotator, projectedBikeForward, projectedBikeUp);

        CurrentSteerInput = ResolveSteerInput(bikeInput.SteeringLeft, bikeInput.SteeringRight);
        steeringAnimation(CurrentSteerInput);
        AddTurning(CurrentSteerInput);
        GlanceOffWall(Time.DeltaTime);

        if (CurrentSteerInput == 0)
        {
            leaningAnimation(0f);
        }
        else if (bikeIsGrounded || bikeSettings.canLeanInAir)
        {
            leaningAnimation(CurrentSteerInput);
        }

        HandleBooster();
        ApplyBurnoutRotation();
        wheelieAnimation();
        stoppieAnimation();
        tireAnimation();
        UpdateEngineSound();
        CalculateWheelSlips();
        UpdateSkidmarks();
        UpdateTireSmoke();
        UpdateSkidSound();
        EndShiftCut();
    }

    /// <summary>The per-physics-step pass: gravity, suspension, friction, drive, burnout, gears, stoppie.</summary>
    internal void StepPass()
    {
        localBikeVelocity = bikeReferences.Rotator.InverseTransformDirection(bikeReferences.BikeRb.Velocity);
        TakeBlocking();
        // The booster's full throttle, again here: the input provider may write this frame's input after the
        // frame pass forced it, and the step must not drive on the overwritten value.
        if (isBoosting && currentBoostTime > 0f)
        {
            bikeInput.Accelerate = 1f;
        }

        AddGravity();
        calculateSuspensionParams();
        AddSuspension();
        AddFriction();
        HandleAccelerationAndReverse();
        HandleBurnoutAndRotation();
        UpdateGearShift();
        if (isDoingStoppie)
        {
            AddStoppieForces();
        }
    }

    protected override void OnDisable() => skidmarkControllerInstance.Live()?.SetActive(false);

    protected override void OnDestroy()
    {
        if (skidmarkControllerInstance.Live() is { } marks)
        {
            Destroy(marks);
        }
    }

    /// <summary>Lets the bike drive again and unmutes the engine.</summary>
    public void StartBike()
    {
        CancelShiftCut();
        canAccelerate = true;
        canTurn = true;
        SetEngineMuted(false);
    }

    /// <summary>Ends every trick, cuts the drive, mutes the engine and stills the body where it stands.</summary>
    public void StopBike()
    {
        isBoosting = false;
        isDoingBurnout = false;
        isDoingWheelie = false;
        isDoingStoppie = false;
        CancelShiftCut();
        canAccelerate = false;
        canTurn = false;
        SetEngineMuted(true);
        bikeReferences.BikeRb.AngularVelocity = Vec3.Zero;
        bikeReferences.BikeRb.Velocity = Vec3.Zero;
    }

    /// <summary>Ends every trick, puts the rotator and lean upright and stills the body; callers place it.</summary>
    public void ResetBike()
    {
        isBoosting = false;
        isDoingBurnout = false;
        isDoingWheelie = false;
        isDoingStoppie = false;
        bikeReferences.LeanTransform.LocalRotation = Quat.Identity;
        bikeReferences.Rotator.LocalRotation = Quat.Identity;
        bikeReferences.BikeRb.AngularVelocity = Vec3.Zero;
        bikeReferences.BikeRb.Velocity = Vec3.Zero;
    }

    /// <summary>Copies the nine channel values into <see cref="bikeInput"/> as given.</summary>
    public void provideInput(float accelerate, float reverse, float handBrake, float steerLeft, float steerRight,
        float wheelie, float stoppie, float burnout, float booster)
    {
        BikeInput input = bikeInput;
        input.Accelerate = accelerate;
        input.Reverse = reverse;
        input.HandBrake = handBrake;
        input.SteeringLeft = steerLeft;
        input.SteeringRight = steerRight;
        input.Wheelie = wheelie;
        input.Stoppie = stoppie;
        input.Burnout = burnout;
        input.Booster = booster;
    }

    /// <summary>Whether a crash has thrown the rider off; the bike stays hidden until it stands again.</summary>
    public bool IsCrashed => bikeReferences.ragdollActivator.Live() is { isRagdollActivated: true };

    /// <summary>
    /// The speed the dash and the HUD show, in the bike's unit: 0 while crashed (the body hidden in the hit keeps the
    /// velocity it had; nobody rides it until it stands again, at rest).
    /// </summary>
    public float ShownSpeed => IsCrashed ? 0f : GetSpeed(false);

    /// <summary>The gear the HUD shows: neutral (0) while crashed, the counted gear otherwise.</summary>
    public int ShownGear => IsCrashed ? 0 : currentGear;

    /// <summary>
    /// The body's speed: metres per second when <paramref name="isActualSpeed"/>, otherwise the
    /// display figure (× 2.5 with <see cref="BikeSettings.useKMPH"/>, × 2.237 without).
    /// </summary>
    public float GetSpeed(bool isActualSpeed)
    {
        float speed = bikeReferences.BikeRb.Velocity.Length();
        if (isActualSpeed)
        {
            return speed;
        }

        return speed * (bikeSettings.useKMPH ? 2.5f : 2.237f);
    }

    /// <summary>A vector turned by <paramref name="degree"/> degrees about <paramref name="axis"/>.</summary>
    public Vec3 RotateVector(Vec3 originalVector, Vec3 axis, float degree) =>
        Vec3.Transform(originalVector, QuatMath.AngleAxis(degree, axis));

    internal static int ResolveSteerInput(float left, float right)
    {
        int direction = 0;
        if (left > 0f)
        {
            direction = -1;
        }

        if (right > 0f)
        {
            direction = direction == -1 ? 0 : 1;
        }

        return direction;
    }

    private static float RayLength(float radius, float angleDegrees) =>
        radius + radius / MathF.Cos(angleDegrees * Maths.Deg2Rad);
}
