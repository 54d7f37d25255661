/*
 * Counts layouts through UiSystem.LayoutCount and reads rectangles, pointer events and text
 * measurements to pin down when a frame lays the interface out. A UiFixture hosts the canvas and
 * Host.Step runs frames, while a FrameHook on the canvas node injects changes into Update or
 * LateUpdate, so a test picks the moment at which the tree moves. Update comes before the pointer
 * is routed, and the layout that is drawn comes after LateUpdate. A plain move costs no extra
 * layout; a change to the shape of the tree before routing costs one more, so that the press meets
 * the new shape.
 */
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tests.UI;

/// <summary>The interface is laid out once a frame, after everything that moves it, and hit-tested as it was drawn.</summary>
public class FrameLayoutTests
{
    /// <summary>
    /// Runs a test's delegate inside the host's own phases. A null delegate makes the phase do
    /// nothing, which is how one-shot hooks switch themselves off.
    /// </summary>
    private sealed class FrameHook : Behaviour
    {
        public Action? OnUpdate { get; set; }

        public Action? OnLateUpdate { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke();
    }

    /// <summary>
    /// Counts width requests only and passes on the fixed-advance results, so text flows just as it
    /// does with that measurer. LineHeight calls stay uncounted.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Measures { get; set; }

        public float MeasureWidth(string text, float fontSize, bool bold)
        {
            Measures++;
            return FixedAdvanceTextMeasurer.Instance.MeasureWidth(text, fontSize, bold);
        }

        public float LineHeight(float fontSize) => FixedAdvanceTextMeasurer.Instance.LineHeight(fontSize);
    }

    /// <summary>
    /// With byRenderer set, the Render callback has to call Layout itself; without it the callback
    /// only reads the result. Both ways must give one layout a frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_frame_is_laid_out_once_and_what_is_drawn_holds_the_after_frame_moves(bool byRenderer)
    {
        using var ui = new UiFixture();
        Image image = ui.ImageAt("Moving", Vec2.Zero, new Vec2(100f, 100f));
        FrameHook hook = ui.Canvas.Node.AddComponent<FrameHook>();
        float x = 0f;
        // Since x grows by 10 in each late update, a rectangle laid out before that phase would
        // read 10 pixels short when drawn.
        hook.OnLateUpdate = () => image.Node.LocalPosition = new Vec3(x += 10f, 0f, 0f);
        var drawn = new List<float>();
        ui.Ui.LaidOutByRenderer = byRenderer;
        ui.Host.Runtime.Render = () =>
        {
            if (byRenderer) ui.Ui.Layout();
            drawn.Add(image.RectTransform.ScreenRect.Center.X);
        };

        ui.Host.Step(2);
        // The two warm-up frames are kept out of the layout count but not out of drawn, whose
        // first entry is therefore 970 from frame one.
        int before = ui.Ui.LayoutCount;
        ui.Host.Step(10);

        Assert.Equal(10, ui.Ui.LayoutCount - before);
        // A canvas unit is a pixel at 1920x1080: the centre sits at 960 plus the move made in that frame's late update.
        for (int i = 0; i < drawn.Count; i++) Assert.Equal(960f + 10f * (i + 1), drawn[i], 3);
    }

    /// <summary>
    /// Each row pairs a change with the element that must take the press. The change strings are
    /// also the switch keys and choose the starting arrangement in the test below, so renaming one
    /// means renaming it in those places too.
    /// </summary>
    public static TheoryData<string, string> Reshapes => new()
    {
        { "canvas enabled", "Over" },
        { "canvas disabled", "Under" },
        { "node added", "Added" },
        { "group lets the pointer through", "Under" },
        { "moved to the top of its siblings", "Over" },
        { "moved to a sibling index above", "Over" },
        { "moved to the bottom of its siblings", "Under" },
        { "moved onto the upper canvas", "Over" },
        { "moved out of the interface", "Under" },
        { "upper canvas moved into the lower", "Under" },
    };

    [Theory]
    [MemberData(nameof(Reshapes))]
    public void A_change_of_shape_before_the_pointer_is_routed_is_hit_tested_as_it_now_is(string change, string pressed)
    {
        using var ui = new UiFixture();
        var recorders = new Dictionary<string, PointerRecorder>();
        Image under = ui.ImageAt("Under", Vec2.Zero, new Vec2(300f, 300f));
        recorders["Under"] = under.Node.AddComponent<PointerRecorder>();

        var overRoot = new Node("OverCanvas");
        Canvas overCanvas = overRoot.AddComponent<Canvas>();
        overCanvas.SortingOrder = 1;
        // The upper canvas starts off for "canvas enabled", whose change turns it on, and for
        // "node added", where its 300x300 "Over" would otherwise cover the new node on the lower
        // canvas and take the press.
        overCanvas.Enabled = change is not ("canvas enabled" or "node added");
        ui.Scene.Add(overRoot);
        // "Over" starts on the upper canvas, or beside "Under" on the lower one: above it, or below it for a move up.
        bool beside = change is "group lets the pointer through" or "moved to the bottom of its siblings";
        bool below = change is "moved to the top of its siblings" or "moved to a sibling index above" or "moved onto the upper canvas";
        Image over = ui.ImageAt("Over", Vec2.Zero, new Vec2(300f, 300f), beside || below ? ui.Canvas.Node : overRoot);
        // A later sibling lies on top, so "Over", created second, would already cover "Under".
        // Sending it to index 0 gives the upward moves something to change.
        if (below) over.Node.SetAsFirstSibling();
        recorders["Over"] = over.Node.AddComponent<PointerRecorder>();
        CanvasGroup group = over.Node.AddComponent<CanvasGroup>();

        FrameHook hook = ui.Canvas.Node.AddComponent<FrameHook>();
        ui.PointerAt(960f, 540f);
        // Lays out the starting arrangement with the pointer at the centre, so the events heard so
        // far can be cleared and what remains belongs to the frames under test.
        ui.Host.Step(3);
        foreach (PointerRecorder r in recorders.Values) r.Events.Clear();

        hook.OnUpdate = () =>
        {
            switch (change)
            {
                case "canvas enabled": overCanvas.Enabled = true; break;
                case "canvas disabled": overCanvas.Enabled = false; break;
                case "group lets the pointer through": group.BlocksRaycasts = false; break;
                case "node added":
                    // The new image goes last under the lower canvas and so above "Under". Its
                    // recorder joins the dictionary here, which lets the loop at the end check it
                    // with the others.
                    Image added = ui.ImageAt("Added", Vec2.Zero, new Vec2(100f, 100f));
                    recorders["Added"] = added.Node.AddComponent<PointerRecorder>();
                    break;
                case "moved to the top of its siblings": over.Node.SetAsLastSibling(); break;
                // "Over" is at index 0 and "Under" at 1, so taking index 1 puts "Over" after
                // "Under" and on top of it.
                case "moved to a sibling index above": over.Node.SetSiblingIndex(under.Node.SiblingIndex); break;
                case "moved to the bottom of its siblings": over.Node.SetAsFirstSibling(); break;
                case "moved onto the upper canvas": over.Node.SetParent(overRoot, false); break;
                case "moved out of the interface": over.Node.SetParent(null); break;
                case "upper canvas moved into the lower":
                    // Once nested, the canvas is hit-tested by its place among its siblings, not
                    // by its SortingOrder of 1: as the first child it lies beneath "Under".
                    overRoot.SetParent(ui.Canvas.Node, false);
                    overRoot.SetAsFirstSibling();
                    break;
            }
            // The change must happen once. Left in place, "node added" would add another node in
            // the next frame, and the check for a single layout there would fail.
            hook.OnUpdate = null;
        };
        // The button goes down before the step, so the press is routed in the same frame in which
        // the hook changes the tree.
        ui.Press(true);
        int before = ui.Ui.LayoutCount;
        ui.Host.Step();

        // One layout brings the hit test up to date with the new shape, and the usual one at the
        // end of the frame serves the drawing.
        Assert.True(ui.Ui.LayoutCount - before == 2, $"{change}: {ui.Ui.LayoutCount - before} layouts in the frame of the change, expected 2");
        foreach ((string name, PointerRecorder recorder) in recorders)
        {
            if (name == pressed) Assert.True(recorder.Events.Contains("down"), $"{change}: {name} was not pressed");
            else Assert.False(recorder.Events.Contains("down"), $"{change}: {name} was pressed, not {pressed}");
        }
        // The extra layout belongs to the frame of the change alone; the next frame is back to
        // one.
        before = ui.Ui.LayoutCount;
        ui.Host.Step();
        Assert.Equal(1, ui.Ui.LayoutCount - before);
    }

    /// <summary>
    /// Calls that leave the tree as it is must not count as a change of shape. "First" is at index
    /// 0 and "Last" at 1, so index 99 for "Last" means the place it already has.
    /// </summary>
    [Fact]
    public void A_node_put_where_it_already_is_does_not_lay_the_frame_out_twice()
    {
        using var ui = new UiFixture();
        Image first = ui.ImageAt("First", Vec2.Zero, new Vec2(100f, 100f));
        Image last = ui.ImageAt("Last", Vec2.Zero, new Vec2(100f, 100f));
        FrameHook hook = ui.Canvas.Node.AddComponent<FrameHook>();
        ui.Host.Step(2);

        (string Call, Action Apply)[] cases =
        [
            ("the last put last", () => last.Node.SetAsLastSibling()),
            ("the first put first", () => first.Node.SetAsFirstSibling()),
            ("the same sibling index", () => first.Node.SetSiblingIndex(0)),
            ("an index past the end for the last", () => last.Node.SetSiblingIndex(99)),
            ("the same parent", () => first.Node.SetParent(ui.Canvas.Node)),
        ];
        foreach ((string call, Action apply) in cases)
        {
            // The hook is not cleared, so the call repeats in all three frames; even one needless
            // second layout would raise the count above 3.
            hook.OnUpdate = apply;
            int before = ui.Ui.LayoutCount;
            ui.Host.Step(3);
            Assert.True(ui.Ui.LayoutCount - before == 3, $"{call}: {ui.Ui.LayoutCount - before} layouts over three frames");
        }
    }

    /// <summary>
    /// Unlike a change of shape, a move by LocalPosition during Update does not refresh the hit
    /// test, so the press goes by the previous frame's rectangle.
    /// </summary>
    [Fact]
    public void A_press_lands_on_what_was_drawn_under_the_pointer_even_if_it_moves_that_frame()
    {
        using var ui = new UiFixture();
        Image button = ui.ImageAt("Button", Vec2.Zero, new Vec2(200f, 200f));
        PointerRecorder recorder = button.Node.AddComponent<PointerRecorder>();
        FrameHook hook = ui.Canvas.Node.AddComponent<FrameHook>();
        ui.PointerAt(960f, 540f);
        ui.Host.Step(2);

        hook.OnUpdate = () =>
        {
            // The button covers x from 860 to 1060 and moves to 1460 to 1660, well clear of the
            // pointer at 960.
            button.Node.LocalPosition = new Vec3(600f, 0f, 0f);
            hook.OnUpdate = null;
        };
        ui.Press(true);
        ui.Host.Step();
        Assert.Equal(["enter", "down"], recorder.Events);

        // From the next frame on the pointer is routed where the button was drawn after its move.
        ui.Host.Step();
        ui.Press(false);
        ui.Host.Step();
        // The exit comes in the frame after the move. The release still reaches the pressed button
        // although the pointer is no longer over it, and makes no click.
        Assert.Equal(["enter", "down", "exit", "up"], recorder.Events);
    }

    [Fact]
    public void A_label_is_measured_again_only_when_its_text_style_or_size_changes()
    {
        using var ui = new UiFixture();
        var measurer = new CountingMeasurer();
        ui.Ui.TextMeasurer = measurer;
        RectTransform rect = ui.Element("Speed", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400f, 100f));
        TextLabel label = rect.Node.AddComponent<TextLabel>();
        label.Text = "Speed 42 km/h";
        ui.Host.Step();
        int oneFlow = measurer.Measures;
        // Without this guard a label that was never measured would give oneFlow = 0, and the cases
        // that expect new measurements would pass on nothing.
        Assert.True(oneFlow > 0, "the first layout should measure the text");

        (string Change, Action Apply, bool Remeasures)[] cases =
        [
            ("steady frames", () => { }, false),
            ("the same text again", () => label.Text = string.Concat("Speed ", "42 km/h"), false),
            ("another node added", () => ui.ImageAt("Other", new Vec2(300f, 0f), new Vec2(10f, 10f)), false),
            ("a window of another size", () => ui.Ui.ScreenWidth = 1280, false),
            ("new text", () => label.Text = "Speed 43 km/h", true),
            ("a new font size", () => label.FontSize = 30f, true),
            ("bold", () => label.Bold = true, true),
            ("a wider rectangle", () => rect.SizeDelta = new Vec2(500f, 100f), true),
        ];
        // The cases build on each other, as each starts from the label the previous one left. The
        // new text keeps three words of the same lengths, so oneFlow remains the right count for
        // one flow.
        foreach ((string change, Action apply, bool remeasures) in cases)
        {
            measurer.Measures = 0;
            apply();
            // Five frames tell a single flow from one repeated in each frame, which would give
            // five times oneFlow.
            ui.Host.Step(5);
            // One flow of this text measures its words and its run once each, whatever the frame count.
            int expected = remeasures ? oneFlow : 0;
            Assert.True(measurer.Measures == expected, $"{change}: {measurer.Measures} measures over five frames, expected {expected}");
        }
    }
}
