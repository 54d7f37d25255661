using System.Globalization;

namespace Torvik;

// The level clock on the HUD and the speed and wheelie goals.
public sealed partial class LevelHandler
{
    private const float SpeedGoal = 100f;
    private const float WheelieGoal = 10f;
    private const float WheelieGiveBack = 10f;

    private int shownTimerSeconds = int.MinValue;

    /// <summary>The running level completes when the display speed reaches 100.</summary>
    public bool IsSpeedLevels => holdMission && GlobalManager.currentLevel is 2 or 5;

    /// <summary>The running level shows the wheelie bar and completes at 10 wheelie seconds.</summary>
    public bool IsWheelieLevels => holdMission && GlobalManager.currentLevel is 3 or 9 or 11 or 19;

    /// <summary>The running level is a drift level; it also shows the wheelie bar's group.</summary>
    public bool IsDriftLevels
    {
        get
        {
            bool drift = holdMission && GlobalManager.currentLevel is 2 or 8 or 14;
            if (drift) GameScreens.SetPieceActive(HudPiece.WheelieBar, true);
            return drift;
        }
    }

    /// <summary>"Time| 01:15" for 75 seconds (whole seconds: 75.6 s also shows 01:15).</summary>
    public static string TimerText(int seconds) => "Time| " + Clock(seconds);

    /// <summary>Minutes and seconds as "01:15".</summary>
    public static string Clock(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    private void CheckLevelTime()
    {
        if (!holdMission)
        {
            GameScreens.SetPieceActive(HudPiece.Timer, false);
            return;
        }

        if (time <= 0f)
        {
            GameScreens.SetPieceActive(HudPiece.Timer, false);
            LevelFail();
            holdMission = false;
            return;
        }

        // The clock holds while a full-screen advert (the one shown on acceptance, say) keeps the rider off the bike.
        if (AdsManager.FullScreenAdUp) return;
        time -= Time.DeltaTime;
        int whole = (int)time;
        // The clock changes once a second; writing it only then keeps the running level free of new strings.
        if (whole == shownTimerSeconds) return;
        shownTimerSeconds = whole;
        GameScreens.SetPieceText(HudPiece.Timer, TimerText(whole));
    }

    private void CalculateWheelieTime()
    {
        if (!IsWheelieLevels) return;
        GameScreens.SetPieceActive(HudPiece.WheelieBar, true);
        if (Bike is { isDoingWheelie: true })
        {
            wheelieTime += Time.DeltaTime;
        }
        else if (wheelieTime >= 0f)
        {
            wheelieTime -= Time.DeltaTime / WheelieGiveBack;
        }

        if (GameScreens.Piece(HudPiece.WheelieBar).image is { IsDestroyed: false } bar) bar.FillAmount = wheelieTime / WheelieGoal;
    }
}
