/*
 * Checks lights against a sky that the tests switch by hand. A new instance of the class serves
 * each test, so the constructor gives each one its own host, scene and sky, after clearing the
 * static GlobalManager state. The usual path is to add components, step the host so that they
 * start, call SetNight or SetDay, and read the result at once. Two tests leave this path: one runs
 * a host without a sky, the other raises the vehicle selection event.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik.Game.Tests.World;

/// <summary>Head lights, the beam projector, traffic lights and the sky's own nodes, by day and by night.</summary>
public sealed class LightsTests : IDisposable
{
    private readonly EngineHost host = new(0.1f);
    private readonly Scene scene;
    private readonly SkySystem sky;

    public LightsTests()
    {
        // These fields are static and outlive a test, so they are reset before the scene exists
        // and can't carry a vehicle over from another test.
        GlobalManager.isInGame = false;
        GlobalManager.currentVehicle = null;
        scene = host.CreateScene();
        sky = scene.CreateNode("Sky").AddComponent<SkySystem>(s =>
        {
            // The sky's clock is held at 12, so stepping the host can't bring on night in the
            // middle of a test.
            s.Running = false;
            s.SetTime(12f);
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_head_light_starts_off_by_day_follows_the_sky_while_enabled_and_catches_up_when_enabled_again()
    {
        Node node = scene.CreateNode("Head");
        Light light = node.AddComponent<Light>();
        HeadLight head = node.AddComponent<HeadLight>();
        host.Step();
        Assert.Same(light, head.light);
        Assert.False(light.Enabled, "off by day");
        sky.SetNight();
        // No step comes between SetNight and this check, so the change must reach the light within
        // the call.
        Assert.True(light.Enabled, "on at night");
        sky.SetDay();
        Assert.False(light.Enabled, "off again by day");

        head.Enabled = false;
        sky.SetNight();
        Assert.False(light.Enabled, "a disabled head light does not follow");
        head.Enabled = true;
        // Night fell while the component was disabled, so enabling has to read the sky's present
        // state; there is no new change to follow.
        Assert.True(light.Enabled, "enabled at night it comes on");
    }

    [Fact]
    public void A_head_light_made_at_night_comes_on_and_its_beam_projector_follows_the_sky_too()
    {
        // Night comes before the light exists, so start-up must ask the sky rather than wait for a
        // change.
        sky.SetNight();
        host.Step();
        Node node = scene.CreateNode("Head");
        Light light = node.AddComponent<Light>();
        node.AddComponent<HeadLight>();
        Projector beam = node.AddComponent<Projector>();
        node.AddComponent<HeadLightProjector>();
        host.Step();
        Assert.True(light.Enabled);
        Assert.True(beam.Enabled);
        sky.SetDay();
        Assert.False(light.Enabled);
        Assert.False(beam.Enabled);
    }

    [Fact]
    public void A_traffic_light_cycles_green_amber_red_and_its_glow_follows_day_and_night()
    {
        Node node = scene.CreateNode("Signal");
        Node glow = new("Glow", node), green = new("Green", node), amber = new("Amber", node), red = new("Red", node);
        TrafficLight signal = node.AddComponent<TrafficLight>(t =>
        {
            t.nightLight = glow;
            t.defaultLightOn = true;
            t.greenLamp = green;
            t.amberLamp = amber;
            t.redLamp = red;
        });
        host.Step();
        Assert.False(glow.ActiveSelf, "by day the glow is off, whatever its start state");

        (float Time, TrafficSignal Signal)[] cases = [(0.5f, TrafficSignal.Green), (9.5f, TrafficSignal.Amber), (12f, TrafficSignal.Red), (21.9f, TrafficSignal.Red), (22.5f, TrafficSignal.Green)];
        // SignalAt takes the time directly, without stepping. The last two cases lie on either
        // side of the wrap: still red at 21.9 s, green again by 22.5 s.
        foreach ((float t, TrafficSignal expected) in cases) Assert.True(signal.SignalAt(t) == expected, $"at {t} s the light should show {expected}, shows {signal.SignalAt(t)}");

        host.StepSeconds(10f);
        Assert.Equal(TrafficSignal.Amber, signal.Signal);
        Assert.True(amber.ActiveSelf && !green.ActiveSelf && !red.ActiveSelf, "only the amber lamp should be lit");
        host.StepSeconds(2f);
        Assert.Equal(TrafficSignal.Red, signal.Signal);
        Assert.True(red.ActiveSelf && !amber.ActiveSelf);

        sky.SetNight();
        Assert.True(glow.ActiveSelf);
        sky.SetDay();
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void The_crossing_road_of_a_junction_is_red_whenever_the_other_is_not()
    {
        var a = scene.CreateNode("A").AddComponent<TrafficLight>();
        // The shift is as long as green and amber together, so b's green and amber should fall
        // within a's red.
        var b = scene.CreateNode("B").AddComponent<TrafficLight>(t => t.cycleOffset = t.greenSeconds + t.amberSeconds);
        for (float t = 0f; t < 44f; t += 0.25f)
        {
            Assert.True(a.SignalAt(t) == TrafficSignal.Red || b.SignalAt(t) == TrafficSignal.Red, $"at {t} s both roads may go");
        }
    }

    [Fact]
    public void A_traffic_light_without_a_sky_keeps_its_start_state()
    {
        sky.Node.SetActive(false);
        using var other = new EngineHost(0.1f);
        Scene s = other.CreateScene();
        Node glow = new("Glow");
        s.Add(glow);
        s.CreateNode("Signal").AddComponent<TrafficLight>(t =>
        {
            t.nightLight = glow;
            t.defaultLightOn = true;
        });
        other.Step();
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void The_sky_nodes_stay_off_in_the_garage_and_come_on_with_the_first_bike_sent_out()
    {
        Node skyNodes = scene.CreateNode("Sky Dome");
        // The null entry checks that an unset slot is passed over both when the nodes are hidden
        // and when they are shown.
        scene.CreateNode("Handle").AddComponent<HandleSkydome>(h => h.DayNightSystemObjects = [skyNodes, null]);
        host.Step();
        Assert.False(skyNodes.ActiveSelf);
        VehicleStoreManager.RaiseSelectVehicle(null);
        Assert.True(skyNodes.ActiveSelf);
    }
}
