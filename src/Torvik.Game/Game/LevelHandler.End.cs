/*
 * Ends the level in play when the static complete or fail event fires. Both handlers act only
 * while holdMission is set and isOver is clear, then flip both, so the first ending wins. Each
 * starts a coroutine, kept in endRoutine, for its screen and the start points; completion also
 * schedules ResetValues. LeaveLevel cancels whatever is still pending.
 */
using System.Collections;
using Torvik.Engine.Core;
using Torvik.Engine.Haptics;

namespace Torvik;

// The end of a level: complete and fail, their screens 2 s and at once later, and the reset of the goals.
public sealed partial class LevelHandler
{
    private const float CompleteScreenDelay = 2f;
    private const float BikeBackDelay = 1f;
    private const float StartPointsAfterFail = 1f;

    private Routine? endRoutine;

    private void MissionComplete()
    {
        // A level ends once; a completion with no level running (a stray finish point) is not a win either.
        if (GlobalManager.isOver || !holdMission) return;
        GameLog.Log("Level Complete");
        GlobalManager.isOver = true;
        holdMission = false;
        claimDue = true;
        if (GlobalManager.IsVibrate) HapticFeedback.Success();
        // Whole seconds ridden: a 90 s level with 14.6 s left gives 75, shown as 01:15.
        int used = (int)(LevelsData[LevelInPlay].LevelTime - time);
        GameScreens.SetText(HudLabel.levelTimerText, Clock(used));
        GameScreens.SetPieceActive(HudPiece.Counter, false);
        GameScreens.SetPieceActive(HudPiece.WheelieBar, false);
        StopEndRoutines();
        endRoutine = StartRoutine(CompleteScreenON());
        Invoke(ResetValues, CompleteScreenDelay);
    }

    private void MissionFail()
    {
        if (GlobalManager.isOver || !holdMission) return;
        GlobalManager.isOver = true;
        holdMission = false;
        claimDue = false;
        if (Bike is { } bike)
        {
            bike.StopBike();
            bike.ResetBike();
        }

        StopEndRoutines();
        endRoutine = StartRoutine(FailScreenON());
        GameScreens.SetPieceActive(HudPiece.Counter, false);
        if (GlobalManager.IsVibrate) HapticFeedback.Failure();
    }

    private IEnumerator CompleteScreenON()
    {
        yield return new WaitSeconds(CompleteScreenDelay);
        if (GameScreens.Exist)
        {
            GameScreens.Activate(GameScreen.completeScreen);
            GameScreens.PlayWin();
        }

        OnMissions(true);
        yield return new WaitSeconds(BikeBackDelay);
        // LevelInPlay survives the end of the level, but next and home set it to -1, which must
        // not index LevelsData.
        if (Bike is { } bike && LevelInPlay >= 0 && LevelsData[LevelInPlay].StartPoint.Live() is { } start)
        {
            bike.ResetBike();
            BikePlacement.Place(bike, start.Position + Vec3.UnitY, start.Rotation);
        }
    }

    private IEnumerator FailScreenON()
    {
        GameScreens.Activate(GameScreen.failScreen);
        yield return new WaitRealSeconds(StartPointsAfterFail);
        // OnMissions waits another 30 s itself, so the points return about 31 s after the fail.
        OnMissions(true);
    }

    private void ResetValues()
    {
        // Cleared together with wheelieTime, which at 10 or more would make Update raise
        // completion again.
        once = false;
        wheelieTime = 0f;
        GameScreens.SetPieceActive(HudPiece.WheelieBar, false);
        Bike?.ResetBike();
    }

    private void StopEndRoutines()
    {
        // A pending ResetValues call is not stopped here; LeaveLevel cancels it separately.
        StopRoutine(endRoutine);
        endRoutine = null;
    }
}
