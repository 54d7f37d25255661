using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;

namespace Quillon;

/// <summary>
/// Quits the game after six minutes without the player doing anything. Every input counts (keys, pointer, wheel,
/// pad buttons and sticks), so a keyboard-only ride never ends by itself. The clock holds while the window is
/// unfocused or minimised, the game is paused or an advert shows. Everything is saved before quitting. Lives for
/// the whole run.
/// </summary>
public sealed class CloseOnIdle : Behaviour
{
    /// <summary>Seconds without input before the game quits.</summary>
    public const float idleCloseTime = 360f;

    /// <summary>The real-time-clock deadline.</summary>
    public float lastInteractionTime;

    private float lastClock;
    private bool quitting;
    private AdsManager? ads;

    protected override void Awake()
    {
        Runtime!.DontDestroyOnLoad(Node);
        lastClock = Time.RealtimeSinceStartup;
        lastInteractionTime = lastClock + idleCloseTime;
    }

    protected override void Start() => ads = Runtime!.FindFirst<AdsManager>();

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        float passed = now - lastClock;
        lastClock = now;
        if (Holding()) lastInteractionTime += passed;
        if (Input.HasPlayerActivity) lastInteractionTime = now + idleCloseTime;
        if (quitting || now <= lastInteractionTime) return;
        quitting = true;
        GameLog.LogError("aaaInteracted_Bef close");
        Preferences.Save();
        AppLifetime.Quit();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) lastInteractionTime = Time.RealtimeSinceStartup + idleCloseTime;
    }

    private bool Holding() =>
        !Runtime!.ApplicationFocused || Runtime.ApplicationPaused || GlobalManager.isGamePaused
        || ads.Live() is { IsShowingFullScreenAd: true };
}
