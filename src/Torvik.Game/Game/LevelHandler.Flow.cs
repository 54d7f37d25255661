using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Physics;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik;

// Accepting a level and leaving it: next, restart, home, and the rewarded claim.
public sealed partial class LevelHandler
{
    private const int LevelScoreDefault = 1500;
    private const float NoVideoSeconds = 2.5f;

    /// <summary>A short "no video available" line on the complete screen, shown when a claim finds no advert.</summary>
    public TextLabel? noVideoText;
    private bool claimDue;
    private bool rewardDue;

    /// <summary>Starts the offered level, then asks the ads facade for an interstitial.</summary>
    public void AcceptLevelButton()
    {
        if (!AcceptLevel()) return;
        AdsController.Instance?.ShowInterstitialAd();
    }

    /// <summary>Hides the start points now and shows (or keeps hiding) them 30 s later.</summary>
    public void SetMissionMarker(bool value) => OnMissions(value);

    /// <summary>Starts the same level again (after a fail, or a crash reset); with no level in play, back to the spawn point.</summary>
    public void RestartButton()
    {
        int level = LevelInPlay;
        LeaveLevel();
        GameScreens.SetPieceActive(HudPiece.Counter, false);
        Invoke(ResetValues, 0f);
        if (level >= 0 && IsPlayable(level))
        {
            GlobalManager.currentLevel = level;
            BeginLevel(level);
            Bike?.StartBike();
        }
        else
        {
            if (Bike is { } bike && GameManager.Instance?.spawnPoint.Live() is { } spawn) BikePlacement.Place(bike, spawn);
            OnMissions(true);
        }

        ShowRide();
    }

    /// <summary>Back to free riding at the level's start point, with the cash shown; an interstitial unless a claim led here.</summary>
    public void NextLevel()
    {
        LeaveLevel();
        LevelInPlay = -1;
        GameScreens.ShowCash(GlobalManager.Cash);
        OnMissions(true);
        Invoke(ResetValues, 0f);
        if (Bike is { } bike)
        {
            if (IsPlayable(GlobalManager.currentLevel) && LevelsData[GlobalManager.currentLevel].StartPoint.Live() is { } start)
            {
                BikePlacement.Place(bike, start);
            }

            bike.StartBike();
        }

        ShowRide();
        if (!claimReward) AdsController.Instance?.ShowInterstitialAd();
    }

    /// <summary>Asks for a rewarded advert; a finished one pays the level's score again and leads on to the next level.</summary>
    public void ClaimReward()
    {
        if (!claimDue)
        {
            GameLog.LogWarning("There is no level reward to claim");
            return;
        }

        if (AdsController.Instance is not { } ads)
        {
            GameLog.LogWarning("No ads facade: the level reward cannot be claimed");
            return;
        }

        ads.ShowRewardedAd(OnClaimResult);
    }

    /// <summary>Back to the garage: the ride stops, the level goes, the garage camera and bike come back.</summary>
    public void HomeButton()
    {
        GlobalManager.isInGame = false;
        LeaveLevel();
        LevelInPlay = -1;
        GameManager? game = GameManager.Instance;
        game?.ReEnableBike();
        if (Bike is { } bike)
        {
            bike.ResetBike();
            bike.StopBike();
            // Held for display: it may only turn on its stand's axis.
            bike.bikeReferences.BikeRb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        }

        game?.cameraController.Live()?.Node.SetActive(false);
        ReturnToGarage();
        GameScreens.SetActive(GameScreen.pauseScreen, false);
        GameScreens.SetPieceActive(HudPiece.Counter, false);
        OnMissions(true);
        MissionManager.Instance?.ResetIdle();
        GameScreens.Activate(GameScreen.menuScreen);
    }

    /// <summary>Destroys the current level copy now; nothing when there is none.</summary>
    public void DestroyLevel()
    {
        if (_currentLevel.Live() is { } level) DestroyImmediate(level);
        _currentLevel = null;
    }

    /// <summary>Takes the level reward of the accepted level: true once per accepted level.</summary>
    internal bool TakeLevelReward()
    {
        bool due = rewardDue;
        rewardDue = false;
        return due;
    }

    private void OnClaimResult(AdsResult result)
    {
        if (result == AdsResult.NoAdsAvailable) ShowNoVideo();
        if (result != AdsResult.Finished || !claimDue) return;
        claimDue = false;
        claimReward = true;
        GlobalManager.Cash += StoredLevelScore;
        NextLevel();
        claimReward = false;
    }

    private bool AcceptLevel()
    {
        if (holdMission)
        {
            GameLog.LogWarning("A mission is already running; another cannot start");
            return false;
        }

        MissionManager? missions = MissionManager.Instance;
        if (missions is not null) GlobalManager.currentLevel = missions.randomIndex;
        else GameLog.LogWarning("No mission manager: starting level " + GlobalManager.currentLevel.ToString(CultureInfo.InvariantCulture));
        int level = GlobalManager.currentLevel;
        GameLog.Log("the global mission is " + level.ToString(CultureInfo.InvariantCulture));
        if (!IsPlayable(level))
        {
            GameLog.LogWarning("Level " + level.ToString(CultureInfo.InvariantCulture) + " has no level data with content; it cannot start");
            return false;
        }

        missions?.CancelOffer();
        LeaveLevel();
        BeginLevel(level);
        return true;
    }

    private void BeginLevel(int level)
    {
        LevelsDataContainer data = LevelsData[level];
        LevelInPlay = level;
        holdMission = true;
        GlobalManager.isOver = false;
        once = false;
        wheelieTime = 0f;
        rewardDue = true;
        claimDue = false;
        time = data.LevelTime;
        shownTimerSeconds = int.MinValue;
        OnMissions(false);

        GameScreens.SetActive(GameScreen.missionScreen, false);
        GameScreens.SetPieceActive(HudPiece.Timer, true);
        GameScreens.SetPieceText(HudPiece.Timer, data.LevelTime.ToString(CultureInfo.InvariantCulture));
        GameScreens.Label(HudLabel.counterText).Live()?.Node.SetActive(true);

        Node copy = data.Level!.Build();
        (Node.Scene ?? Runtime!.ActiveScene).Add(copy);
        copy.SetActive(true);
        _currentLevel = copy;
        DummyLevels.Add(copy);

        if (Bike is { } bike)
        {
            bike.ResetBike();
            if (copy.ChildCount > 0) BikePlacement.Place(bike, copy.GetChild(0));
            else GameLog.LogWarning("Level " + level.ToString(CultureInfo.InvariantCulture) + " has no start pose; the bike stays where it is");
        }
    }

    private bool IsPlayable(int level) => level >= 0 && level < LevelsData.Length && LevelsData[level].Level is not null;

    // Every way out of a level drops its pending screens and resets, and gives the game its normal speed back.
    private void LeaveLevel()
    {
        StopEndRoutines();
        CancelInvoke(ResetValues);
        DestroyLevel();
        GlobalManager.isOver = false;
        holdMission = false;
        claimDue = false;
        if (Runtime is { } runtime) runtime.Time.TimeScale = 1f;
        GlobalManager.isGamePaused = false;
    }

    private static void ShowRide()
    {
        GameScreens.SetActive(GameScreen.pauseScreen, false);
        if (GameScreens.Current != GameScreen.gameplayScreen) GameScreens.Activate(GameScreen.gameplayScreen);
    }

    private void ShowNoVideo()
    {
        if (noVideoText.Live() is not { } label) return;
        label.Node.SetActive(true);
        CancelInvoke(HideNoVideo);
        Invoke(HideNoVideo, NoVideoSeconds);
    }

    private void HideNoVideo() => noVideoText.Live()?.Node.SetActive(false);

    private static int StoredLevelScore => Preferences.GetInt(GameManager.LevelScoreKey, LevelScoreDefault);
}
