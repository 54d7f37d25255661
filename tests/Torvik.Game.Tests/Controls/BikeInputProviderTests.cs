/*
 * Checks how keys, on-screen buttons, tilt readings and gamepad values become the numbers a bike
 * receives. Most tests share one host with a set of ride controls and a bike whose own updates are
 * off: they set a source, step the host so the provider reads it, then inspect the bike's input.
 * Others cover the look and place of the buttons, key rebinding, the help panel and the broadcast
 * that hands the provider a new bike. A change to the input state reaches the bike only through a
 * step.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;

namespace Torvik.Game.Tests.Controls;

/// <summary>The input provider over keys, hold buttons, tilt and the gamepad, driving a parked bike.</summary>
public sealed class BikeInputProviderTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly TorvikBikeController bike;
    private readonly BikeInputProvider provider;

    public BikeInputProviderTests()
    {
        Scene scene = host.CreateScene();
        // The bike only receives input here, so its own passes stay off.
        var bikeNode = new Node("TorvikBike");
        // Disabled in the setup callback, as the component is added, so the bike does not run its
        // own passes on the values under test.
        bike = bikeNode.AddComponent<TorvikBikeController>(b => b.Enabled = false);
        scene.Add(bikeNode);

        Node controls = RideControlsFactory.Build();
        provider = controls.GetComponent<BikeInputProvider>()!;
        // Linked by hand, since no store or track is present here to announce a bike.
        provider.torvikBikeController = bike;
        scene.Add(controls);
        host.Step();
    }

    private InputState Input => host.Runtime.Input;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A reading of 0.04 falls in the dead zone. The other rows fit twice the reading capped at 1:
    /// -0.3 gives 0.6 to the left, while 0.6 and -0.9 would pass 1 and stop there.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0f, 0f)]
    [InlineData(0.6f, 0f, 1f)]
    [InlineData(-0.3f, 0.6f, 0f)]
    [InlineData(-0.9f, 1f, 0f)]
    public void Tilt_steers_beyond_the_dead_zone(float reading, float left, float right)
    {
        provider.SetControlMode(true);
        Input.Acceleration = new Vec3(reading, 0f, -1f);
        host.Step();
        Assert.Equal(left, bike.bikeInput.SteeringLeft, 4);
        Assert.Equal(right, bike.bikeInput.SteeringRight, 4);
    }

    [Fact]
    public void In_tilt_mode_the_keys_are_ignored_but_a_steering_button_takes_over()
    {
        provider.SetControlMode(true);
        Input.Acceleration = new Vec3(0.6f, 0f, -1f);
        // Key and tilt pull in opposite directions, so the result shows which one was used.
        Input.SetKey(Key.A, true);
        host.Step();
        Assert.Equal((0f, 1f), (bike.bikeInput.SteeringLeft, bike.bikeInput.SteeringRight));

        provider.SteeringLeftButton!.isPressed = true;
        host.Step();
        // The button does not add to the tilt. It replaces it, so the right channel falls from 1
        // to 0 though the reading has not changed.
        Assert.Equal((1f, 0f), (bike.bikeInput.SteeringLeft, bike.bikeInput.SteeringRight));
    }

    [Fact]
    public void A_mode_chosen_while_the_buttons_are_still_hidden_keeps_the_reverse_button_in_its_place()
    {
        // A second set of controls is needed, because the shared one has already been active for a
        // frame.
        Node controls = RideControlsFactory.Build();
        BikeInputProvider hidden = controls.GetComponent<BikeInputProvider>()!;
        controls.SetActive(false);
        host.CreateScene("Hidden").Add(controls);
        // Taken before any mode is chosen, so it is the place given by the layout. The mode change
        // must not overwrite it while the buttons are inactive.
        Vec3 laidOut = hidden.ReverseButton!.Node.LocalPosition;

        hidden.SetControlMode(false);
        controls.SetActive(true);
        host.Step();
        Assert.Equal(laidOut, hidden.ReverseButton.Node.LocalPosition);
        Assert.True(hidden.SteeringLeftButton!.Node.ActiveSelf, "button steering shows the steering buttons");
    }

    [Fact]
    public void Keys_and_buttons_hold_their_channels()
    {
        Input.SetKey(Key.W, true);
        Input.SetKey(Key.X, true);
        provider.BoosterButton!.Press();
        host.Step();
        // This reference is read again after the release, so the test relies on the provider
        // updating the same object in place.
        BikeInput input = bike.bikeInput;
        Assert.Equal((1f, 1f, 1f), (input.Accelerate, input.Burnout, input.Booster));
        Assert.Equal((0f, 0f, 0f), (input.Reverse, input.Stoppie, input.HandBrake));

        Input.ReleaseAll();
        // An on-screen button keeps its own pressed state, so it is released separately from the
        // keys.
        provider.BoosterButton.Release();
        host.Step();
        Assert.Equal((0f, 0f, 0f), (input.Accelerate, input.Burnout, input.Booster));
    }

    [Fact]
    public void The_wheelie_button_alone_opens_the_throttle()
    {
        provider.WheelieButton!.Press();
        host.Step();
        // No throttle key or button is held, so the 1 in Accelerate comes from the wheelie button.
        Assert.Equal((1f, 1f), (bike.bikeInput.Wheelie, bike.bikeInput.Accelerate));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Tilt_mode_hides_the_steering_buttons_and_moves_reverse_into_their_place_at_any_window_shape(int width, int height)
    {
        Torvik.Engine.UI.UiSystem ui = Torvik.Engine.UI.UiSystem.Of(host.Runtime);
        ui.ScreenWidth = width;
        ui.ScreenHeight = height;
        // Frames have to run after the size changes, because the rectangles read below come from
        // the layout of the new window.
        host.Step(2);
        Torvik.Engine.UI.UiRect RectOf(UiButton_Torvik b) => Torvik.Engine.UI.RectTransform.Of(b.Node).ScreenRect;
        // Measured while the steering buttons are still shown; these are the reference positions
        // for both mode changes.
        Torvik.Engine.UI.UiRect home = RectOf(provider.ReverseButton!), right = RectOf(provider.SteeringRightButton!), gas = RectOf(provider.AccelerateButton!);

        provider.SetControlMode(true);
        host.Step(2);
        Assert.False(provider.SteeringLeftButton!.Node.ActiveSelf || provider.SteeringRightButton!.Node.ActiveSelf,
            "both steering buttons should be hidden in tilt mode");
        Torvik.Engine.UI.UiRect moved = RectOf(provider.ReverseButton!);
        // The steering button is 130 layout units wide, so its width on screen gives the pixels
        // per unit. At 195 pixels the scale is 1.5 and the 150 units become 225 pixels.
        float scale = right.Width / 130f;
        Assert.True(MathF.Abs(moved.X - (right.X - (150f * scale))) < 1f && MathF.Abs(moved.Y - right.Y) < 1f,
            $"{width}x{height}: reverse should sit 150 units left of the right steering button ({right}), is at {moved}");

        provider.SetControlMode(false);
        host.Step(2);
        Torvik.Engine.UI.UiRect back = RectOf(provider.ReverseButton!);
        Assert.True(MathF.Abs(back.X - home.X) < 0.5f && MathF.Abs(back.Y - home.Y) < 0.5f, $"{width}x{height}: reverse should be back at {home}, is at {back}");
        // Reverse and throttle must stay over 100 pixels apart, as overlapping them would make one
        // touch ambiguous.
        Assert.True(MathF.Abs(back.X - gas.X) > 100f, $"{width}x{height}: the brake must not land on the throttle ({back} and {gas})");
    }

    [Fact]
    public void Each_button_shows_its_bound_key_and_lights_while_that_key_is_held()
    {
        HoldButtonLook gas = provider.AccelerateButton!.Node.GetComponent<HoldButtonLook>()!;
        HoldButtonLook brake = provider.ReverseButton!.Node.GetComponent<HoldButtonLook>()!;
        host.Step();
        Assert.Equal("W", gas.keyLabel!.Text);
        Assert.Equal("S", brake.keyLabel!.Text);

        Input.SetKey(Key.W, true);
        host.Step();
        // The brake is checked too, so a light that answers to any key would fail.
        Assert.True(gas.Pressed == 1f && brake.Pressed == 0f, $"holding W should light GAS only: GAS {gas.Pressed}, BRAKE {brake.Pressed}");
        Input.SetKey(Key.W, false);

        InputBindings bindings = InputBindings.Of(host.Runtime);
        try
        {
            // The label has to follow the binding while the ride runs, not only when the buttons
            // are built.
            bindings.Rebind(InputAction.Accelerate, Key.Up);
            host.Step();
            Assert.Equal(KeyLabels.Of(Key.Up), gas.keyLabel.Text);
        }
        finally
        {
            // Put back even after a failed assertion, so Up does not stay bound to the throttle.
            bindings.ResetToDefaults();
        }
    }

    [Fact]
    public void The_tilt_key_switches_steering_mode_through_the_control_mode_path()
    {
        Input.SetKey(Key.T, true);
        host.Step();
        // A frame with the key up is needed between the presses; without it the second press would
        // look like the first one still being held.
        Input.SetKey(Key.T, false);
        host.Step();
        Assert.True(provider.useTiltControls && !provider.SteeringLeftButton!.Node.ActiveSelf, "T should switch to tilt steering");
        Input.SetKey(Key.T, true);
        host.Step();
        Input.SetKey(Key.T, false);
        Assert.True(!provider.useTiltControls && provider.SteeringLeftButton.Node.ActiveSelf, "T again should switch back to buttons");
    }

    [Fact]
    public void The_key_help_shows_on_a_first_ride_then_goes_and_F1_brings_it_back()
    {
        using var first = new EngineHost();
        // Zero marks the help as not yet shown, which makes this a first ride whatever earlier
        // tests stored.
        Torvik.Engine.Storage.Preferences.SetInt(KeyHelp.ShownKey, 0);
        first.CreateScene().Add(RideControlsFactory.Build());
        first.Step();
        KeyHelp help = first.Runtime.FindFirst<KeyHelp>()!;
        Assert.True(help.IsShown, "a first ride should show the keys");
        Assert.Contains("W   Throttle", help.text!.Text, StringComparison.Ordinal);
        // Half a second past the ten, so the check does not hang on the exact frame in which the
        // help goes.
        first.StepSeconds(10.5f);
        Assert.False(help.IsShown, "the help should go after ten seconds");

        first.Runtime.Input.SetKey(Key.F1, true);
        first.Step();
        first.Runtime.Input.SetKey(Key.F1, false);
        Assert.True(help.IsShown, "F1 should show the keys again");

        // A new host stands for a later ride. Nothing in this test sets the stored mark again, so
        // the first ride itself must have recorded that the help was shown.
        using var later = new EngineHost();
        later.CreateScene().Add(RideControlsFactory.Build());
        later.Step();
        Assert.False(later.Runtime.FindFirst<KeyHelp>(true)!.IsShown, "later rides start without the help");
    }

    [Fact]
    public void A_held_button_that_is_hidden_reports_release()
    {
        UiButton_Torvik button = provider.SteeringRightButton!;
        int ups = 0;
        button.onButtonUp.AddListener(() => ups++);
        button.Press();
        // Tilt mode hides the steering buttons while this one is held. No step follows, so the
        // release must come from the hiding itself.
        provider.SetControlMode(true);
        Assert.False(button.isPressed, "a hidden button must not stay held");
        // Exactly one event: none would leave a listener thinking the button is held, and two
        // would report a release that never happened.
        Assert.Equal(1, ups);
    }

    [Fact]
    public void The_selected_bike_arrives_through_the_broadcast_until_disabled()
    {
        var other = new Node("TorvikOther");
        var otherBike = other.AddComponent<TorvikBikeController>(b => b.Enabled = false);
        host.Runtime.ActiveScene.Add(other);

        VehicleStoreManager.RaiseSelectVehicle(otherBike);
        Assert.Same(otherBike, provider.torvikBikeController);

        // A disabled provider must stop listening. The next broadcast offers the first bike, and
        // keeping the second one proves it was ignored.
        provider.Enabled = false;
        VehicleStoreManager.RaiseSelectVehicle(bike);
        Assert.Same(otherBike, provider.torvikBikeController);
    }

    [Fact]
    public void The_gamepad_gives_analog_throttle_and_steering()
    {
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.5f);
        Input.SetGamepadAxis(GamepadAxis.LeftX, -0.7f);
        Input.SetGamepadButton(GamepadButton.South, true);
        host.Step();
        BikeInput input = bike.bikeInput;
        // Travel past the dead zones (0.1 trigger, 0.15 stick) stretches to the full range: no jump at their edge.
        Assert.Equal(0.4444f, input.Accelerate, 4);
        // Comparing tuples is exact, so the steering value is rounded first. The sign of the stick
        // picks the channel, and the other one stays at 0.
        Assert.Equal((0.6471f, 0f), (MathF.Round(input.SteeringLeft, 4), input.SteeringRight));
        Assert.Equal(1f, input.HandBrake);

        // 0.1 lies inside the stick's dead zone of 0.15, so steering must drop to zero and not
        // keep its last value.
        Input.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);
        host.Step();
        Assert.Equal((0f, 0f), (input.SteeringLeft, input.SteeringRight));
    }

    /// <summary>
    /// Each row holds a key, the pad button for the same channel and the channel's field name. Null
    /// means that no pad button is tested for it.
    /// </summary>
    public static TheoryData<Key, GamepadButton?, string> ChannelBindings => new()
    {
        { Key.W, null, "Accelerate" },
        { Key.S, null, "Reverse" },
        { Key.Space, GamepadButton.South, "HandBrake" },
        { Key.A, null, "SteeringLeft" },
        { Key.D, null, "SteeringRight" },
        { Key.LeftShift, GamepadButton.West, "Wheelie" },
        { Key.LeftControl, GamepadButton.North, "Stoppie" },
        { Key.X, GamepadButton.East, "Burnout" },
        { Key.E, GamepadButton.RightBumper, "Booster" },
    };

    [Theory]
    [MemberData(nameof(ChannelBindings))]
    public void Each_default_key_and_pad_button_drives_its_own_channel_alone(Key key, GamepadButton? pad, string channel)
    {
        // The wheelie also opens the throttle; every other binding drives only its channel.
        string[] expected = channel == "Wheelie" ? ["Accelerate", "Wheelie"] : [channel];
        Input.SetKey(key, true);
        host.Step();
        // The whole list of active channels is compared, so a key that also drives a second
        // channel fails here.
        Assert.Equal(expected, Active(bike.bikeInput));

        // Released before the pad button is pressed, so the second check cannot pass on the key
        // alone.
        Input.ReleaseAll();
        if (pad is GamepadButton button)
        {
            Input.SetGamepadButton(button, true);
            host.Step();
            Assert.Equal(expected, Active(bike.bikeInput));
        }
    }

    [Fact]
    public void Restoring_the_default_keys_undoes_a_scene_binding()
    {
        provider.AccelerateKey = Key.Up;
        provider.BoosterKey = Key.N;
        provider.setDefaultInput();
        // ReverseKey was never changed and is included to show that the reset leaves an untouched
        // key at its default.
        Assert.Equal((Key.W, Key.E, Key.S), (provider.AccelerateKey, provider.BoosterKey, provider.ReverseKey));
    }

    /// <summary>
    /// Lists the public fields above zero by reflection, so a new channel is covered without a
    /// change here. Every public field must be a float or the cast throws, and names come in the
    /// order reflection returns them, which the expected arrays have to match.
    /// </summary>
    private static string[] Active(BikeInput input) =>
        typeof(BikeInput).GetFields().Where(f => (float)f.GetValue(input)! > 0f).Select(f => f.Name).ToArray();
}
