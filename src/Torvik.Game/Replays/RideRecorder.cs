using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Records every ride in the city and every level: from a couple of frames after the ride (or the level) starts, each
/// frame's time and the nine channels the bike acted on, a hash of the ride's bodies every second, the tricks,
/// crashes and checkpoints for the timeline, and the bike's path ten times a second. A ride ends when the level
/// ends, another level starts, the bike changes or the player goes home; it is then saved in the replay store.
/// The per-frame work writes into arrays made once, so riding allocates nothing.
/// </summary>
public sealed partial class RideRecorder : Behaviour
{
    /// <summary>Frames a ride settles before recording starts (calls put off to the next frame have run by then).</summary>
    public int settleFrames = 2;

    /// <summary>Seconds between pose hashes and between path samples.</summary>
    public float checkEvery = 1f, sampleEvery = 0.1f;

    /// <summary>Frames the arrays hold before they first grow (ten minutes at 60 frames a second).</summary>
    public int initialFrames = 36_000;

    private float[] frameTimes = [];
    private RideChannels[] frames = [];
    private readonly List<PoseCheck> checks = new(1024);
    private readonly List<RideEvent> events = new(512);
    private readonly List<PoseSample> poses = new(8192);

    private RideWorld? world;
    private TorvikBikeController? bike;
    private Node? levelCopy;
    private int frameCount;
    private float time, nextCheck, nextSample;
    private int settle = -1;
    private bool ending, beginning;
    private ReplayOutcome outcome;
    private RideReplay? header;

    /// <summary>A ride is being recorded now.</summary>
    public bool IsRecording => world is not null;

    /// <summary>Seconds recorded in the current ride.</summary>
    public float RecordedTime => time;

    /// <summary>The level recorded now, or −1 (free riding, or nothing recorded).</summary>
    public int RecordedLevel => world is null ? -1 : header!.Level;

    /// <summary>Checkpoints passed in the current ride, and the last one's number and time.</summary>
    public int CheckpointsPassed { get; private set; }
    public (int Index, float Time) LastCheckpoint { get; private set; }

    protected override void Awake()
    {
        ReplayStateDump.Register(Runtime!);
        frameTimes = new float[initialFrames];
        frames = new RideChannels[initialFrames];
    }

    protected override void OnEnable()
    {
        LevelHandler.OnLevelComplete += OnComplete;
        LevelHandler.OnLevelFail += OnFail;
    }

    protected override void LateUpdate()
    {
        TorvikBikeController? ridden = RiddenBike();
        Node? level = ridden is null ? null : LevelHandler.Instance?.LevelCopy;
        if (world is not null && (ridden != bike || level != levelCopy || ending))
        {
            Finish(ending ? outcome : ReplayOutcome.Left);
        }

        if (world is null)
        {
            WaitToStart(ridden, level);
            return;
        }

        RecordFrame();
    }

    protected override void OnDisable()
    {
        beginning = false;
        LevelHandler.OnLevelComplete -= OnComplete;
        LevelHandler.OnLevelFail -= OnFail;
        if (world is not null) Finish(ReplayOutcome.Left);
    }

    /// <summary>The ride recorded so far, as a replay of its own (the recording goes on); null when nothing is recorded.</summary>
    public RideReplay? Snapshot() => world is null || frameCount == 0 ? null : Build(ReplayOutcome.Left);

    /// <summary>Ends the current ride now and saves it (the theatre opens on it); nothing when none is recorded.</summary>
    public RideReplay? FinishNow()
    {
        if (world is null) return null;
        return Finish(ending ? outcome : ReplayOutcome.Left);
    }

    private TorvikBikeController? RiddenBike()
    {
        if (!GlobalManager.isInGame || GlobalManager.isOver || GlobalManager.currentVehicle.Live() is not { } ridden) return null;
        // A crash hides the bike for a while: that is still the ride.
        if (Runtime!.GetLoadedScene(CityScene.SceneName) is null) return null;
        return ridden;
    }

    private void WaitToStart(TorvikBikeController? ridden, Node? level)
    {
        if (ridden is null || ReplayStatus.Of(Runtime!).Mode == "theatre")
        {
            settle = -1;
            return;
        }

        if (settle < 0 || ridden != bike || level != levelCopy)
        {
            bike = ridden;
            levelCopy = level;
            settle = settleFrames;
        }

        if (settle-- > 0) return;
        if (!beginning) StartRoutine(BeginAtFrameEnd(ridden, level));
    }

    // The start state is taken once the frame is done: what runs after this in the frame (a later part's LateUpdate,
    // the rider's animation) would otherwise change the ride between its start state and its first recorded frame,
    // where the replay has nothing to change it.
    private System.Collections.IEnumerator BeginAtFrameEnd(TorvikBikeController ridden, Node? level)
    {
        beginning = true;
        yield return WaitEndOfFrame.Instance;
        beginning = false;
        if (world is null && ridden == RiddenBike() && ridden == bike && level == levelCopy) Begin(ridden, level);
    }
}
