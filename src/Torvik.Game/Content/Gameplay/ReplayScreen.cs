using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;
using static Torvik.ScreenKit;

namespace Torvik;

/// <summary>
/// The replay theatre's overlay: the title and the ride's clock at the top left, the recorded ride's speed and level
/// clock at the top right, and a bar at the bottom with play/pause, the speed, the camera, close and the timeline
/// (drag it to scrub) with its marks. The overlay is not one of the screen manager's screens: the theatre shows it
/// over the 3D view and puts back the screen it was opened from. Also the ghost of a level's best run, with its
/// time difference on the HUD.
/// </summary>
public static class ReplayScreen
{
    /// <summary>The colour of each kind of mark on the timeline.</summary>
    public static ColorF MarkColour(RideEventKind kind) => kind switch
    {
        RideEventKind.Crash => new ColorF(0.95f, 0.25f, 0.2f),
        RideEventKind.Checkpoint => new ColorF(0.3f, 0.7f, 1f),
        RideEventKind.Finish => new ColorF(0.3f, 0.9f, 0.4f),
        RideEventKind.Fail => new ColorF(0.95f, 0.25f, 0.2f),
        RideEventKind.Nitro => new ColorF(0.6f, 0.4f, 1f),
        _ => new ColorF(1f, 0.8f, 0.2f),
    };

    public static ReplayTheatre Build(Scene scene, Node canvas)
    {
        // The recorder comes first: the ghost then reads the time of the frame it is in.
        scene.CreateNode("RideRecorder").AddComponent<RideRecorder>();
        Node overlay = Box(canvas, "replayTheatre", Centre, Vec2.Zero, Vec2.Zero);
        RectTransform.Of(overlay).Stretch();

        Node top = Card(overlay, "ReplayTop", TopLeft, new Vec2(30f, -30f), new Vec2(860f, 150f), new ColorF(0.05f, 0.06f, 0.1f, 0.8f));
        TextLabel title = Label(top, "ReplayTitle", "REPLAY", TopLeft, new Vec2(28f, -18f), new Vec2(800f, 60f), 44f, TextAnchor.MiddleLeft, ScreenKit.Primary, true);
        TextLabel clock = Label(top, "ReplayClock", "00:00.0 / 00:00.0", TopLeft, new Vec2(28f, -84f), new Vec2(800f, 50f), 36f, TextAnchor.MiddleLeft, HudStyle.Text, true);

        Node hud = Card(overlay, "ReplayHud", TopRight, new Vec2(-30f, -30f), new Vec2(420f, 150f), new ColorF(0.05f, 0.06f, 0.1f, 0.8f));
        TextLabel speed = Label(hud, "ReplaySpeed", "0Km/h", TopRight, new Vec2(-28f, -18f), new Vec2(370f, 60f), 48f, TextAnchor.MiddleRight, HudStyle.Text, true);
        TextLabel timer = Label(hud, "ReplayTimer", "", TopRight, new Vec2(-28f, -84f), new Vec2(370f, 50f), 34f, TextAnchor.MiddleRight, HudStyle.Muted, true);

        TextLabel verdict = Label(overlay, "ReplayVerdict", "", Bottom, new Vec2(0f, 250f), new Vec2(1500f, 50f), 30f, TextAnchor.MiddleCenter, HudStyle.Text, true);

        Node bar = Card(overlay, "ReplayBar", Bottom, new Vec2(0f, 30f), new Vec2(1800f, 200f), new ColorF(0.05f, 0.06f, 0.1f, 0.85f));
        var theatreNode = scene.CreateNode("ReplayTheatre");
        ReplayTheatre theatre = theatreNode.AddComponent<ReplayTheatre>();
        Button play = Button(bar, "ReplayPlay", "Pause", BottomLeft, new Vec2(30f, 24f), new Vec2(220f, 80f), Primary, theatre.TogglePlay, null, 32f);
        Button(bar, "ReplaySlower", "-", BottomLeft, new Vec2(270f, 24f), new Vec2(80f, 80f), Secondary, () => theatre.ChangeRate(-1), null, 40f);
        TextLabel rate = Label(bar, "ReplayRate", "1x", BottomLeft, new Vec2(360f, 24f), new Vec2(120f, 80f), 36f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        Button(bar, "ReplayFaster", "+", BottomLeft, new Vec2(490f, 24f), new Vec2(80f, 80f), Secondary, () => theatre.ChangeRate(1), null, 40f);
        Button view = Button(bar, "ReplayView", "Chase", BottomLeft, new Vec2(600f, 24f), new Vec2(260f, 80f), Secondary, theatre.NextView, null, 32f);
        Label(bar, "ReplayKeys", "Space play  Left/Right 5 s  Up/Down speed  V camera  Q close", BottomLeft, new Vec2(885f, 24f), new Vec2(650f, 80f), 21f, TextAnchor.MiddleLeft, HudStyle.Muted);
        Button(bar, "ReplayClose", "Close", BottomRight, new Vec2(-30f, 24f), new Vec2(220f, 80f), Negative, theatre.Close, null, 32f);

        Node track = Box(bar, "ReplayTimeline", Top, new Vec2(0f, -34f), new Vec2(1720f, 40f));
        Image trackImage = track.AddComponent<Image>();
        trackImage.Color = new ColorF(1f, 1f, 1f, 0.16f);
        Node marks = Box(track, "ReplayMarks", Centre, Vec2.Zero, new Vec2(1720f, 40f));
        Scrollbar timeline = DragBar(track, "ReplayPlayhead", new Vec2(16f, 60f), 0.01f);

        theatre.overlay = overlay;
        theatre.titleText = title;
        theatre.clockText = clock;
        theatre.speedText = speed;
        theatre.timerText = timer;
        theatre.verdictText = verdict;
        theatre.rateText = rate;
        theatre.viewText = view.Node.FindDeep("Caption")?.GetComponent<TextLabel>();
        theatre.playText = play.Node.FindDeep("Caption")?.GetComponent<TextLabel>();
        theatre.timeline = timeline;
        theatre.marks = marks;
        overlay.SetActive(false);

        TextLabel delta = Label(canvas, "GhostDelta", "", Top, new Vec2(0f, -330f), new Vec2(600f, 90f), 64f, TextAnchor.MiddleCenter, HudStyle.Text, true);
        delta.Node.SetActive(false);
        scene.CreateNode("GhostRider").AddComponent<GhostRider>(g => g.deltaText = delta);
        return theatre;
    }

    /// <summary>The marks of <paramref name="replay"/> on the timeline: a thin bar per crash, trick, checkpoint and end.</summary>
    public static void Marks(Node marks, RideReplay replay)
    {
        for (int i = marks.ChildCount - 1; i >= 0; i--) Component.DestroyImmediate(marks.GetChild(i));
        float length = Math.Max(replay.Length, 1e-3f);
        float width = RectTransform.Of(marks).SizeDelta.X;
        foreach (RideEvent e in replay.Events)
        {
            if (e.Kind is RideEventKind.BikeReset or RideEventKind.NitroCharge) continue;
            float x = replay.TimeAt(e.Frame) / length * width - width * 0.5f;
            float w = e.Kind is RideEventKind.Wheelie or RideEventKind.Stoppie or RideEventKind.Burnout or RideEventKind.Nitro
                ? Math.Max(6f, e.Value / length * width) : 6f;
            Node mark = Box(marks, "Mark " + e.Kind, new Vec2(0.5f, 0.5f), new Vec2(x + w * 0.5f, 0f), new Vec2(w, e.Kind == RideEventKind.Crash ? 40f : 24f));
            Image image = mark.AddComponent<Image>();
            image.Color = MarkColour(e.Kind);
            image.RaycastTarget = false;
        }
    }
}
