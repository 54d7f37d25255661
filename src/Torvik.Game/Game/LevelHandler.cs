using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Runs a mission (a level) from acceptance to its end: spawns the level, puts the bike at its start, counts its
/// time down on the HUD, watches the speed and wheelie goals, raises complete and fail, shows their screens, pays
/// the doubled reward after a rewarded advert, and leads on to the city (next, restart) or the garage (home).
/// It also keeps the levels' start points in the city hidden during a mission and for 30 s after it.
/// </summary>
public sealed partial class LevelHandler : Behaviour
{
    /// <summary>A level-complete callback.</summary>
    public delegate void onLevelComplete();

    /// <summary>A level-fail callback.</summary>
    public delegate void onLevelFail();

    private static LevelHandler? instance;

    /// <summary>A mission is in progress.</summary>
    public bool holdMission;

    /// <summary>Every level, indexed by <see cref="GlobalManager.currentLevel"/>.</summary>
    public LevelsDataContainer[] LevelsData = [];

    /// <summary>The player's bike, from the vehicle-selected broadcast.</summary>
    public TorvikBikeController? torvikBikeController;

    /// <summary>The speed or wheelie goal has already raised completion.</summary>
    public bool once;

    /// <summary>Wheelie seconds gathered on the current wheelie level.</summary>
    public float wheelieTime;

    /// <summary>Seconds left in the current level.</summary>
    public float time;

    /// <summary>True only while a rewarded claim moves on to the next level.</summary>
    public bool claimReward;

    /// <summary>The spawned copy of the current level.</summary>
    public Node? _currentLevel;

    /// <summary>The level copies spawned and not yet cleared.</summary>
    public List<Node> DummyLevels = [];

    /// <summary>Raised when the running level is completed.</summary>
    public static event onLevelComplete? OnLevelComplete;

    /// <summary>Raised when the running level is failed.</summary>
    public static event onLevelFail? OnLevelFail;

    /// <summary>The scene's level runner: the first one created, none once it is gone.</summary>
    public static LevelHandler? Instance => ReplayGuard.Active ? null : instance.Live();

    /// <summary>The level the bike is on: set at acceptance, kept through its end screens, cleared by next and home.</summary>
    internal int LevelInPlay { get; private set; } = -1;

    /// <summary>The copy of the level in play, or null.</summary>
    internal Node? LevelCopy => _currentLevel.Live();

    protected override void Awake()
    {
        if (Instance is null) instance = this;
    }

    protected override void OnEnable()
    {
        OnLevelComplete += MissionComplete;
        OnLevelFail += MissionFail;
        VehicleStoreManager.OnSelectVehicle += SelectVehicle;
    }

    protected override void Start() => OnMissions(true);

    protected override void Update()
    {
        if (!holdMission) ClearLevelCopies();
        CheckLevelTime();
        if (once) return;
        CalculateWheelieTime();
        if ((IsSpeedLevels && Bike is { } bike && bike.GetSpeed(false) >= SpeedGoal) || wheelieTime >= WheelieGoal)
        {
            once = true;
            LevelComplete();
        }
    }

    protected override void OnDisable()
    {
        OnLevelComplete -= MissionComplete;
        OnLevelFail -= MissionFail;
        VehicleStoreManager.OnSelectVehicle -= SelectVehicle;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Raises the level-complete broadcast (finish points, breakables and the speed and wheelie goals call it).</summary>
    public void LevelComplete() => OnLevelComplete?.Invoke();

    /// <summary>Raises the level-fail broadcast (fail points and the level timer call it).</summary>
    public void LevelFail() => OnLevelFail?.Invoke();

    /// <summary>Whether anything listens to the level-complete broadcast.</summary>
    internal static bool HasCompleteSubscribers => OnLevelComplete is not null;

    private TorvikBikeController? Bike => torvikBikeController.Live() ?? GlobalManager.currentVehicle.Live();

    private void SelectVehicle(TorvikBikeController? bike) =>
        torvikBikeController = bike ?? Runtime?.FindFirst<TorvikBikeController>();

    private void ClearLevelCopies()
    {
        if (DummyLevels.Count == 0) return;
        for (int i = 0; i < DummyLevels.Count; i++)
        {
            if (DummyLevels[i].Live() is { } copy) Destroy(copy);
        }

        DummyLevels.Clear();
    }
}
