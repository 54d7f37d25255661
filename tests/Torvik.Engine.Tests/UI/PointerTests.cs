/*
 * Plays scripted pointer input against buttons and a scroll view and checks the events, clicks and
 * selection states that result. Each test sets Host.BeforeFrame, which moves the pointer or
 * changes the button just before the frame of a given number, and then steps the host. Frame
 * numbers start at 0 and carry on over several Step calls, so the script and the step counts have
 * to be changed together. A PointerRecorder on the same node as the element under test shows what
 * was sent to it.
 */
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The button covers x 810 to 1110 and y 480 to 600 at the default window size, so (960, 540)
    /// is on it and (100, 100) is off. The recorder hears the raw pointer events, while the list
    /// fills only through onClick, so the two can be checked apart.
    /// </summary>
    private static (Button Button, PointerRecorder Recorder, List<string> Clicks) MakeButton(UiFixture ui)
    {
        Image image = ui.ImageAt("Button", Vec2.Zero, new Vec2(300f, 120f));
        var button = image.Node.AddComponent<Button>();
        var recorder = image.Node.AddComponent<PointerRecorder>();
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("click"));
        return (button, recorder, clicks);
    }

    [Fact]
    public void Press_hold_and_release_on_a_button_report_down_up_and_one_click()
    {
        using var ui = new UiFixture();
        (Button button, PointerRecorder recorder, List<string> clicks) = MakeButton(ui);
        SelectionState held = SelectionState.Normal;
        ui.Host.BeforeFrame = frame =>
        {
            if (frame == 0) ui.PointerAt(960f, 540f);
            if (frame == 2) ui.Press(true);
            // Read six frames after the press, to show that the pressed state lasts as long as the
            // button is held.
            if (frame == 8) held = button.State;
            if (frame == 12) ui.Press(false);
        };
        ui.Host.Step(16);

        Assert.Equal(["enter", "down", "up", "click"], recorder.Events);
        Assert.Equal(["click"], clicks);
        Assert.Equal(SelectionState.Pressed, held);
        // The pointer never left, so the release goes back to highlighted and not to normal.
        Assert.Equal(SelectionState.Highlighted, button.State);
    }

    [Fact]
    public void A_release_away_from_the_button_is_no_click_and_listeners_can_be_cleared()
    {
        using var ui = new UiFixture();
        (Button button, PointerRecorder recorder, List<string> clicks) = MakeButton(ui);
        ui.Host.BeforeFrame = frame =>
        {
            if (frame == 0) ui.PointerAt(960f, 540f);
            if (frame == 1) ui.Press(true);
            if (frame == 3) ui.PointerAt(100f, 100f);
            if (frame == 4) ui.Press(false);
            if (frame == 6) ui.PointerAt(960f, 540f);
            if (frame == 7) ui.Press(true);
            if (frame == 8) ui.Press(false);
        };
        // Drops the listener added by MakeButton, which is why its list must stay empty while the
        // new counter rises.
        button.onClick.RemoveAllListeners();
        int cleared = 0;
        button.onClick.AddListener(() => cleared++);
        // Runs frames 0 to 2, which hold only the press; the next call carries on from frame 3
        // with the release away from the button.
        ui.Host.Step(3);
        Assert.DoesNotContain("click", recorder.Events);
        ui.Host.Step(8);
        Assert.Equal(1, cleared);
        Assert.Empty(clicks);
        // The one click comes from the press and release in frames 7 and 8, so the release at
        // (100, 100) in frame 4 added none.
        Assert.Single(recorder.Events.FindAll(e => e == "click"));
    }

    [Fact]
    public void A_non_interactable_button_does_not_click()
    {
        using var ui = new UiFixture();
        (Button button, _, List<string> clicks) = MakeButton(ui);
        button.Interactable = false;
        ui.Host.BeforeFrame = frame =>
        {
            if (frame == 0) ui.PointerAt(960f, 540f);
            if (frame == 1) ui.Press(true);
            if (frame == 2) ui.Press(false);
        };
        ui.Host.Step(4);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    /// <summary>
    /// An element that is hidden or disabled while held gets a cancelled release at once, so it is
    /// not left thinking it is pressed.
    /// </summary>
    [Theory]
    [InlineData("hide node")]
    [InlineData("disable component")]
    public void A_pressed_element_that_goes_away_reports_its_release(string how)
    {
        using var ui = new UiFixture();
        (Button button, PointerRecorder recorder, List<string> clicks) = MakeButton(ui);
        ui.Host.BeforeFrame = frame =>
        {
            if (frame == 0) ui.PointerAt(960f, 540f);
            if (frame == 1) ui.Press(true);
            if (frame == 4)
            {
                if (how == "hide node") button.Node.SetActive(false);
                else
                {
                    // The recorder is a handler in its own right, so it is disabled along with the
                    // button and must still hear the cancelled release.
                    recorder.Enabled = false;
                    button.Enabled = false;
                }
            }
            if (frame == 8) ui.Press(false);
        };
        ui.Host.Step(10);
        // The real release in frame 8 adds nothing, because the press had already ended in frame
        // 4.
        Assert.Equal(["enter", "down", "up(cancelled)"], recorder.Events);
        Assert.Empty(clicks);
        Assert.False(button.IsPointerDown, "the button still thinks it is held");
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_press_of_the_button_inside()
    {
        using var ui = new UiFixture();
        Image view = ui.ImageAt("View", Vec2.Zero, new Vec2(400f, 400f));
        view.Node.AddComponent<RectMask>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        RectTransform content = ui.Element("Content", new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(400f, 1200f), view.Node);
        content.Pivot = new Vec2(0.5f, 1f);
        content.AnchoredPosition = Vec2.Zero;
        scroll.Content = content;
        Image buttonImage = ui.ImageAt("Button", Vec2.Zero, new Vec2(300f, 120f), content.Node);
        // The view's top edge is at y = 340 and the content hangs from it, so 200 units down puts
        // the button's centre at 540, right under the pointer.
        buttonImage.RectTransform.Place(new Vec2(0.5f, 1f), new Vec2(0f, -200f), new Vec2(300f, 120f));
        var button = buttonImage.Node.AddComponent<Button>();
        int clicks = 0;
        bool pressedAtStart = false;
        button.onClick.AddListener(() => clicks++);
        var viewRecorder = view.Node.AddComponent<PointerRecorder>();

        ui.Host.BeforeFrame = frame =>
        {
            if (frame == 0) ui.PointerAt(960f, 540f);
            if (frame == 1) ui.Press(true);
            if (frame == 2) pressedAtStart = button.IsPointerDown;
            // Frames 2 to 11 move the pointer up 20 pixels each, 200 in all, ending at y = 340.
            if (frame is > 1 and <= 11) ui.PointerAt(960f, 540f - (frame - 1) * 20f);
            if (frame == 12) ui.Press(false);
        };
        // Stops after frame 11 with the button still held, so the offset is read before the
        // release in frame 12.
        ui.Host.Step(12);
        float dragged = content.AnchoredPosition.Y;
        ui.Host.Step(60);

        // The 200 pixel drag may differ by 20 either way, so the test does not fix how the start
        // of a drag is counted.
        Assert.InRange(dragged, 180f, 220f);
        Assert.Contains("begin-drag", viewRecorder.Events);
        Assert.Contains("end-drag", viewRecorder.Events);
        Assert.True(pressedAtStart, "the button inside should take the press first");
        Assert.False(button.IsPointerDown, "the drag should have ended the button's press");
        Assert.Equal(0, clicks);
        // The content is 800 taller than the view, so 200 is well inside the range and must not
        // spring back. Only a lower bound is set, which leaves room for movement after the
        // release.
        Assert.True(content.AnchoredPosition.Y >= 180f, $"the content should keep its scroll inside its range, is at {content.AnchoredPosition.Y}");
    }
}
