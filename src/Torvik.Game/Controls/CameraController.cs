using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The ride view: two chase views and a first-person view (index 2) over virtual cameras, switched
/// by a key or an on-screen button. Widens the field of view with speed, shakes the live view at
/// high speed, lifts the first-person mount in a wheelie, and lets the crash ragdoll retarget every view.
/// </summary>
public sealed partial class CameraController : Behaviour
{
    private const int FirstPersonIndex = 2;
    private const string NamePrefix = "CameraController_";
    private const string BikePrefix = "Torvik";

    /// <summary>The name of the ride camera that follows the bike node named <paramref name="bikeName"/>.</summary>
    public static string NameFor(string bikeName) => NamePrefix + BikeSwitcher.RemovePrefix(bikeName, BikePrefix);
    private const float StartFov = 40f;
    private const float ShakeSpeedDivisor = 1.25f;

    /// <summary>The views: 0 and 1 chase, 2 first person.</summary>
    public VirtualCamera?[] cameras = [];

    public TorvikBikeController? bikeController;
    public bool useShake = true;

    /// <summary>Speed in m/s at which the shake intensity starts from 0.</summary>
    public float speedThresholdForShake = 50f;

    public float shakeAmplitude = 1.2f;
    public float shakeFrequency = 2f;
    public Key switchCameraKey = Key.C;
    public UiButton_Torvik? switchCameraButton;

    /// <summary>Field of view at rest, degrees.</summary>
    public float minFOV = 60f;

    /// <summary>Field of view at the bike's top speed, degrees.</summary>
    public float maxFOV = 80f;

    /// <summary>Rate of the field-of-view smoothing, per second.</summary>
    public float FOV_smoother = 5f;

    public bool oneCall;
    internal CameraNoise?[] cameraNoise = [];
    public int currentCameraIndex = 1;
    public bool isShaking;
    public bool isFPP_Camera;

    /// <summary>Share of the bike's lean the first-person view rolls with (0 level, 1 the bike's full lean).</summary>
    public float firstPersonLeanRoll = 0.5f;

    // Set on the switch into first person; the rider is hidden once the main camera has finished moving in.
    private bool hideRiderAfterBlend;
    private CameraBrain? brain;
    internal Node?[] initialCameraFollowTargets = [];
    internal Node?[] initialCameraLookAtTargets = [];
    internal CameraData? cameraData;
    internal Vec3 FPPOnWheelie;
    internal Vec3 FPPOffWheelie;
    internal float smoothFOV = StartFov;

    protected override void OnEnable()
    {
        VehicleStoreManager.OnSelectVehicle += SelectVehicle;
        Setup();
    }

    protected override void Start() => BindSwitchButton();

    protected override void Update()
    {
        // The player's binding is the one in force; its pad button switches too.
        InputBindings bindings = InputBindings.Of(Runtime!);
        switchCameraKey = bindings.KeyOf(InputAction.SwitchCamera);
        if (bindings.WentDown(Input, InputAction.SwitchCamera))
        {
            SwitchView();
        }

        if (bikeController.Live() is not { } bike)
        {
            return;
        }

        float speed = bike.GetSpeed(true);
        float maxSpeed = bike.bikeSettings.maxSpeed;
        if (useShake)
        {
            if (speed > maxSpeed / ShakeSpeedDivisor && bike.IsActiveAndEnabled)
            {
                ApplyShake(speed, maxSpeed);
            }
            else if (isShaking)
            {
                StopShake();
            }
        }

        smoothFOV = EaseFieldOfView(smoothFOV, FieldOfViewAt(speed, maxSpeed), Time.DeltaTime);
        if (ActiveView() is { } view)
        {
            view.Lens.FieldOfView = smoothFOV;
        }
    }

    /// <summary>The field of view, degrees, the views widen to at <paramref name="speed"/> of <paramref name="maxSpeed"/>.</summary>
    public float FieldOfViewAt(float speed, float maxSpeed)
    {
        float t = maxSpeed == 0f ? 0f : Maths.Clamp01(speed / maxSpeed);
        return minFOV + (maxFOV - minFOV) * t;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds of the views' field of view easing toward <paramref name="target"/>.</summary>
    public float EaseFieldOfView(float current, float target, float dt) => current + (target - current) * Maths.Clamp01(dt * FOV_smoother);

    /// <summary>What turns the first-person view (its aim's easing), or null when the rig has none.</summary>
    public CameraComposer? FirstPersonComposer => FirstPersonIndex < cameras.Length ? cameras[FirstPersonIndex].Live()?.Aim as CameraComposer : null;

    protected override void LateUpdate()
    {
        HideRiderOnceInFirstPerson();
        if (cameraData?.FPP_Cam.Live() is not { } mount || bikeController.Live() is not { } bike)
        {
            return;
        }

        // The helmet view leans into the turn with the bike, by part of its lean, so a turn reads as a turn.
        if (FirstPersonComposer is { } helmet)
        {
            helmet.Dutch = isFPP_Camera ? bike.currentLeanAngle * firstPersonLeanRoll : 0f;
        }

        if (isFPP_Camera && bike.isDoingWheelie && !oneCall)
        {
            mount.LocalPosition = FPPOnWheelie;
            oneCall = true;
        }
        else if (oneCall && !bike.isDoingWheelie)
        {
            mount.LocalPosition = FPPOffWheelie;
            oneCall = false;
        }
    }

    protected override void OnDisable()
    {
        VehicleStoreManager.OnSelectVehicle -= SelectVehicle;
        foreach (VirtualCamera? view in cameras)
        {
            view.Live()?.Node.SetActive(false);
        }

        if (isFPP_Camera && bikeController.Live()?.Node.GetComponent<RagdollActivator>() is { } ragdoll)
        {
            ShowRider(ragdoll, true);
        }
    }

    /// <summary>Points every view at the given targets (the crash ragdoll watching the rider) and stops the shake.</summary>
    public void SetCameratarget(Node? follow, Node? lookAt)
    {
        foreach (VirtualCamera? view in cameras)
        {
            if (view.Live() is { } live)
            {
                live.LookAt = lookAt;
                live.Follow = follow;
            }
        }

        HoldHeading(follow);
        StopShake();
    }

    /// <summary>Gives every view back the targets it had at the last setup and stops the shake.</summary>
    public void resetCameratarget()
    {
        for (int j = 0; j < cameras.Length; j++)
        {
            if (cameras[j].Live() is { } live && j < initialCameraFollowTargets.Length)
            {
                live.Follow = initialCameraFollowTargets[j];
                live.LookAt = initialCameraLookAtTargets[j];
            }
        }

        ReleaseHeading();
        StopShake();
    }

    private void SelectVehicle(TorvikBikeController? bike)
    {
        bikeController = bike.Live() ?? Runtime?.FindFirst<TorvikBikeController>();
        Setup();
    }

    private void Setup()
    {
        // The bike in play wins; otherwise keep the bike this camera was given, else take any.
        bikeController = GlobalManager.currentVehicle.Live() ?? bikeController.Live() ?? Runtime?.FindFirst<TorvikBikeController>();
        Node.SetParent(null, true);
        smoothFOV = StartFov;

        if (bikeController is { } bike)
        {
            // A bike that woke before this rig existed found no ride camera; this is its camera now.
            if (bike.bikeReferences.cameraController.Live() is null)
            {
                bike.bikeReferences.cameraController = this;
            }

            Node.Name = NameFor(bike.Node.Name);
            cameraData = bike.Node.GetComponent<CameraData>();
            if (cameraData is { } data)
            {
                AimViews(data);
            }
        }

        int count = cameras.Length;
        if (count <= FirstPersonIndex)
        {
            Log.Warning($"{Node.Name}: the ride camera needs three views and has {count}");
        }

        cameraNoise = new CameraNoise?[count];
        initialCameraFollowTargets = new Node?[count];
        initialCameraLookAtTargets = new Node?[count];
        for (int j = 0; j < count; j++)
        {
            if (cameras[j].Live() is not { } view)
            {
                continue;
            }

            view.Node.SetActive(false);
            if (j == currentCameraIndex)
            {
                view.Node.SetActive(true);
            }

            cameraNoise[j] = view.Noise;
            initialCameraFollowTargets[j] = view.Follow;
            initialCameraLookAtTargets[j] = view.LookAt;
        }
    }

    private void AimViews(CameraData data)
    {
        for (int j = 0; j < cameras.Length && j < FirstPersonIndex; j++)
        {
            if (cameras[j].Live() is { } chase)
            {
                chase.Follow = data.target;
                chase.LookAt = data.looAt;
            }
        }

        if (data.FPP_Cam is { } mount)
        {
            FPPOnWheelie = mount.LocalPosition + data.FPP_CamOffset;
            FPPOffWheelie = mount.LocalPosition;
            if (cameras.Length > FirstPersonIndex && cameras[FirstPersonIndex].Live() is { } firstPerson)
            {
                firstPerson.Follow = mount;
                firstPerson.LookAt = data.looAt;
            }
        }
    }

    /// <summary>Moves to the next view; view 0 is skipped, so three views cycle 1, 2, 1.</summary>
    internal void SwitchView()
    {
        int count = cameras.Length;
        if (count == 0)
        {
            return;
        }

        ActiveView()?.Node.SetActive(false);
        currentCameraIndex = (currentCameraIndex + 1) % count;
        if (currentCameraIndex == 0)
        {
            currentCameraIndex = count > 1 ? 1 : 0;
        }

        ActiveView()?.Node.SetActive(true);
        isFPP_Camera = currentCameraIndex == FirstPersonIndex;
        // The rider is hidden in first person, but only once the view has moved into the helmet: hidden at the
        // key press, the blend would show a riderless bike from behind.
        hideRiderAfterBlend = isFPP_Camera;
        if (!isFPP_Camera && bikeController.Live()?.Node.GetComponent<RagdollActivator>() is { } ragdoll)
        {
            ShowRider(ragdoll, true);
        }

        StopShake();
    }

    private void ApplyShake(float speed, float maxSpeed)
    {
        isShaking = true;
        if (currentCameraIndex >= cameraNoise.Length || cameraNoise[currentCameraIndex].Live() is not { } noise)
        {
            return;
        }

        float span = maxSpeed - speedThresholdForShake;
        float intensity = span == 0f ? 0f : Maths.Clamp01((speed - speedThresholdForShake) / span);
        noise.AmplitudeGain = shakeAmplitude * intensity;
        noise.FrequencyGain = shakeFrequency * intensity;
    }

    private void StopShake()
    {
        isShaking = false;
        foreach (CameraNoise? noise in cameraNoise)
        {
            if (noise.Live() is { } live)
            {
                live.AmplitudeGain = 0f;
                live.FrequencyGain = 0f;
            }
        }
    }

    private VirtualCamera? ActiveView() =>
        currentCameraIndex >= 0 && currentCameraIndex < cameras.Length ? cameras[currentCameraIndex].Live() : null;


    // The view switch becomes the switch button's only click listener.
    private void BindSwitchButton()
    {
        if (switchCameraButton.Live()?.Node.GetComponent<Button>() is not { } button)
        {
            return;
        }

        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(SwitchView);
    }
}
