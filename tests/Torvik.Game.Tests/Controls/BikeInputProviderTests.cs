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
        bike = bikeNode.AddComponent<TorvikBikeController>(b => b.Enabled = false);
        scene.Add(bikeNode);

        Node controls = RideControlsFactory.Build();
        provider = controls.GetComponent<BikeInputProvider>()!;
        provider.torvikBikeController = bike;
        scene.Add(controls);
        host.Step();
    }

    private InputState Input => host.Runtime.Input;

    public void Dispose() => host.Dispose();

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
        Input.SetKey(Key.A, true);
        host.Step();
        Assert.Equal((0f, 1f), (bike.bikeInput.SteeringLeft, bike.bikeInput.SteeringRight));

        provider.SteeringLeftButton!.isPressed = true;
        host.Step();
        Assert.Equal((1f, 0f), (bike.bikeInput.SteeringLeft, bike.bikeInput.SteeringRight));
    }

    [Fact]
    public void A_mode_chosen_while_the_buttons_are_still_hidden_keeps_the_reverse_button_in_its_place()
    {
        Node controls = RideControlsFactory.Build();
        BikeInputProvider hidden = controls.GetComponent<BikeInputProvider>()!;
        controls.SetActive(false);
        host.CreateScene("Hidden").Add(controls);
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
        BikeInput input = bike.bikeInput;
        Assert.Equal((1f, 1f, 1f), (input.Accelerate, input.Burnout, input.Booster));
        Assert.Equal((0f, 0f, 0f), (input.Reverse, input.Stoppie, input.HandBrake));

        Input.ReleaseAll();
        provider.BoosterButton.Release();
        host.Step();
        Assert.Equal((0f, 0f, 0f), (input.Accelerate, input.Burnout, input.Booster));
    }

    [Fact]
    public void The_wheelie_button_alone_opens_the_throttle()
    {
        provider.WheelieButton!.Press();
        host.Step();
        Assert.Equal((1f, 1f), (bike.bikeInput.Wheelie, bike.bikeInput.Accelerate));
    }

    [Fact]
    public void Tilt_mode_hides_the_steering_buttons_and_moves_reverse_into_their_place()
    {
        Vec3 reverseHome = provider.ReverseButton!.Node.LocalPosition;
        Vec3 right = provider.SteeringRightButton!.Node.LocalPosition;

        provider.SetControlMode(true);
        Assert.False(provider.SteeringLeftButton!.Node.ActiveSelf || provider.SteeringRightButton.Node.ActiveSelf,
            "both steering buttons should be hidden in tilt mode");
        Assert.Equal(right - new Vec3(150f, 0f, 0f), provider.ReverseButton.Node.LocalPosition);

        provider.SetControlMode(false);
        Assert.True(provider.SteeringLeftButton.Node.ActiveSelf && provider.SteeringRightButton.Node.ActiveSelf,
            "both steering buttons should be back with button steering");
        Assert.Equal(reverseHome, provider.ReverseButton.Node.LocalPosition);
    }

    [Fact]
    public void A_held_button_that_is_hidden_reports_release()
    {
        UiButton_Torvik button = provider.SteeringRightButton!;
        int ups = 0;
        button.onButtonUp.AddListener(() => ups++);
        button.Press();
        provider.SetControlMode(true);
        Assert.False(button.isPressed, "a hidden button must not stay held");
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
        Assert.Equal((0.6471f, 0f), (MathF.Round(input.SteeringLeft, 4), input.SteeringRight));
        Assert.Equal(1f, input.HandBrake);

        Input.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);
        host.Step();
        Assert.Equal((0f, 0f), (input.SteeringLeft, input.SteeringRight));
    }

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
        Assert.Equal(expected, Active(bike.bikeInput));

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
        Assert.Equal((Key.W, Key.E, Key.S), (provider.AccelerateKey, provider.BoosterKey, provider.ReverseKey));
    }

    private static string[] Active(BikeInput input) =>
        typeof(BikeInput).GetFields().Where(f => (float)f.GetValue(input)! > 0f).Select(f => f.Name).ToArray();
}
