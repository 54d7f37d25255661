using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Watches the last ride again from the pause or complete screen. The ride plays in a world of its own
/// (<see cref="ReplaySimulation"/>) at 0.25x to 4x, paused or scrubbed (forwards it plays on, backwards it resumes from
/// the nearest snapshot its world took as it played, see <see cref="ReplaySnapshots"/>); what it shows is drawn by
/// stand-ins in the game's own city: a copy of the bike and rider, the traffic and the level, all frozen in the
/// player's game while the theatre is open and put back when it closes. Cameras: the chase view, a free orbit (drag,
/// wheel, A/D/W/S), a trackside view and the ride's first-person view. The recorded ride's HUD (speed, level clock)
/// and a timeline with its crashes, tricks and checkpoints draw over it. Nothing in the saved game changes.
/// Keys: Space play/pause, Left/Right 5 s back/on, Up/Down faster/slower, V camera (C stays the ride's), Q close.
/// </summary>
public sealed partial class ReplayTheatre : Behaviour
{
    /// <summary>The playing speeds.</summary>
    public static readonly float[] Rates = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>The most ride frames played in one frame of the window.</summary>
    public int maxStepsPerFrame = 32;

    /// <summary>Seconds a scrub key moves.</summary>
    public float scrubStep = 5f;

    public Node? overlay;
    public TextLabel? titleText, clockText, speedText, timerText, verdictText, rateText, viewText, playText;
    public Scrollbar? timeline;
    public Node? marks;

    private ReplaySimulation? sim;
    private readonly ReplaySnapshots snapshots = new();
    private int rate = 2;
    private bool playing;
    private float owed;
    private Node? openedOver;
    private float savedTimeScale = 1f;
    private int shownSecond = int.MinValue, shownSpeed = int.MinValue, shownTimer = int.MinValue;
    // The ride's nitro offer lives on the canvas, not on a screen: up when the theatre opens, it would stand over the
    // replay and take its keys. It is put away and given back with the ride.
    private BoostAdHandler? putAwayOffer;

    /// <summary>A replay is being watched.</summary>
    public bool IsOpen => sim is not null;

    /// <summary>The ride watched, or null.</summary>
    public RideReplay? Replay => sim?.Replay;

    /// <summary>Seconds into the ride watched.</summary>
    public float PlayTime => sim?.Time ?? 0f;

    /// <summary>Plays on, or holds.</summary>
    public bool Playing => playing;

    /// <summary>The playing speed (0.25 … 4).</summary>
    public float Rate => Rates[rate];

    // The builder sets the timeline after the theatre wakes: it is wired before the first frame.
    protected override void Start()
    {
        timeline?.onValueChanged.AddListener(v =>
        {
            if (sim is not null) Seek(v * sim.Replay.Length);
        });
    }

    protected override void Update()
    {
        if (sim is null) return;
        // Another screen took over (Escape resumed the ride, say): the theatre gives way.
        if (openedOver is not null && !openedOver.ActiveInHierarchy)
        {
            Close();
            return;
        }

        Keys(Input);
        if (playing)
        {
            // The window's time is owed to the replay until it adds up to the ride's next frame: a frame shorter
            // than the ride's must not lose its share. A frame owing more than the bound plays the bound and lets the
            // rest go, so a slow machine (or 4x) plays as fast as it can and the clock shows where the replay is.
            owed += Runtime!.Time.UnscaledDeltaTime * Rates[rate];
            int played = sim.PlayFor(ref owed, maxStepsPerFrame);
            if (played >= maxStepsPerFrame) owed = 0f;
            if (sim.AtEnd)
            {
                playing = false;
                owed = 0f;
            }
        }

        Report();
    }

    protected override void LateUpdate()
    {
        if (sim is null) return;
        PlacePuppets(sim);
        PlaceCamera(sim);
    }

    protected override void OnDisable() => Close();

    /// <summary>Opens the last ride (the one being recorded is ended first and watched).</summary>
    public bool OpenLastRide()
    {
        Runtime runtime = Runtime!;
        RideReplay? last = runtime.FindFirst<RideRecorder>()?.FinishNow() ?? ReplayStore.Of(runtime).Last;
        if (last is null)
        {
            GameLog.LogWarning("There is no ride to watch yet.");
            return false;
        }

        return Open(last);
    }

    /// <summary>Opens <paramref name="replay"/>; a replay that cannot be played is refused with its reason (on screen and in the log).</summary>
    public bool Open(RideReplay replay)
    {
        Close();
        ReplayStatus status = ReplayStatus.Of(Runtime!);
        snapshots.Clear();
        try
        {
            sim = ReplaySimulation.Start(replay, snapshots);
        }
        catch (ReplayFormatException e)
        {
            status.Refused = e.Message;
            GameLog.LogWarning("The replay cannot be played: " + e.Message);
            return false;
        }

        status.Refused = null;
        status.Repeats = null;
        status.Mode = "theatre";
        openedOver = UIManager.Instance?.currentScreen.Live()?.Node;
        savedTimeScale = Runtime!.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        GlobalManager.isGamePaused = true;
        overlay?.SetActive(true);
        UIManager.Instance?.gameplayScreen.Live()?.Node.SetActive(false);
        openedOver?.SetActive(false);
        putAwayOffer = Runtime.FindFirst<BoostAdHandler>() is { PopupShown: true } offer ? offer : null;
        putAwayOffer?.boostAdPopupPanel.Live()?.SetActive(false);
        openedOver = overlay;
        if (marks is not null) ReplayScreen.Marks(marks, replay);
        MakePuppets(sim);
        MakeCamera();
        playing = true;
        owed = 0f;
        shownSecond = shownSpeed = shownTimer = int.MinValue;
        Report();
        return true;
    }

    /// <summary>Closes the theatre: the stand-ins go, the player's game comes back as it was.</summary>
    public void Close()
    {
        if (sim is null) return;
        ReplaySimulation closing = sim;
        sim = null;
        closing.Dispose();
        snapshots.Clear();
        RemovePuppets();
        RemoveCamera();
        overlay?.SetActive(false);
        Runtime runtime = Runtime!;
        // The screen it was opened from comes back, unless another one took over in the meantime.
        if (runtime.Time.TimeScale == 0f)
        {
            runtime.Time.TimeScale = savedTimeScale;
            GlobalManager.isGamePaused = savedTimeScale < 1f;
            if (UIManager.Instance?.currentScreen.Live() is { } screen) screen.Node.SetActive(true);
            if (UIManager.Instance?.currentScreen.Live() != UIManager.Instance?.gameplayScreen.Live()) UIManager.Instance?.gameplayScreen.Live()?.Node.SetActive(savedTimeScale < 1f);
        }

        putAwayOffer.Live()?.boostAdPopupPanel.Live()?.SetActive(true);
        putAwayOffer = null;
        openedOver = null;
        ReplayStatus status = ReplayStatus.Of(runtime);
        status.Mode = "idle";
        status.Time = 0f;
        status.Length = 0f;
        status.Frame = 0;
    }

    /// <summary>Plays on or holds.</summary>
    public void TogglePlay()
    {
        if (sim is null) return;
        if (!playing && sim.AtEnd) Seek(0f);
        playing = !playing;
        owed = 0f;
    }

    /// <summary>A step faster (+1) or slower (−1).</summary>
    public void ChangeRate(int step) => rate = Math.Clamp(rate + step, 0, Rates.Length - 1);

    /// <summary>
    /// Goes to <paramref name="seconds"/> into the ride: on from here, or from the nearest snapshot before it (the
    /// world taken back in place, or built again from the snapshot), or again from the start when there is none.
    /// </summary>
    public void Seek(float seconds)
    {
        if (sim is null) return;
        seconds = Math.Clamp(seconds, 0f, sim.Replay.Length);
        ReplaySnapshot? from = snapshots.Before(seconds);
        if (seconds < sim.Time - 1e-4f || (from is not null && from.Frame > sim.Frame))
        {
            bool drifted = sim.DriftFrame is not null;
            GoBackTo(from);
            if (drifted) ReplayStatus.Of(Runtime!).Repeats = false;
        }

        sim.PlayTo(seconds);
        owed = 0f;
        // A jump is not a turn: the first-person view takes its new aim at once.
        aimEases = false;
        Report();
    }

    private void GoBackTo(ReplaySnapshot? from)
    {
        RideReplay replay = sim!.Replay;
        if (from is not null && sim.Quiet)
        {
            sim.Rewind(from);
            if (sim.Matches(from)) return;
        }

        sim.Dispose();
        RemoveCrashPuppets();
        if (from is not null)
        {
            sim = ReplaySimulation.Resume(replay, from, snapshots);
            if (sim.Matches(from)) return;
            // Something the snapshot does not hold (a prop of the city's knocked over) stands elsewhere: the start is sure.
            sim.Dispose();
        }

        sim = ReplaySimulation.Start(replay, snapshots);
    }

    private void Keys(InputState input)
    {
        if (input.GetKeyDown(Key.Space)) TogglePlay();
        if (input.GetKeyDown(Key.Right)) Seek(sim!.Time + scrubStep);
        if (input.GetKeyDown(Key.Left)) Seek(sim!.Time - scrubStep);
        if (input.GetKeyDown(Key.Up)) ChangeRate(1);
        if (input.GetKeyDown(Key.Down)) ChangeRate(-1);
        if (input.GetKeyDown(Key.V)) NextView();
        if (input.GetKeyDown(Key.Q))
        {
            Close();
            return;
        }

        OrbitInput(input);
    }

    private void Report()
    {
        if (sim is null) return;
        ReplayStatus status = ReplayStatus.Of(Runtime!);
        status.Time = sim.Time;
        status.Length = sim.Replay.Length;
        status.Frame = sim.Frame;
        status.Pose = sim.World.PoseHash();
        status.View = ViewName;
        if (sim.DriftFrame is not null) status.Repeats = false;
        else if (sim.AtEnd) status.Repeats = true;
        timeline?.SetValueWithoutNotify(sim.Replay.Length > 0f ? sim.Time / sim.Replay.Length : 0f);
        int tenth = (int)(sim.Time * 10f);
        if (tenth != shownSecond)
        {
            shownSecond = tenth;
            if (clockText.Live() is { } clock) clock.Text = Clock(sim.Time) + " / " + Clock(sim.Replay.Length);
            if (verdictText.Live() is { } verdict)
            {
                verdict.Text = sim.DriftFrame is not null ? sim.Verdict : sim.AtEnd ? sim.Verdict : "";
                verdict.Color = sim.DriftFrame is not null ? new Torvik.Engine.Mathematics.ColorF(1f, 0.45f, 0.35f) : HudStyle.Text;
            }
        }

        int speed = (int)MathF.Round(sim.World.Bike.GetSpeed(false));
        if (speed != shownSpeed && speedText.Live() is { } s)
        {
            shownSpeed = speed;
            s.Text = GameManager.SpeedText(speed);
        }

        int left = sim.Replay.Level >= 0 ? (int)(sim.Replay.LevelTime - sim.Time) : -1;
        if (left != shownTimer && timerText.Live() is { } t)
        {
            shownTimer = left;
            t.Text = left >= 0 ? LevelHandler.TimerText(Math.Max(left, 0)) : "";
        }

        if (rateText.Live() is { } r) r.Text = RateText(Rates[rate]);
        if (playText.Live() is { } p) p.Text = playing ? "Pause" : "Play";
        if (viewText.Live() is { } v) v.Text = ViewName;
        if (titleText.Live() is { } title) title.Text = Title(sim.Replay);
    }

    /// <summary>"0.25x", "1x", "4x".</summary>
    public static string RateText(float rate) => rate.ToString("0.##", CultureInfo.InvariantCulture) + "x";

    /// <summary>Minutes, seconds and tenths: "01:05.3".</summary>
    public static string Clock(float seconds)
    {
        int tenths = (int)(Math.Max(0f, seconds) * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    private static string Title(RideReplay r) => r.Level >= 0
        ? string.Format(CultureInfo.InvariantCulture, "REPLAY  Mission {0}{1}", r.Level + 1, r.Outcome switch
        {
            ReplayOutcome.Completed => "  complete",
            ReplayOutcome.Failed => "  failed",
            _ => "",
        })
        : "REPLAY  City ride";
}
