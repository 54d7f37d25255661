/*
 * Exercises InputBindings from its defaults through rebinding, storing and loading, then the steps
 * that turn a raw pad value into a ride input. Preferences outlives a single test, so it is
 * emptied before and after each one; an entry's key is the prefix plus the action's name. Two
 * rules recur: an input already in use is swapped rather than shared, and an action keeps a key
 * even when its pad input is empty. The last test runs a bike world to show that a rebinding
 * reaches the bike on the next frame.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;

namespace Torvik.Game.Tests.Controls;

/// <summary>Rebinding keys and pad inputs, what is stored, and what a damaged store falls back to.</summary>
public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// Load reads whatever Preferences holds, so entries left by another test would change the
    /// defaults these tests expect.
    /// </summary>
    public InputBindingsTests() => Preferences.DeleteAll();

    public void Dispose() => Preferences.DeleteAll();

    [Fact]
    public void The_defaults_are_the_ride_keys_and_no_key_or_pad_input_is_bound_twice()
    {
        var b = new InputBindings();
        Assert.Equal(Key.W, b.KeyOf(InputAction.Accelerate));
        Assert.Equal(Key.LeftControl, b.KeyOf(InputAction.Stoppie));
        Assert.Equal(Key.E, b.KeyOf(InputAction.Booster));
        var keys = new HashSet<Key>();
        var pads = new HashSet<PadBinding>();
        foreach (InputAction a in InputBindings.Actions)
        {
            Assert.True(keys.Add(b.KeyOf(a)), $"{a}: key {b.KeyOf(a)} is bound twice");
            // An empty pad binding may occur on several actions, so it is let through before the
            // set is asked; only real inputs have to be unique.
            Assert.True(b.PadOf(a).IsNone || pads.Add(b.PadOf(a)), $"{a}: pad {b.PadOf(a)} is bound twice");
        }
    }

    [Theory]
    // action, new key, the action that had it (swapped) or null
    [InlineData(InputAction.Accelerate, Key.Up, null)]
    [InlineData(InputAction.Accelerate, Key.S, InputAction.Reverse)]
    [InlineData(InputAction.Wheelie, Key.Space, InputAction.HandBrake)]
    [InlineData(InputAction.Pause, Key.W, InputAction.Accelerate)]
    public void Rebinding_a_key_in_use_swaps_the_two(InputAction action, Key key, InputAction? swapped)
    {
        var b = new InputBindings();
        // The old key must be read before the rebind, because it is what the displaced action
        // receives. Moving Accelerate from W to S hands W to Reverse; moving it to the unused Up
        // displaces nobody and returns null.
        Key old = b.KeyOf(action);
        Assert.Equal(swapped, b.Rebind(action, key));
        Assert.Equal(key, b.KeyOf(action));
        if (swapped is InputAction other)
        {
            Assert.Equal(old, b.KeyOf(other));
        }

        Assert.Equal(action, b.ActionOfKey(key));
    }

    [Fact]
    public void Pad_inputs_swap_too_and_one_cannot_be_cleared_into_an_unbound_action()
    {
        var b = new InputBindings();
        // Booster starts on RightBumper and Wheelie on West, so this exchange leaves Wheelie on
        // RightBumper. Clearing Booster afterwards empties only its pad input; its key has to
        // remain.
        Assert.Equal(InputAction.Wheelie, b.Rebind(InputAction.Booster, PadBinding.Of(GamepadButton.West)));
        Assert.Equal(PadBinding.Of(GamepadButton.RightBumper), b.PadOf(InputAction.Wheelie));
        Assert.True(b.ClearPad(InputAction.Booster));
        Assert.True(b.PadOf(InputAction.Booster).IsNone);
        Assert.False(b.ClearPad(InputAction.Booster), "clearing an empty pad binding does nothing");
        Assert.NotEqual(Key.None, b.KeyOf(InputAction.Booster));
    }

    [Fact]
    public void Bindings_and_pad_settings_survive_a_restart_and_reset_restores_the_defaults()
    {
        InputBindings first = InputBindings.Load();
        int changes = 0;
        // Counts the event over two rebinds, two direct edits of Pad and the Save. The total has
        // to be 3, so not each of these five steps raises it.
        first.Changed += () => changes++;
        first.Rebind(InputAction.Accelerate, Key.Up);
        first.Rebind(InputAction.SteeringLeft, PadBinding.Of(GamepadAxis.RightX, -1));
        first.Pad.StickDeadZone = 0.3f;
        first.Pad.InvertSteering = true;
        first.Save();
        Assert.Equal(3, changes);
        Assert.Equal("Up", Preferences.GetString(InputBindings.KeyPrefix + "Accelerate"));

        InputBindings second = InputBindings.Load();
        Assert.Equal(Key.Up, second.KeyOf(InputAction.Accelerate));
        Assert.Equal(PadBinding.Of(GamepadAxis.RightX, -1), second.PadOf(InputAction.SteeringLeft));
        Assert.Equal(0.3f, second.Pad.StickDeadZone, 4);
        Assert.True(second.Pad.InvertSteering);

        // No Save follows, yet the third load has to see the defaults: the reset must reach the
        // store by itself.
        second.ResetToDefaults();
        InputBindings third = InputBindings.Load();
        Assert.Equal(Key.W, third.KeyOf(InputAction.Accelerate));
        Assert.Equal(PadBinding.Of(GamepadAxis.LeftX, -1), third.PadOf(InputAction.SteeringLeft));
        Assert.Equal(PadSettings.DefaultStickDeadZone, third.Pad.StickDeadZone);
        Assert.False(third.Pad.InvertSteering);
    }

    [Fact]
    public void A_stored_key_taken_from_a_later_action_moves_that_action_onto_a_free_default()
    {
        // Each stored key is the other action's default, so the pair is free of conflict once both
        // are read. Comparing Accelerate's S with Reverse's default before Reverse's own entry is
        // known would displace one of them, and both stored values have to stand.
        Preferences.SetString(InputBindings.KeyPrefix + "Accelerate", "S");
        Preferences.SetString(InputBindings.KeyPrefix + "Reverse", "W");
        InputBindings b = InputBindings.Load();
        Assert.Equal(Key.S, b.KeyOf(InputAction.Accelerate));
        Assert.Equal(Key.W, b.KeyOf(InputAction.Reverse));
    }

    /// <summary>
    /// Each row gives the entry's key, the stored value and words the warning must contain. LeftX
    /// is refused because a stick axis needs a direction sign, as in LeftX-.
    /// </summary>
    public static TheoryData<string, string, string> BadStores => new()
    {
        { "Controls.Key.Accelerate", "HYPERSPACE", "not a key" },
        { "Controls.Key.Accelerate", "", "not a key" },
        { "Controls.Pad.Booster", "Trackpad9", "not a pad input" },
        { "Controls.Pad.SteeringLeft", "LeftX", "not a pad input" },
    };

    [Theory]
    [MemberData(nameof(BadStores))]
    public void A_value_a_later_version_or_a_hand_edit_left_falls_back_to_the_default_with_one_warning(string key, string value, string words)
    {
        Preferences.SetString(key, value);
        using LogCapture log = Log.Capture();
        InputBindings b = InputBindings.Load();
        // Exactly one matching warning may appear, so reporting the same entry twice fails as
        // well. The three bindings below are checked for each row, which also shows that one bad
        // entry leaves the others alone.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(words, StringComparison.Ordinal));
        Assert.Equal(Key.W, b.KeyOf(InputAction.Accelerate));
        Assert.Equal(PadBinding.Of(GamepadButton.RightBumper), b.PadOf(InputAction.Booster));
        Assert.Equal(PadBinding.Of(GamepadAxis.LeftX, -1), b.PadOf(InputAction.SteeringLeft));
    }

    [Fact]
    public void Two_actions_stored_on_one_key_never_leave_either_unbound()
    {
        // Accelerate keeps the shared key and Reverse goes back to its own default S, with a
        // warning that names the clash.
        Preferences.SetString(InputBindings.KeyPrefix + "Accelerate", "Up");
        Preferences.SetString(InputBindings.KeyPrefix + "Reverse", "Up");
        using LogCapture log = Log.Capture();
        InputBindings b = InputBindings.Load();
        Assert.Equal(Key.Up, b.KeyOf(InputAction.Accelerate));
        Assert.Equal(Key.S, b.KeyOf(InputAction.Reverse));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("both stored", StringComparison.Ordinal));
        foreach (InputAction a in InputBindings.Actions)
        {
            Assert.NotEqual(Key.None, b.KeyOf(a));
        }
    }

    /// <summary>
    /// The part beyond the dead zone is stretched to 0..1, multiplied by the sensitivity and capped
    /// at 1: (0.575 - 0.15) / (1 - 0.15) = 0.5, and sensitivity 2 makes that 1. A deflection on the
    /// zone's edge still gives 0, and so do negative and NaN values.
    /// </summary>
    [Theory]
    // deflection, dead zone, sensitivity, expected output
    [InlineData(0.1f, 0.15f, 1f, 0f)]
    [InlineData(0.15f, 0.15f, 1f, 0f)]
    [InlineData(0.575f, 0.15f, 1f, 0.5f)]
    [InlineData(1f, 0.15f, 1f, 1f)]
    [InlineData(0.575f, 0.15f, 2f, 1f)]
    [InlineData(0.4f, 0f, 0.5f, 0.2f)]
    [InlineData(-0.8f, 0.15f, 1f, 0f)]
    [InlineData(float.NaN, 0.15f, 1f, 0f)]
    [InlineData(1.5f, 0.15f, 1f, 1f)]
    public void The_stick_curve_ignores_the_dead_zone_and_stretches_the_rest(float deflection, float deadZone, float sensitivity, float expected)
    {
        Assert.Equal(expected, StickCurve.Apply(deflection, deadZone, sensitivity), 4);
    }

    [Fact]
    public void Pad_reads_go_through_dead_zones_inversion_and_direction()
    {
        using var host = new EngineHost();
        InputState input = host.Runtime.Input;
        var pad = new PadSettings();
        // The reading is taken along the binding's direction, so -0.575 gives 0.5 to the binding
        // with -1 and nothing to its opposite. Inverting the steering exchanges the two results.
        input.SetGamepadAxis(GamepadAxis.LeftX, -0.575f);
        Assert.Equal(0.5f, pad.Read(input, PadBinding.Of(GamepadAxis.LeftX, -1)), 3);
        Assert.Equal(0f, pad.Read(input, PadBinding.Of(GamepadAxis.LeftX, 1)));
        pad.InvertSteering = true;
        Assert.Equal(0f, pad.Read(input, PadBinding.Of(GamepadAxis.LeftX, -1)));
        Assert.Equal(0.5f, pad.Read(input, PadBinding.Of(GamepadAxis.LeftX, 1)), 3);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.05f);
        Assert.Equal(0f, pad.Read(input, PadBinding.Of(GamepadAxis.RightTrigger)));
        // The expected 0.5 matches a trigger dead zone of 0.1: (0.55 - 0.1) / (1 - 0.1). The
        // stick's 0.15 would give about 0.47.
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.55f);
        Assert.Equal(0.5f, pad.Read(input, PadBinding.Of(GamepadAxis.RightTrigger)), 3);
        // The setter repairs its input: NaN turns into the default and 5 is cut to 0.9, which
        // stays short of the full range, where no travel would be left to stretch.
        pad.StickDeadZone = float.NaN;
        Assert.Equal(PadSettings.DefaultStickDeadZone, pad.StickDeadZone);
        pad.StickDeadZone = 5f;
        Assert.Equal(0.9f, pad.StickDeadZone);
    }

    [Theory]
    [InlineData("South", true)]
    [InlineData("RightTrigger", true)]
    [InlineData("LeftX-", true)]
    [InlineData("RightY+", true)]
    [InlineData("None", true)]
    [InlineData("LeftX", false)]
    [InlineData("3", false)]
    [InlineData("south", false)]
    public void Pad_names_read_back_as_they_are_written(string name, bool valid)
    {
        // Names are case-sensitive and a bare number is refused, although Enum.TryParse on its own
        // would accept one. A name that parses must print back unchanged, since the printed form
        // is what can be read again.
        Assert.Equal(valid, PadBinding.TryParse(name, out PadBinding? pad));
        if (valid)
        {
            Assert.Equal(name, pad!.Value.ToString());
        }
    }

    [Fact]
    public void The_ride_follows_a_rebinding_at_once()
    {
        using var world = new BikeWorld(frameTime: 0.02f);
        Node controls = RideControlsFactory.Build();
        world.Scene.Add(controls);
        BikeInputProvider provider = controls.GetComponent<BikeInputProvider>()!;
        provider.torvikBikeController = world.Bike;
        world.Settle(0.5f);

        // Nothing is saved or reloaded here: the change is made on the runtime's own bindings
        // while the provider is already running.
        InputBindings.Of(world.Host.Runtime).Rebind(InputAction.Accelerate, Key.Up);
        world.Input.SetKey(Key.W, true);
        world.Host.Step();
        Assert.Equal(0f, world.Bike.bikeInput.Accelerate);
        // W is let go before Up is pressed, so the full throttle below can only come from the new
        // key.
        world.Input.SetKey(Key.W, false);
        world.Input.SetKey(Key.Up, true);
        world.Host.Step();
        Assert.Equal(1f, world.Bike.bikeInput.Accelerate);
    }
}
