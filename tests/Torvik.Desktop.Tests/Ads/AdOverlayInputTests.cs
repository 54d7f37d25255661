/*
 * Steps an overlay's input capture through frames by hand, the way a window loop would. Each call
 * to Capture passes the game's input state, the mouse position, whether the button is down and the
 * window size; a true result means the overlay has taken that frame. The capture compares a frame
 * with what it saw before, so the order of the calls is part of each test: a press and its release
 * are two calls. Viewer.Tick moves the advert's time on between them, in whole seconds.
 */
using System.Numerics;
using Torvik.Desktop.Ads;
using Torvik.Engine.Ads;
using Torvik.Engine.Input;

namespace Torvik.Desktop.Tests.Ads;

public class AdOverlayInputTests
{
    private static readonly Vector2 Window = new(1280, 720);

    [Fact]
    public void A_click_on_the_close_button_skips_a_rewarded_advert_and_the_game_hears_nothing_of_it()
    {
        using var ads = new AdNetworkFixture();
        var capture = new AdOverlayInput(ads.Viewer);
        var input = new InputState();
        input.SetKey(Key.W, true);
        AdPresentation shown = ads.ShowRewarded();
        // At 1280x720 the button is 50.667 wide from (1210.667, 18.667), so its centre is (1236,
        // 44).
        Vector2 close = AdOverlayLayout.For(Window.X, Window.Y).Close.Center;

        // This frame has the button up, so the true one after it counts as a fresh press and not
        // as one carried over.
        Assert.True(capture.Capture(input, close, false, Window), "the overlay must take the input while an advert is up");
        Assert.False(input.GetKey(Key.W), "keys held when the advert appeared must be let go");
        Assert.Equal(AdOverlayInput.ParkedPointer, input.PointerPosition);
        ads.Viewer.Tick(1.0);
        Assert.True(capture.Capture(input, close, true, Window), "the press belongs to the overlay");
        // The press alone must not close the advert; the release over the same button completes
        // the click.
        Assert.Equal(AdPresentationState.Showing, shown.State);
        Assert.True(capture.Capture(input, close, false, Window), "the release belongs to the overlay");

        Assert.Equal(AdPresentationState.Closed, shown.State);
        Assert.False(shown.RewardEarned, "closed after 1 of 5 seconds: a skip");
        Assert.False(input.GetPointerButton(PointerButton.Left), "the game never saw the button");
    }

    [Fact]
    public void Presses_off_the_close_button_do_nothing_and_a_button_held_as_the_advert_ends_stays_with_the_overlay()
    {
        using var ads = new AdNetworkFixture(AdViewerScript.Watch);
        var capture = new AdOverlayInput(ads.Viewer);
        var input = new InputState();
        AdPresentation shown = ads.ShowRewarded();
        AdOverlayLayout layout = AdOverlayLayout.For(Window.X, Window.Y);

        // Pressed on the close button, let go on the backdrop: not a click.
        capture.Capture(input, layout.Close.Center, true, Window);
        // The point (640, 40) is level with the button, which spans 18.667 to 69.333 down the
        // window, but far left of its edge at 1210.667.
        capture.Capture(input, new Vector2(640, 40), false, Window);
        Assert.Equal(AdPresentationState.Showing, shown.State);

        // This press begins while the advert is up and is still held when the fifth second ends
        // it, so the overlay owns it until the release.
        capture.Capture(input, new Vector2(640, 40), true, Window);
        for (int i = 0; i < 5; i++) ads.Viewer.Tick(1.0);
        Assert.Equal(AdPresentationState.Closed, shown.State);
        Assert.True(capture.Capture(input, new Vector2(640, 40), true, Window), "a button still held after the advert must not reach the game");
        Assert.True(capture.Capture(input, new Vector2(640, 40), false, Window), "its release neither");
        // Same point and same button state as two calls earlier, yet now refused: the release in
        // between ended the overlay's hold.
        Assert.False(capture.Capture(input, new Vector2(640, 40), true, Window), "a fresh press goes to the game again");
        Assert.False(capture.IsHolding);
    }

    [Theory]
    [InlineData(false)] // watched to its end: it closes by itself
    [InlineData(true)] // closed with a click on its close button
    public void A_key_held_through_an_advert_reaches_the_game_again_once_it_closes(bool clickClose)
    {
        using var ads = new AdNetworkFixture(clickClose ? AdViewerScript.Player : AdViewerScript.Watch);
        var capture = new AdOverlayInput(ads.Viewer);
        var input = new InputState();
        Vector2 close = AdOverlayLayout.For(Window.X, Window.Y).Close.Center;
        // One frame of the window loop with W held on the keyboard all along: the overlay first, then the devices
        // are read into the game's input unless the overlay took the frame.
        bool Frame(bool mouseHeld)
        {
            // Returning before SetKey matters: W then stays as the overlay left it, so a later
            // true from GetKey proves that a frame got through to the game.
            if (capture.Capture(input, close, mouseHeld, Window)) return false;
            input.SetKey(Key.W, true);
            return true;
        }

        // Frame has to run first, since it is what sets W; the && keeps that order.
        Assert.True(Frame(false) && input.GetKey(Key.W));
        AdPresentation shown = ads.ShowRewarded();
        Assert.False(Frame(false), "the advert takes the frame");
        Assert.False(input.GetKey(Key.W), "the game lets go of W under the advert");
        if (clickClose)
        {
            Frame(true);
            Frame(false);
        }
        else
        {
            // Five ticks end a 5 second advert; the sixth is slack, and the bound stops a broken
            // close from looping forever.
            for (int i = 0; i < 6 && !shown.IsFinished; i++)
            {
                ads.Viewer.Tick(1.0);
                Frame(false);
            }
        }

        Assert.True(shown.IsFinished, "the advert should have closed");
        int frames = 0;
        while (!Frame(false) && frames < 3) frames++;
        Assert.True(input.GetKey(Key.W), $"W, held all along, should reach the game again; {frames} frames after the close it has not");
        Assert.True(frames <= 1, $"the game should hear the keyboard again within a frame of the close, took {frames}");
    }
}
