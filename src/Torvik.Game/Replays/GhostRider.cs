using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// In a level with a best run kept, a translucent bike and rider ride that run beside the player's bike: its recorded
/// path, played against the time of the run now being recorded, with the player's rider pose and wheels. At each path
/// arrow, and at the finish, the HUD shows how far behind (+) or ahead (−) of the best run the player is.
/// The ghost follows recorded poses rather than a second simulation: a second bike in the same physics world would
/// meet the player's traffic, triggers and bike, and a world of its own would cost a whole city's step every frame.
/// </summary>
public sealed class GhostRider : Behaviour
{
    /// <summary>The ghost's colour (its alpha makes it translucent).</summary>
    public ColorF colour = new(0.55f, 0.85f, 1f, 0.38f);

    /// <summary>Seconds a time difference stays on the HUD.</summary>
    public float deltaSeconds = 3f;

    /// <summary>The HUD label of the time difference.</summary>
    public TextLabel? deltaText;

    private RideRecorder? recorder;
    private RideReplay? best;
    private float[] poseTimes = [];
    private int poseAt;
    private Node? ghost, ghostLean;
    private int level = -1, checkpointsSeen;
    private float deltaShownFor;
    private bool finished;

    protected override void Start() => recorder = Runtime!.FindFirst<RideRecorder>();

    protected override void OnEnable() => LevelHandler.OnLevelComplete += OnFinish;

    protected override void LateUpdate()
    {
        int recorded = recorder.Live()?.RecordedLevel ?? -1;
        if (recorded != level) Begin(recorded);
        if (ghost is null || best is null) return;
        Place(recorder!.RecordedTime);
        if (recorder.CheckpointsPassed != checkpointsSeen)
        {
            checkpointsSeen = recorder.CheckpointsPassed;
            (int index, float time) = recorder.LastCheckpoint;
            if (CheckpointTime(best, index) is float at) ShowDelta(time - at);
        }

        if (deltaShownFor > 0f && (deltaShownFor -= Time.UnscaledDeltaTime) <= 0f) deltaText.Live()?.Node.SetActive(false);
    }

    protected override void OnDisable()
    {
        LevelHandler.OnLevelComplete -= OnFinish;
        End();
    }

    private void Begin(int recorded)
    {
        End();
        level = recorded;
        if (recorded < 0 || ReplayStore.Of(Runtime!).Best(recorded) is not { Poses.Count: > 1 } run) return;
        best = run;
        poseTimes = new float[run.Poses.Count];
        float t = 0f;
        int frame = 0;
        for (int i = 0; i < run.Poses.Count; i++)
        {
            for (; frame < run.Poses[i].Frame && frame < run.FrameCount; frame++) t += run.FrameTimes[frame];
            poseTimes[i] = t;
        }

        GarageCatalogue catalogue = GarageCatalogue.Load();
        if (run.BikeIndex < 0 || run.BikeIndex >= catalogue.bikes.Count) return;
        Node bike = GarageBikes.BuildBike(catalogue.bikes[run.BikeIndex], run.BikeIndex, BikeTuning.Load(), RiderLooks.Load(), out _, out _);
        ghostLean = bike.GetComponent<TorvikBikeController>()?.bikeReferences.LeanTransform;
        ghost = StandIns.DrawOnly(bike, "GhostBike");
        var material = new Material("Ghost", colour) { Blend = BlendMode.Alpha };
        var renderers = new List<MeshRenderer>();
        ghost.CollectInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            r.Material = material;
            r.CastShadows = false;
        }

        (Node.Scene ?? Runtime!.ActiveScene).Add(ghost);
        poseAt = 0;
        checkpointsSeen = 0;
        finished = false;
        ReplayStatus status = ReplayStatus.Of(Runtime!);
        status.GhostActive = true;
        status.GhostDelta = null;
    }

    private void End()
    {
        if (ghost is not null) Destroy(ghost);
        ghost = ghostLean = null;
        best = null;
        if (Runtime is { } runtime) ReplayStatus.Of(runtime).GhostActive = false;
    }

    // The best run's pose at time t, between its two samples; after its end the ghost waits at the finish.
    private void Place(float t)
    {
        List<PoseSample> poses = best!.Poses;
        while (poseAt < poses.Count - 2 && poseTimes[poseAt + 1] <= t) poseAt++;
        PoseSample a = poses[poseAt], b = poses[poseAt + 1];
        float span = poseTimes[poseAt + 1] - poseTimes[poseAt];
        float k = span > 1e-5f ? Math.Clamp((t - poseTimes[poseAt]) / span, 0f, 1f) : 1f;
        Node lean = ghostLean.Live() ?? ghost!;
        lean.SetPositionAndRotation(Vec3.Lerp(a.Position, b.Position, k), Quat.Slerp(a.Rotation, b.Rotation, k));
        // The player's rider pose and wheels, when the ghost rides the same bike.
        if (GlobalManager.currentVehicle.Live() is { } live && live.Node.Name == best.BikeName && live.bikeReferences.LeanTransform.Live() is { } liveLean)
        {
            for (int i = 0; i < Math.Min(liveLean.ChildCount, lean.ChildCount); i++) StandIns.Copy(liveLean.GetChild(i), lean.GetChild(i), root: false);
        }
    }

    private void OnFinish()
    {
        if (best is null || finished || recorder.Live() is not { IsRecording: true } r) return;
        finished = true;
        ShowDelta(r.RecordedTime - best.ResultSeconds);
    }

    private void ShowDelta(float delta)
    {
        ReplayStatus.Of(Runtime!).GhostDelta = delta;
        if (deltaText.Live() is not { } label) return;
        label.Text = DeltaText(delta);
        label.Color = delta > 0f ? new ColorF(1f, 0.45f, 0.35f) : new ColorF(0.4f, 1f, 0.5f);
        label.Node.SetActive(true);
        deltaShownFor = deltaSeconds;
    }

    /// <summary>"+1.23 s" behind the best run, "-0.87 s" ahead of it (the HUD's font has no minus sign of its own).</summary>
    public static string DeltaText(float delta) =>
        (delta > 0f ? "+" : delta < 0f ? "-" : "") + MathF.Abs(delta).ToString("0.00", CultureInfo.InvariantCulture) + " s";

    private static float? CheckpointTime(RideReplay run, int index)
    {
        foreach (RideEvent e in run.Events)
        {
            if (e.Kind == RideEventKind.Checkpoint && (int)e.Value == index) return run.TimeAt(e.Frame);
        }

        return null;
    }
}
