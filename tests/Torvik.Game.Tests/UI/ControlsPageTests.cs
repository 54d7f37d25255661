/*
 * Loads the main scene, walks through the screens to the controls page, then rebinds inputs and
 * steps pad settings there. A test arms a cell with ListenForKey or ListenForPad, feeds raw input
 * to the host and steps it, then compares the live InputBindings with the captions shown. Bindings
 * are saved in Preferences, so these are wiped before and after each test to keep one test's keys
 * out of the next.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.UI;

/// <summary>The controls page in the main scene: picking a cell, pressing the new input, cancelling, stepping settings.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly EngineHost host = new(1f / 60f);
    private readonly UIManager ui;
    private readonly ControlsPage page;

    public ControlsPageTests()
    {
        Preferences.DeleteAll();
        // Has to follow the wipe, which would erase it, and come before the scene loads.
        Preferences.SetInt(UIManager.PrivacyKey, GlobalManager.UNLOCKED_VALUE);
        host.Runtime.RegisterScene(GameplayScene.SceneName, GameplayScene.Build);
        host.LoadScene(GameplayScene.SceneName);
        host.Step(30);
        ui = UIManager.Instance!;
        // Settings is opened first so that the controls page has a screen to go back to; the 30
        // steps give each change half a second.
        ui.ActivateScreen(ui.settingScreen);
        host.Step(30);
        ui.ControlsButton();
        host.Step(30);
        page = ui.controlsPage!;
    }

    public void Dispose()
    {
        host.Dispose();
        Preferences.DeleteAll();
    }

    private InputBindings Bindings => InputBindings.Of(host.Runtime);

    /// <summary>
    /// Press and release each get their own frame, so the same key can be pressed afresh later.
    /// </summary>
    private void Press(Key key)
    {
        host.Runtime.Input.SetKey(key, true);
        host.Step();
        host.Runtime.Input.SetKey(key, false);
        host.Step();
    }

    private string Cell(string name) => ui.controlsScreen!.Node.FindDeep(name)!.FindDeep("Caption")!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_picked_key_cell_takes_the_next_key_and_a_key_in_use_is_swapped_and_said()
    {
        Assert.Same(ui.controlsScreen, ui.currentScreen);
        Assert.Equal("W", Cell("Key_Accelerate"));
        page.ListenForKey(InputAction.Accelerate);
        Press(Key.Up);
        Assert.Equal(Key.Up, Bindings.KeyOf(InputAction.Accelerate));
        Assert.Equal("UP", Cell("Key_Accelerate"));
        Assert.False(page.IsListening);

        page.ListenForKey(InputAction.Accelerate);
        // S belongs to Reverse at this point and Accelerate holds Up, so the two trade keys and no
        // action is left without one.
        Press(Key.S);
        Assert.Equal(Key.S, Bindings.KeyOf(InputAction.Accelerate));
        Assert.Equal(Key.Up, Bindings.KeyOf(InputAction.Reverse));
        Assert.Equal("UP", Cell("Key_Reverse"));
        Assert.Contains("Brake / reverse took its old one", page.statusText!.Text, StringComparison.Ordinal);
        Assert.Equal("S", Preferences.GetString(InputBindings.KeyPrefix + "Accelerate"));
    }

    [Fact]
    public void Escape_while_waiting_cancels_and_stays_on_the_page_and_a_second_escape_goes_back()
    {
        page.ListenForKey(InputAction.Booster);
        // The waiting cell uses up this Escape, so Booster keeps E and the page stays open.
        Press(Key.Escape);
        Assert.False(page.IsListening);
        Assert.Equal(Key.E, Bindings.KeyOf(InputAction.Booster));
        Assert.Same(ui.controlsScreen, ui.currentScreen);
        Press(Key.Escape);
        host.Step(30);
        Assert.Same(ui.settingScreen, ui.currentScreen);
    }

    [Fact]
    public void A_pad_cell_takes_a_button_or_a_stick_pushed_past_half_way()
    {
        InputState input = host.Runtime.Input;
        page.ListenForPad(InputAction.Booster);
        input.SetGamepadAxis(GamepadAxis.RightY, 0.4f);
        host.Step();
        Assert.True(page.IsListening, "a stick under half way is not a choice");
        // Past half way the sign matters too: -0.9 is stored as direction -1.
        input.SetGamepadAxis(GamepadAxis.RightY, -0.9f);
        host.Step();
        Assert.Equal(PadBinding.Of(GamepadAxis.RightY, -1), Bindings.PadOf(InputAction.Booster));

        // The stick is centred before listening again, or its push would be taken for Wheelie.
        input.SetGamepadAxis(GamepadAxis.RightY, 0f);
        page.ListenForPad(InputAction.Wheelie);
        input.SetGamepadButton(GamepadButton.LeftBumper, true);
        host.Step();
        Assert.Equal(PadBinding.Of(GamepadButton.LeftBumper), Bindings.PadOf(InputAction.Wheelie));
        Assert.Equal(PadBinding.Of(GamepadButton.West), Bindings.PadOf(InputAction.SwitchCamera));
    }

    [Fact]
    public void Settings_step_within_their_range_and_reset_restores_everything()
    {
        // Thirty steps are more than the range holds, so the value must stop at 0.9.
        for (int i = 0; i < 30; i++)
        {
            page.Step(nameof(PadSettings.StickDeadZone), 1);
        }

        Assert.Equal(0.9f, Bindings.Pad.StickDeadZone, 3);
        page.Step(nameof(PadSettings.InvertTilt), 1);
        Assert.True(Bindings.Pad.InvertTilt);
        Assert.Equal("0.90", page.stickDeadZoneText!.Text);
        Assert.Equal("Inverted", page.invertTiltText!.Text);
        // Changes a key behind the page's back, so the reset has to restore the keys and redraw
        // the captions as well as the pad settings.
        Bindings.Rebind(InputAction.Accelerate, Key.Up);

        page.ResetToDefaults();
        Assert.Equal(PadSettings.DefaultStickDeadZone, Bindings.Pad.StickDeadZone);
        Assert.False(Bindings.Pad.InvertTilt);
        Assert.Equal(Key.W, Bindings.KeyOf(InputAction.Accelerate));
        Assert.Equal("W", Cell("Key_Accelerate"));
    }
}
