using System.Collections;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Storage;
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The screen manager: owns the game's full-screen panels and switches between them with one of three transitions,
/// holds the HUD pieces others write to, plays the interface sounds, runs the privacy notice at start-up, toggles
/// the vibration and music settings, and offers the menus' advert buttons. One instance, <see cref="Instance"/>.
/// A screen is an image on a panel node; showing it activates the node.
/// </summary>
public sealed partial class UIManager : Behaviour, ICutsceneCallBack
{
    /// <summary>The key that records the accepted privacy notice.</summary>
    public const string PrivacyKey = "Privacy";

    /// <summary>The scene <see cref="Reset"/> loads.</summary>
    public string SceneName = "Gameplay";

    /// <summary>Transition settings.</summary>
    public VexaScreen vexaScreen = new();

    public Image? privacyScreen;
    public Image? menuScreen;
    public Image? modeScreen;
    public Image? levelScreen;
    public Image? loadingScreen;
    public Image? gameplayScreen;
    public Image? settingScreen;
    public Image? completeScreen;
    public Image? failScreen;
    public Image? missionScreen;
    public Image? pauseScreen;

    /// <summary>Speed-gate message of the HUD.</summary>
    public FloatingMessage floatingSpeedMessage = new();
    public FloatingMessage floatingJumpMessage = new();
    public FloatingMessage floatingDriftMessage = new();

    /// <summary>Wheelie progress bar; its image's parent node is the bar group.</summary>
    public FloatingMessage WheelieBar = new();

    /// <summary>Level timer.</summary>
    public FloatingMessage Timer = new();

    /// <summary>Breakables counter.</summary>
    public FloatingMessage Counter = new();

    public Image? rewardedScreen;

    /// <summary>Shown after a finished test reward.</summary>
    public Image? rewardedReceivedScreen;

    public Image? progressFillBar;
    public TextLabel? progressFillText;

    /// <summary>Full-screen cover that fades itself out after a simple screen change.</summary>
    public DisableScreenAfterFadeOut? disableScreen;

    /// <summary>The coin shower of rewards.</summary>
    public CoinRewardAnimated? rewardAnimated;

    /// <summary>Nodes switched together by <see cref="OffUI"/>.</summary>
    public Image[] disableObjects = [];

    /// <summary>Speedometer text.</summary>
    public TextLabel? bikeSpeedText;

    /// <summary>HUD counter: hidden at start, shown when a level is accepted.</summary>
    public TextLabel? counterText;

    /// <summary>Cash label of the HUD.</summary>
    public TextLabel? gameplayeScoreText;

    /// <summary>Reward of the completed level.</summary>
    public TextLabel? levelScoreText;

    /// <summary>Time used in the completed level.</summary>
    public TextLabel? levelTimerText;

    public AudioClip? buttonSound;
    public AudioClip? screenSound;
    public AudioClip? winSound;
    public AudioClip? failSound;

    /// <summary>Source of every interface sound; the node's own source when not set.</summary>
    public AudioSource? sfxAudioSource;

    public Tween? tweenInScreen;
    public Tween? tweenOutScreen;

    /// <summary>The screen the next transition hides.</summary>
    public Image? previousScreen;

    /// <summary>The screen last activated.</summary>
    public Image? currentScreen;

    public ButtonIcon vibrateButtonIcon = new();
    public ButtonIcon soundButtonIcon = new();

    /// <summary>The music the music button plays and stops when the scene has no gameplay controller.</summary>
    public AudioSource? musicAudioSource;

    private static UIManager? instance;

    /// <summary>The first screen manager created (none once it is destroyed).</summary>
    public static UIManager? Instance => ReplayGuard.Active ? null : instance.Live();

    protected override void Awake()
    {
        if (Instance is null) instance = this;
        SeedSettings();
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The privacy notice (first run) or the menu, then the banner 1.5 s later.</summary>
    private IEnumerator StartUp()
    {
        sfxAudioSource ??= GetComponent<AudioSource>();
        previousScreen = privacyScreen;
        ApplyStoredSettings();
        SettingsPanel.ApplyTilt(Runtime);
        if (Preferences.GetInt(PrivacyKey, 0) == GlobalManager.UNLOCKED_VALUE)
        {
            ActivateScreen(menuScreen);
            if (GlobalManager.EnableAds) AdsManager.Instance?.ShowBannerAd();
        }
        else
        {
            privacyScreen?.Node.SetActive(true);
        }

        counterText?.Node.SetActive(false);
        yield return new WaitSeconds(1.5f);
        AdsController.Instance?.ShowBanner(Torvik.Engine.Ads.AdPosition.Top);
    }

    /// <summary>The privacy notice's accept button: remembers the acceptance and opens the menu.</summary>
    public void PrivacyAccept()
    {
        Preferences.SetInt(PrivacyKey, GlobalManager.UNLOCKED_VALUE);
        ActivateScreen(menuScreen);
        if (GlobalManager.EnableAds) AdsManager.Instance?.ShowBannerAd();
    }

    /// <summary>The privacy notice's read button; the notice's text is on the screen itself.</summary>
    public void PrivacyRead()
    {
    }

    /// <summary>Logs the end of a cutscene.</summary>
    public void CutsceneEndCall() => GameLog.Log("CutSeen End");
}
