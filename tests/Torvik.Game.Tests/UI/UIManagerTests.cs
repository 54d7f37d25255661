/*
 * Exercises the screen manager's behaviour around its screens: the first-run notice, the sound and
 * vibration buttons, the test reward, Escape and loss of focus. Tests build a ScreensRig, finish
 * the manager's fields, set stored values and then call Start, which runs the first frame. That
 * order matters because the rig's constructor clears the preferences and the manager reads them at
 * start. The results are read from the manager's current screen, the static GlobalManager state
 * and the log.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.UI;

public sealed class UIManagerTests
{
    [Fact]
    public void The_first_run_shows_the_privacy_notice_and_after_acceptance_every_start_opens_the_menu()
    {
        using (var first = new ScreensRig(configure: ui => ui.counterText = new Node("Counter").AddComponent<TextLabel>()))
        {
            // The configure callback receives just the manager, not the rig, so the counter joins
            // the canvas here, before Start adds the tree to the scene.
            first.Ui.counterText!.Node.SetParent(first.Canvas);
            first.Start();
            Assert.True(ScreensRig.Shown(first.Ui.privacyScreen), "a fresh install shows the privacy notice");
            Assert.False(ScreensRig.Shown(first.Ui.menuScreen));
            Assert.False(first.Ui.counterText.Node.ActiveSelf, "the HUD counter is hidden at start");

            first.Ui.PrivacyAccept();
            Assert.Equal(GlobalManager.UNLOCKED_VALUE, Preferences.GetInt(UIManager.PrivacyKey, 0));
            Assert.True(ScreensRig.Shown(first.Ui.menuScreen));
            Assert.False(ScreensRig.Shown(first.Ui.privacyScreen));
        }

        using var later = new ScreensRig();
        // Disposing the first rig and building this one both clear the preferences, so the
        // acceptance is stored by hand, after the constructor and before Start reads it.
        Preferences.SetInt(UIManager.PrivacyKey, GlobalManager.UNLOCKED_VALUE);
        later.Start();
        Assert.True(ScreensRig.Shown(later.Ui.menuScreen), "a later start goes straight to the menu");
        Assert.False(ScreensRig.Shown(later.Ui.privacyScreen));
    }

    [Fact]
    public void A_fresh_install_has_music_and_effects_on_and_pressing_vibration_once_turns_haptics_on_with_the_on_icon()
    {
        using var rig = new ScreensRig(configure: ui => ui.vibrateButtonIcon = Icon("Vibration"));
        rig.Start();
        Assert.True(GlobalManager.IsMusic, "music is seeded on");
        Assert.True(GlobalManager.EnableSFX, "effects are seeded on");
        Assert.False(GlobalManager.IsVibrate);
        Assert.Same(rig.Ui.vibrateButtonIcon.OffButtonIcon, IconOf(rig.Ui.vibrateButtonIcon));

        rig.Ui.Vibration();
        Assert.True(GlobalManager.IsVibrate);
        Assert.Same(rig.Ui.vibrateButtonIcon.OnButtonIcon, IconOf(rig.Ui.vibrateButtonIcon));
    }

    [Fact]
    public void Music_turned_off_stays_off_at_the_next_start_and_its_button_plays_it_again()
    {
        using var rig = new ScreensRig(configure: ui =>
        {
            ui.soundButtonIcon = Icon("MusicButton");
            var music = new Node("Music");
            ui.musicAudioSource = music.AddComponent<AudioSource>(s =>
            {
                // The source is set to play by itself, so silence later shows that the manager
                // applied the stored setting.
                s.Clip = ClipLibrary.ButtonClick;
                s.Loop = true;
                s.PlayOnAwake = true;
            });
        });
        rig.Ui.musicAudioSource!.Node.SetParent(rig.Canvas);
        // Set after the constructor, which clears the preferences, and before Start, when the
        // manager reads it.
        GlobalManager.IsMusic = false;
        rig.Start();
        rig.Host.Step();
        Assert.False(rig.Ui.musicAudioSource.IsPlaying, "stored music off must be applied at start");
        Assert.Same(rig.Ui.soundButtonIcon.OffButtonIcon, IconOf(rig.Ui.soundButtonIcon));

        rig.Ui.MusicButton();
        Assert.True(GlobalManager.IsMusic);
        Assert.True(rig.Ui.musicAudioSource.IsPlaying);
        Assert.Same(rig.Ui.soundButtonIcon.OnButtonIcon, IconOf(rig.Ui.soundButtonIcon));
    }

    /// <summary>
    /// Cash starts at 1000; the finished result adds 2000 to make 3000, and the other three add
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(AdsResult.Finished, 3000, true)]
    [InlineData(AdsResult.Skipped, 1000, false)]
    [InlineData(AdsResult.Failed, 1000, false)]
    [InlineData(AdsResult.NoAdsAvailable, 1000, false)]
    public void Only_a_finished_test_reward_pays_2000_on_the_next_frame(AdsResult result, int cash, bool received)
    {
        using var rig = new ScreensRig(configure: ui => ui.rewardedReceivedScreen = null);
        rig.Ui.rewardedReceivedScreen = rig.Screen("rewardedReceivedScreen");
        rig.Start();
        // Runs work that may already be queued, so that the step below handles this test's reward
        // alone.
        MainThreadExecutor.Pump();
        // Creates the pump system in this host, so that Host.Step runs the queued work.
        rig.Host.Runtime.GetService(static _ => new MainThreadPumpSystem());

        rig.Ui.TestRewad(result);
        // The call itself must not pay; the money arrives during the next step.
        Assert.Equal(1000, GlobalManager.Cash);
        rig.Host.Step();
        Assert.Equal(cash, GlobalManager.Cash);
        Assert.Equal(received, ScreensRig.Shown(rig.Ui.rewardedReceivedScreen));
        Assert.Equal(received, rig.Log.Contains(LogLevel.Info, "Money: 3000"));
    }

    [Fact]
    public void Escape_pauses_a_ride_and_resumes_it_and_elsewhere_goes_back_to_where_a_side_screen_was_opened()
    {
        using var rig = new ScreensRig().Start();
        UIManager ui = rig.Ui;
        ui.ActivateScreen(ui.menuScreen);
        ui.ActivateScreen(ui.settingScreen);
        PressEscape(rig);
        Assert.Same(ui.menuScreen, ui.currentScreen);

        GlobalManager.isInGame = true;
        ui.ActivateScreen(ui.gameplayScreen);
        PressEscape(rig);
        Assert.Same(ui.pauseScreen, ui.currentScreen);
        Assert.True(GlobalManager.isGamePaused);
        Assert.Equal(UIManager.PausedTimeScale, rig.Host.Runtime.Time.TimeScale);

        // Settings opened from the pause screen return to it, so getting back to the ride from
        // there takes two presses. Escape has to work although the time scale is still the paused
        // one.
        ui.ActivateScreen(ui.settingScreen);
        PressEscape(rig);
        Assert.Same(ui.pauseScreen, ui.currentScreen);
        PressEscape(rig);
        Assert.Same(ui.gameplayScreen, ui.currentScreen);
        Assert.False(GlobalManager.isGamePaused);
        Assert.Equal(1f, rig.Host.Runtime.Time.TimeScale);

        ui.ActivateScreen(ui.missionScreen);
        PressEscape(rig);
        Assert.Same(ui.gameplayScreen, ui.currentScreen);
        Assert.False(ScreensRig.Shown(ui.missionScreen), "Escape declines the mission offer");
    }

    [Fact]
    public void Losing_focus_or_being_minimised_pauses_a_ride_but_not_the_menu()
    {
        using var rig = new ScreensRig().Start();
        UIManager ui = rig.Ui;
        ui.ActivateScreen(ui.menuScreen);
        rig.Host.Runtime.SetApplicationFocus(false);
        Assert.Same(ui.menuScreen, ui.currentScreen);
        rig.Host.Runtime.SetApplicationFocus(true);

        GlobalManager.isInGame = true;
        ui.ActivateScreen(ui.gameplayScreen);
        // No frame is stepped here: the pause screen must be up by the time the call returns.
        rig.Host.Runtime.SetApplicationPaused(true);
        Assert.Same(ui.pauseScreen, ui.currentScreen);
        Assert.True(GlobalManager.isGamePaused);
        rig.Host.Runtime.SetApplicationPaused(false);
        Assert.True(GlobalManager.isGamePaused, "coming back leaves the game paused until the player resumes");
    }

    private static void PressEscape(ScreensRig rig)
    {
        // Press and release each get a frame of their own, so a second call counts as a new press.
        // Clearing the hook leaves the key alone in later steps.
        rig.Host.BeforeFrame = _ => rig.Host.Runtime.Input.SetKey(Key.Escape, true);
        rig.Host.Step();
        rig.Host.BeforeFrame = _ => rig.Host.Runtime.Input.SetKey(Key.Escape, false);
        rig.Host.Step();
        rig.Host.BeforeFrame = null;
    }

    /// <summary>
    /// The name chooses the sprites: "Vibration" takes the vibration pair, any other name the music
    /// pair. Image and button share one node, since IconOf finds the image through the button.
    /// </summary>
    private static ButtonIcon Icon(string name)
    {
        var node = new Node(name);
        node.AddComponent<Image>();
        return new ButtonIcon
        {
            Button = node.AddComponent<Button>(),
            OnButtonIcon = IconAtlas.Get(name == "Vibration" ? "vibration_on" : "music_on"),
            OffButtonIcon = IconAtlas.Get(name == "Vibration" ? "vibration_off" : "music_off"),
        };
    }

    private static UiSprite? IconOf(ButtonIcon icon) => icon.Button!.GetComponent<Image>()!.Sprite;
}
