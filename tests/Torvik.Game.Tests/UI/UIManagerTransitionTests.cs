/*
 * Follows the three kinds of screen change frame by frame: moving, scaling and the simple switch
 * under a fading cover. Each test starts a ScreensRig with a transition of 0.5 s, which is 30
 * frames, activates the menu and then changes to another screen. Positions, scales and visibility
 * are compared with the easing curves at chosen frames. An incoming tween starts one frame before
 * the outgoing one, so the frame counts differ by one between the two.
 */
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.UI;

public sealed class UIManagerTransitionTests
{
    private static float Y(Image screen) => screen.RectTransform.AnchoredPosition.Y;

    private static float Scale(Image screen) => screen.Node.LocalScale.X;

    [Fact]
    public void Move_raises_the_new_screen_with_easeOut_while_the_old_one_sinks_with_easeIn_and_is_hidden_at_the_end()
    {
        using var rig = new ScreensRig(Screens.VexaMove, 0.5f).Start();
        UIManager ui = rig.Ui;
        ui.ActivateScreen(ui.menuScreen);
        // A full second, twice the transition, lets the first change finish so that the next one
        // starts from rest.
        rig.Host.Step(60);
        Assert.True(ScreensRig.Shown(ui.menuScreen));
        Assert.False(ScreensRig.Shown(ui.privacyScreen), "the first change hides the privacy notice, the first screen left");

        ui.ActivateScreen(ui.settingScreen);
        Assert.Equal(-1500f, Y(ui.settingScreen!), 3);
        // The incoming tween runs from the next frame; the outgoing one is made when it starts, and runs a frame later.
        rig.Host.Step(16);
        // At 16/30 OutCubic is about 0.898, which puts the new screen near -152; at 15/30 InQuad
        // is 0.25, which puts the old one at -375.
        Assert.Equal(-1500f * (1f - Easing.Evaluate(Ease.OutCubic, 16f / 30f)), Y(ui.settingScreen!), 1);
        Assert.Equal(-1500f * Easing.Evaluate(Ease.InQuad, 15f / 30f), Y(ui.menuScreen!), 1);
        Assert.True(ScreensRig.Shown(ui.menuScreen), "the old screen stays until its own tween ends");

        rig.Host.Step(20);
        Assert.Equal(0f, Y(ui.settingScreen!), 3);
        Assert.False(ScreensRig.Shown(ui.menuScreen), "the old screen is hidden when its tween completes");
        Assert.Same(ui.settingScreen, ui.currentScreen);
        // Once the change is over, previousScreen has caught up with the screen now showing.
        Assert.Same(ui.settingScreen, ui.previousScreen);
    }

    [Fact]
    public void Scale_shrinks_the_new_screen_from_ten_times_while_the_old_one_shrinks_away_in_half_the_time()
    {
        using var rig = new ScreensRig(Screens.VexaScale, 0.5f).Start();
        UIManager ui = rig.Ui;
        ui.ActivateScreen(ui.menuScreen);
        rig.Host.Step(60);

        ui.ActivateScreen(ui.settingScreen);
        Assert.Equal(10f, Scale(ui.settingScreen!), 3);
        // One frame for the later start of the outgoing tween, plus 15 for its 0.25 s.
        rig.Host.Step(1 + 15);
        Assert.False(ScreensRig.Shown(ui.menuScreen), "the old screen is gone after 0.25 s");
        Assert.Equal(0f, Scale(ui.menuScreen!), 3);
        Assert.True(Scale(ui.settingScreen!) > 1f, "the new screen is still shrinking at 0.25 s");
        rig.Host.Step(15);
        Assert.Equal(1f, Scale(ui.settingScreen!), 3);
        CanvasGroup group = ui.settingScreen!.Node.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void A_change_during_a_transition_snaps_it_to_its_end_and_the_screen_then_showing_leaves()
    {
        using var rig = new ScreensRig(Screens.VexaMove, 0.5f).Start();
        UIManager ui = rig.Ui;
        ui.ActivateScreen(ui.menuScreen);
        rig.Host.Step(60);

        ui.ActivateScreen(ui.settingScreen);
        rig.Host.Step(5);
        // The running change is ended within this call, without a frame: the settings screen jumps
        // from its fifth frame to Y 0 and the menu is hidden.
        ui.ActivateScreen(ui.gameplayScreen);
        Assert.Equal(0f, Y(ui.settingScreen!), 3);
        Assert.False(ScreensRig.Shown(ui.menuScreen), "the first transition's old screen is hidden at once");

        rig.Host.Step(60);
        Assert.True(ScreensRig.Shown(ui.gameplayScreen));
        Assert.False(ScreensRig.Shown(ui.settingScreen), "the screen that was showing leaves with the second change");
        Assert.Equal(0f, Y(ui.gameplayScreen!), 3);
    }

    [Fact]
    public void Simple_shows_the_fading_cover_hides_the_previous_screen_and_ignores_the_current_one_again()
    {
        using var rig = new ScreensRig(Screens.Simple, 0.5f, ui =>
        {
            var cover = new Engine.Core.Node("disableScreen");
            cover.SetActive(false);
            ui.disableScreen = cover.AddComponent<DisableScreenAfterFadeOut>();
        });
        rig.Ui.disableScreen!.Node.SetParent(rig.Canvas);
        // The cover needs a CanvasGroup to fade. It is completed here, after the constructor has
        // made the canvas and before Start.
        rig.Ui.disableScreen.Node.AddComponent<CanvasGroup>();
        rig.Start();
        UIManager ui = rig.Ui;

        ui.ActivateScreen(ui.menuScreen);
        Assert.True(ui.disableScreen.Node.ActiveSelf, "a simple change with a fade time shows the cover");
        Assert.False(ScreensRig.Shown(ui.privacyScreen));
        ui.ActivateScreen(ui.menuScreen);
        Assert.True(ScreensRig.Shown(ui.menuScreen), "activating the current screen again must not hide it");

        ui.ActivateScreen(ui.settingScreen);
        Assert.False(ScreensRig.Shown(ui.menuScreen));
        // The shown screen moves to the last place among its siblings: with six screens and the
        // cover that is index 6, not the index 2 it was created at.
        Assert.Equal(ui.settingScreen!.Node.Parent!.ChildCount - 1, ui.settingScreen.Node.SiblingIndex);
        rig.Host.Step(40);
        Assert.False(ui.disableScreen.Node.ActiveSelf, "the cover hides itself after the fade");
    }
}
