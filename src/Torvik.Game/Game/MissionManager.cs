using System.Collections;
using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Offers missions while the player rides freely: after <see cref="_idleTimeForPopup"/> seconds without one, a
/// popup names a random mission ("Mission 4\nBreak 30 crates"), which starts when the player presses start or by
/// itself <see cref="_popupDuration"/> seconds later. The level runner then takes over.
/// </summary>
public sealed class MissionManager : Behaviour
{
    /// <summary>The missions that can be offered; a marker's place in the list is its level index.</summary>
    public List<MissionMarker> _missionMarkers = [];

    /// <summary>Seconds of free riding before a popup.</summary>
    public float _idleTimeForPopup = 50f;

    /// <summary>Seconds the popup waits before the mission starts by itself.</summary>
    public float _popupDuration = 15f;

    /// <summary>The popup.</summary>
    public Node? _missionPopupPanel;

    /// <summary>The popup's text.</summary>
    public TextLabel? _popupMissionText;

    /// <summary>The popup's start button.</summary>
    public Button? _startButton;

    /// <summary>Idle seconds counted so far.</summary>
    public float _idleTimer;

    /// <summary>Set when a mission starts from the popup, cleared by <see cref="MissionFinished"/>.</summary>
    public bool _isPlayerInMission;

    /// <summary>The marker shown in the popup.</summary>
    public MissionMarker? _currentOfferedMission;

    /// <summary>The running auto-start routine.</summary>
    public Routine? _popupCoroutine;

    /// <summary>The offered marker's index in <see cref="_missionMarkers"/>, which is also the level to start.</summary>
    public int randomIndex;

    private static MissionManager? instance;

    /// <summary>The scene's mission manager.</summary>
    public static MissionManager? Instance
    {
        get => ReplayGuard.Active ? null : instance.Live();
        private set => instance = value;
    }

    /// <summary>Whether the popup is shown.</summary>
    public bool PopupShown => _missionPopupPanel.Live() is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(Node);
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        _missionPopupPanel.Live()?.SetActive(false);
        _startButton.Live()?.onClick.AddListener(OnStartButtonPressed);
    }

    protected override void Update()
    {
        if (!IsFreeRiding()) return;
        _idleTimer += Time.DeltaTime;
        if (_idleTimer < _idleTimeForPopup) return;
        _idleTimer = 0f;
        ShowMissionPopup();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Logs the end of a mission and returns to the idle state.</summary>
    public void MissionFinished()
    {
        GameLog.Log("Player is no longer in a mission. Returning to idle state.");
        _isPlayerInMission = false;
    }

    /// <summary>Offers the marker's mission: the level to start is the marker's place in the list (-1 when it is not in it).</summary>
    internal int Offer(MissionMarker marker)
    {
        int index = _missionMarkers.IndexOf(marker);
        if (index < 0) return -1;
        randomIndex = index;
        _currentOfferedMission = marker;
        return index;
    }

    /// <summary>A mission has started: the popup and its auto-start go, and the idle count starts again.</summary>
    internal void CancelOffer()
    {
        StopRoutine(_popupCoroutine);
        _popupCoroutine = null;
        _missionPopupPanel.Live()?.SetActive(false);
        _idleTimer = 0f;
    }

    /// <summary>Back in the garage: nothing is offered, and the count starts from nothing on the next ride.</summary>
    internal void ResetIdle() => CancelOffer();

    // The idle count runs only while the player rides freely in the city: not in the garage, not under another
    // screen, not paused, and not during a mission.
    private static bool IsFreeRiding()
    {
        if (LevelHandler.Instance is { holdMission: true }) return false;
        if (!GlobalManager.isInGame || GlobalManager.isGamePaused || GlobalManager.isOver) return false;
        return !GameScreens.Exist || GameScreens.Current == GameScreen.gameplayScreen;
    }

    private void ShowMissionPopup()
    {
        int count = _missionMarkers.Count;
        if (count == 0)
        {
            GameLog.LogWarning("No missions available to show.");
            return;
        }

        randomIndex = Runtime!.Random.Range(0, count);
        _currentOfferedMission = _missionMarkers[randomIndex];
        if (_popupMissionText.Live() is { } text) text.Text = MissionMarker.OfferText(_currentOfferedMission);
        _missionPopupPanel.Live()?.SetActive(true);
        StopRoutine(_popupCoroutine);
        _popupCoroutine = StartRoutine(AutoStartMissionTimer());
    }

    private IEnumerator AutoStartMissionTimer()
    {
        yield return new WaitSeconds(_popupDuration);
        if (!PopupShown) yield break;
        GameLog.Log("Player did not respond. Auto-starting mission.");
        StartSelectedMission();
    }

    private void OnStartButtonPressed()
    {
        GameLog.Log("Player accepted the mission.");
        StopRoutine(_popupCoroutine);
        _popupCoroutine = null;
        StartSelectedMission();
    }

    private void StartSelectedMission()
    {
        if (_currentOfferedMission is null) return;
        _isPlayerInMission = true;
        _missionPopupPanel.Live()?.SetActive(false);
        _idleTimer = 0f;
        GameLog.Log(randomIndex.ToString(CultureInfo.InvariantCulture) + " random index");
        GlobalManager.currentLevel = randomIndex;
        if (LevelHandler.Instance is { } levels) levels.AcceptLevelButton();
        else GameLog.LogWarning("No level runner in the scene: the mission cannot start");
    }
}
