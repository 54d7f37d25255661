using Torvik.Engine.Platform;
using Torvik.Engine.Storage;

namespace Torvik;

/// <summary>
/// Process-wide game state. Static only: the level and bike in play, the gameplay flags, and the
/// cash and settings flags, which are read from and written to the preference store on every access.
/// </summary>
public static class GlobalManager
{
    /// <summary>
    /// The marker a stored yes/no flag holds. Neither 0 nor 1, so that a stray 1 written by anything
    /// else never reads as a yes. The three settings flags use it the other way round: it means off.
    /// </summary>
    public const int UNLOCKED_VALUE = 7919;

    public static int currentLevel;
    public static int currentVehicleIndex;
    public static TorvikBikeController? currentVehicle;
    public static bool isInGame;
    public static bool isGamePaused;
    public static bool isWalkPlayer;
    public static bool isLevelComplete;
    public static bool isStartGameplay;
    public static bool isNight;
    public static int ModeNumber;
    public static bool OneSessionCall = true;
    public static float MusicVolume = 0.65f;
    public static bool isOver;

    public const string UnlockLevels = "UnlockLevels";
    public const string RemoveAds = "RemoveAds";
    public const string Music = "Music";
    public const string SFX = "SFX";
    public const string VibrationKey = "Vibration";
    public const string Progress = "Progress";
    public const string CashKey = "Cash";

    private const float StartingCash = 1000f;

    /// <summary>The player's cash. Kept as a float in the store; read back truncated toward zero.</summary>
    public static int Cash
    {
        get => (int)Preferences.GetFloat(CashKey, StartingCash);
        set
        {
            if (!ReplayGuard.Active) Preferences.SetFloat(CashKey, value);
        }
    }

    /// <summary>Adverts are on unless "RemoveAds" holds the marker exactly.</summary>
    public static bool EnableAds
    {
        get => Preferences.GetInt(RemoveAds, 0) != UNLOCKED_VALUE;
        set => Preferences.SetInt(RemoveAds, value ? 0 : UNLOCKED_VALUE);
    }

    /// <summary>Music is on only when "Music" holds 0; absent reads as off.</summary>
    public static bool IsMusic
    {
        get => ReadSetting(Music);
        set => WriteSetting(Music, value);
    }

    /// <summary>Sound effects are on only when "SFX" holds 0; absent reads as off.</summary>
    public static bool EnableSFX
    {
        get => ReadSetting(SFX);
        set => WriteSetting(SFX, value);
    }

    /// <summary>Haptics are on only when "Vibration" holds 0; absent reads as off.</summary>
    public static bool IsVibrate
    {
        get => !ReplayGuard.Active && ReadSetting(VibrationKey);
        set => WriteSetting(VibrationKey, value);
    }

    /// <summary>Whether the machine reports any internet reachability.</summary>
    public static bool HaveInternet => NetworkReachability.IsInternetReachable;

    private static bool ReadSetting(string key) => Preferences.GetInt(key, UNLOCKED_VALUE) == 0;

    private static void WriteSetting(string key, bool on) => Preferences.SetInt(key, on ? 0 : UNLOCKED_VALUE);
}
