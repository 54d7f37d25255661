using Torvik;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Rendering;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace StoreByQuillon;

/// <summary>
/// The showroom: an older, simpler bike shop beside the garage. It shows one bike of its own line-up at a time on
/// its stand, sells it for cash or videos, upgrades it with a video, repaints its body and tyres, and sends it out
/// to ride. It keeps its own keys (<see cref="SelectionKeys"/>) and broadcasts; the bikes are the garage's own
/// nodes, lent to it while it is on screen.
/// </summary>
public partial class VehicleSelection : Behaviour
{
    private static VehicleSelection? sInstance;

    /// <summary>Set at creation to the real-time clock + 10 s; nothing reads it.</summary>
    public float lastCheckTime;
    public bool isAwakeDone;

    /// <summary>Development switch: own every bike.</summary>
    public bool UnlockAll;

    public Canvas? canvas;

    /// <summary>The line-up; a bike's place here is its index in the keys, and in the garage's line-up.</summary>
    public Vehicles[] vehiclesList = [];
    public VehicleStats characterStats;
    public TextLabel? totalEarningTxt;
    public TextLabel? vehiclePrice;
    public TextLabel? videoCountTxt;
    public ReflectionProbe? reflectionProbe;
    public Button? playButton;
    public Button? playBtnHandler;
    public Button? BuyButton;
    public Button? RewardedButton;
    public Button? leftButton;
    public Button? rightButton;
    public Button? upgradeButton;
    public Button? UnlockPaintsButton;
    public Button? UnlockTirePaintsButton;
    public Image? BodyColors;
    public Image? TireColors;
    public AudioClip? nextButtonSound;
    public AudioClip? backButtonSound;
    public AudioClip? loseSound;
    public AudioSource? audioSource;
    public Node? insufficientCash;
    public Node? LoadingPanel;
    public Node? previousScreen;
    public Image? Lock;
    public Image? Customization;
    public Image? ColorPlate;
    public Image? TirePlate;

    /// <summary>Every bike stands on <see cref="defaultSpawnPoint"/> (else each on its own stand, in a row, and the camera follows).</summary>
    public bool useStaticPosition;
    public bool useStaticRotation;
    public Node? defaultSpawnPoint;
    public Node? garageCameraPoint;
    public Node? menuCameraPoint;
    public Node? wheelCameraPoint;
    public bool isLocked;
    public int activeVehicleIdx;
    public int previousVehicleIdx;
    public int vehicleIndex;

    /// <summary>Camera follow rate, per second.</summary>
    public float smoothSpeed = 5f;
    public bool click;
    public Vec3 lastPlayerPosition;
    public ParticleSystem[] unlockParticles = [];
    public ParticleSystem? directionParticle;

    /// <summary>Raised at play when anything listens; nothing in the game does.</summary>
    public static event Action? OnSelectVehicle;

    /// <summary>Raised after an upgrade; nothing in the game listens.</summary>
    public static event Action? OnUpgradeVehicle;

    public TorvikBikeController? currentVehicle;
    public Button[] colorButtons = [];
    public Button[] tireButtons = [];
    public int powerState;

    /// <summary>How a bike stands on its stand; the scene frees the axis it settles along.</summary>
    public RigidbodyConstraints parkedConstraints = RigidbodyConstraints.FreezeAll;

    /// <summary>The notice shown by a refused buy (its text is written there).</summary>
    public TextLabel? insufficientCashText;

    /// <summary>A short message where a video was asked for and none could be had.</summary>
    public TextLabel? noVideoText;

    private readonly ShowroomLook look = new();
    private bool started;

    /// <summary>The showroom: the one recorded, else a live one, else a new node "VehicleSelection" with one.</summary>
    public static VehicleSelection Instance
    {
        get
        {
            if (Existing is { } existing)
            {
                return existing;
            }

            var node = new Node("VehicleSelection");
            VehicleSelection made = node.AddComponent<VehicleSelection>();
            (Runtime.Current?.ActiveScene)?.Add(node);
            sInstance = made;
            return made;
        }
    }

    /// <summary>The showroom if there is one, without making one.</summary>
    public static VehicleSelection? Existing
    {
        get
        {
            if (sInstance is { IsDestroyed: false, Runtime.IsDisposed: false })
            {
                return sInstance;
            }

            sInstance = Runtime.Current is { IsDisposed: false } runtime ? runtime.FindFirst<VehicleSelection>() : null;
            return sInstance;
        }
    }

    /// <summary>Whether the showroom holds the bikes' look (lent by the garage, not yet handed back).</summary>
    public bool HoldsBikes => look.IsHeld;

    protected override void Awake()
    {
        if (sInstance is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            Log.Warning($"VehicleSelection on '{Node.Name}': another showroom is already running; this one removes itself.");
            Destroy(this);
            return;
        }

        if (!isAwakeDone)
        {
            sInstance = this;
            lastCheckTime = Runtime!.Time.RealtimeSinceStartup + 10f;
            isAwakeDone = true;
        }

        Preferences.SetInt(SelectionKeys.Owned(0), GlobalManager.UNLOCKED_VALUE);
    }

    protected override void OnEnable()
    {
        if (UnlockAll)
        {
            for (int i = 0; i < vehiclesList.Length; i++)
            {
                Preferences.SetInt(SelectionKeys.Owned(i), GlobalManager.UNLOCKED_VALUE);
            }
        }

        // Every visit starts at bike 0 with the bikes on their stands, whatever the garage did with them since.
        previousVehicleIdx = vehicleIndex = activeVehicleIdx = 0;
        look.Take(vehiclesList);
        if (started)
        {
            SetInitialSettings();
        }
    }

    protected override void Start()
    {
        started = true;
        Vehicles first = vehiclesList.Length > 0 ? vehiclesList[vehicleIndex] : default;
        if (colorButtons.Length != (first.vehicleColor?.Length ?? 0))
        {
            Log.Error("Colors Length not matched");
        }

        for (int i = 0; i < colorButtons.Length; i++)
        {
            int colour = i;
            colorButtons[i].onClick.AddListener(() => SetColour(colour));
        }

        TintColourButtons(vehicleIndex);
        if (tireButtons.Length != (first.tireColor?.Length ?? 0))
        {
            Log.Error("Tire Length not matched");
        }

        for (int i = 0; i < tireButtons.Length; i++)
        {
            int tire = i;
            tireButtons[i].onClick.AddListener(() => SetTire(tire));
        }

        ShowCash();
        Runtime!.Time.TimeScale = 1f;
        isLocked = false;
        audioSource = GetComponent<AudioSource>() ?? audioSource;
        SetInitialSettings();
    }

    protected override void Update() => HandleKeys();

    // After every frame's work: the camera slides along the row to the bike on show.
    protected override void LateUpdate()
    {
        if (useStaticPosition || MainCamera() is not { } camera || Runtime is not { } runtime)
        {
            return;
        }

        float t = Maths.Clamp01(smoothSpeed * runtime.Time.DeltaTime);
        Node node = camera.Node;
        node.Position = Vec3.Lerp(node.Position, new Vec3(lastPlayerPosition.X, CameraHeight, lastPlayerPosition.Z), t);
    }

    protected override void OnDisable() => previousVehicleIdx = vehicleIndex = activeVehicleIdx = 0;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(sInstance, this))
        {
            sInstance = null;
        }
    }

    /// <summary>Camera height of the follow view, metres.</summary>
    public const float CameraHeight = 1.7f;

    /// <summary>Camera offset from the bike on show in the follow view: 1 m right of it and 5.5 m in front.</summary>
    public static readonly Vec3 FollowOffset = new(1f, 0f, 5.5f);

    /// <summary>Puts back the look the bikes had when the showroom took them; the garage then shows its own again.</summary>
    public void HandBack()
    {
        look.Restore();
        if (VehicleStoreManager.Instance is { } store)
        {
            store.UpdateDisplay();
            store.cameraManager?.OnEnable();
        }
    }

    internal static void RaiseSelectVehicle() => OnSelectVehicle?.Invoke();

    internal static void RaiseUpgradeVehicle() => OnUpgradeVehicle?.Invoke();

    internal static bool HasSelectVehicleSubscribers => OnSelectVehicle is not null;

    private Camera? MainCamera() => GameManager.Instance?.mainCamera.Live() ?? (Runtime is { } r ? Camera.Main(r) : null);

    private bool IsValid(int index) => index >= 0 && index < vehiclesList.Length;

    private void Play(AudioClip? clip)
    {
        if (clip is not null && audioSource.Live() is { } source)
        {
            source.PlayOneShot(clip);
        }
    }
}
