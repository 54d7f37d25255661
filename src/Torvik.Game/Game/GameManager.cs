using System.Globalization;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Storage;

namespace Torvik;

/// <summary>
/// The gameplay scene's controller: places the chosen bike at the spawn point when the garage sends it out, pays
/// the level reward, adds the city, pauses and resumes, shows the speed on the HUD, and passes the crash buttons
/// to the rider's ragdoll. One instance, <see cref="Instance"/>.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The key of the cash paid for the last completed level.</summary>
    public const string LevelScoreKey = "LevelScore";

    /// <summary>The lowest level reward.</summary>
    public const int LevelScoreMin = 1500;

    /// <summary>The level reward stays below this.</summary>
    public const int LevelScoreMax = 2000;

    private const float RedSpeedAbove = 120f;
    private static readonly ColorF SpeedRed = new(1f, 0f, 0f, 1f);
    private static readonly ColorF SpeedWhite = new(1f, 1f, 1f, 1f);

    private static GameManager? instance;

    /// <summary>The gameplay camera.</summary>
    public Camera? mainCamera;

    /// <summary>The ride camera; its node is switched on when a bike is chosen and off on home.</summary>
    public CameraController? cameraController;

    /// <summary>Where the camera starts.</summary>
    public Node? cameraInitPos;

    /// <summary>Test-level switch: stores <see cref="testLevelNo"/> as "UnlockLevels".</summary>
    public bool isTest;

    /// <summary>The value stored when <see cref="isTest"/> is set.</summary>
    public int testLevelNo = 1;

    /// <summary>The mixer whose volumes the sound settings drive.</summary>
    public AudioMixer? AudioMixer;

    /// <summary>The music; the node's first audio source when not set.</summary>
    public AudioSource? musicAudioSource;

    /// <summary>One-shot effects such as coin pickups; the node's second audio source when not set.</summary>
    public AudioSource? sfxAudioSource;

    /// <summary>The player's bike, from the vehicle-selected broadcast.</summary>
    public TorvikBikeController? torvikBikeController;

    /// <summary>Where a chosen bike is placed; also where a restart without a level puts it.</summary>
    public Node? spawnPoint;

    private int shownSpeed = int.MinValue;
    private bool shownRed;

    /// <summary>The scene's controller: the first one created, none once it is gone.</summary>
    public static GameManager? Instance => ReplayGuard.Active ? null : instance.Live();

    protected override void Awake()
    {
        if (Instance is null) instance = this;
        RenderSettings.Of(Runtime!).Fog = false;
    }

    protected override void OnEnable()
    {
        LevelHandler.OnLevelComplete += LevelCompleteReward;
        VehicleStoreManager.OnSelectVehicle += SelectVehicle;
    }

    protected override void Start()
    {
        List<AudioSource> sources = [];
        Node.GetComponents(sources);
        musicAudioSource ??= sources.Count > 0 ? sources[0] : null;
        sfxAudioSource ??= sources.Count > 1 ? sources[1] : null;
        if (isTest) Preferences.SetInt(GlobalManager.UnlockLevels, testLevelNo);
        GlobalManager.isOver = false;
    }

    protected override void Update()
    {
        if (torvikBikeController.Live() is not { } bike) return;
        ShowSpeed(bike.ShownSpeed);
    }

    protected override void OnDisable()
    {
        LevelHandler.OnLevelComplete -= LevelCompleteReward;
        VehicleStoreManager.OnSelectVehicle -= SelectVehicle;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>"87Km/h", red above 120 and white otherwise.</summary>
    public static string SpeedText(float speed) => speed.ToString("0", CultureInfo.InvariantCulture) + "Km/h";

    /// <summary>Shows the cash, switches the camera on and puts the bike at the spawn point, started.</summary>
    public void ActiveVehicle()
    {
        GameScreens.ShowCash(GlobalManager.Cash);
        if (mainCamera.Live() is { } camera) camera.Enabled = true;
        if (torvikBikeController.Live() is not { } bike) return;
        if (spawnPoint.Live() is { } spawn) BikePlacement.Place(bike, spawn);
        else GameLog.LogWarning("GameManager has no spawn point; the bike stays where it is");
        bike.StartBike();
    }

    /// <summary>Pays a random reward of 1500 to 1999 for the completed level, once per accepted level.</summary>
    public void LevelCompleteReward()
    {
        if (LevelHandler.Instance is { } levels && !levels.TakeLevelReward()) return;
        Preferences.SetInt(LevelScoreKey, Runtime!.Random.Range(LevelScoreMin, LevelScoreMax));
        int score = Preferences.GetInt(LevelScoreKey, LevelScoreMin);
        GlobalManager.Cash += score;
        GameScreens.ShowCash(GlobalManager.Cash);
        GameScreens.SetText(HudLabel.levelScoreText, score.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Resets the flags of a finished level and opens the menu.</summary>
    public void NextButton()
    {
        GlobalManager.isOver = false;
        if (LevelHandler.Instance is { } levels) levels.holdMission = false;
        GameScreens.Activate(GameScreen.menuScreen);
    }

    /// <summary>Ends the mission and puts the ride camera away; the level runner's home does the rest.</summary>
    public void HomeButton()
    {
        if (LevelHandler.Instance is { } levels) levels.holdMission = false;
        GameScreens.SetActive(GameScreen.pauseScreen, false);
        cameraController.Live()?.Node.SetActive(false);
    }

    /// <summary>Asks for a rewarded advert; the repair itself grants nothing.</summary>
    public void RepairVehicleWithAd() => AdsController.Instance?.ShowRewardedAd(static _ => { });

    /// <summary>Throws the rider off now.</summary>
    public void ForceActivateRagdoll() => Ragdoll()?.ForceActivateRagdoll();

    /// <summary>Puts a crashed rider back on the bike.</summary>
    public void ReEnableBike() => Ragdoll()?.ReEnableBike();

    private RagdollActivator? Ragdoll() => torvikBikeController.Live()?.bikeReferences.ragdollActivator.Live();

    private void SelectVehicle(TorvikBikeController? bike)
    {
        torvikBikeController = bike ?? Runtime?.FindFirst<TorvikBikeController>();
        ActiveVehicle();
        cameraController.Live()?.Node.SetActive(true);
    }

    private void ShowSpeed(float speed)
    {
        int whole = (int)MathF.Round(speed, MidpointRounding.AwayFromZero);
        bool red = speed > RedSpeedAbove;
        // The label changes only when the shown figure or its colour does, so riding builds no strings.
        if (whole == shownSpeed && red == shownRed) return;
        shownSpeed = whole;
        shownRed = red;
        GameScreens.SetText(HudLabel.bikeSpeedText, SpeedText(speed), red ? SpeedRed : SpeedWhite);
    }
}
