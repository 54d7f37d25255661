/*
 * Checks that a controller carries a night value from 0 to 1 and back, and writes it to each of
 * its materials. The constructor makes a sky, the Controller helper adds a controller for the two
 * shared materials, and the tests then raise day or night and step frames of 0.1 s. With a
 * positive fade time the value moves a little each frame; with zero or less it switches inside the
 * event itself.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik.Game.Tests.World;

/// <summary>The night fade on materials, driven by the sky's day-time and night-time events.</summary>
public sealed class DayNightControllerTests : IDisposable
{
    private readonly EngineHost host = new(0.1f);
    private readonly SkySystem sky;
    private readonly Material a = Material("A"), b = Material("B");

    public DayNightControllerTests()
    {
        Scene scene = host.CreateScene();
        sky = scene.CreateNode("Sky").AddComponent<SkySystem>(s =>
        {
            // A stopped sky stays at noon, so phase changes come from the tests' own SetNight and
            // SetDay calls.
            s.Running = false;
            s.SetTime(12f);
        });
    }

    public void Dispose() => host.Dispose();

    private DayNightController Controller(float fadeDuration)
    {
        var c = host.Runtime.ActiveScene.CreateNode("DayNight").AddComponent<DayNightController>(d =>
        {
            d.targetMaterials = [a, b];
            d.fadeDuration = fadeDuration;
        });
        // One frame lets the controller start and take the current phase before a test raises an
        // event.
        host.Step();
        return c;
    }

    private static Material Material(string name)
    {
        var m = new Material(name);
        m.DeclareFloat("_NightMode", 0f);
        return m;
    }

    private float Night(Material m) => m.GetFloat("_NightMode");

    [Fact]
    public void Night_fades_in_by_half_the_frame_time_per_frame_and_rests_on_one_after_two_seconds()
    {
        DayNightController c = Controller(2f);
        sky.SetNight();
        Assert.True(c.isNight);
        Assert.Equal(1f, c.targetValue);
        host.Step();
        Assert.Equal(0.05f, c.nightModeValue, 4);
        Assert.Equal(0.05f, Night(a), 4);
        Assert.Equal(0.05f, Night(b), 4);
        host.Step(9);
        Assert.Equal(0.5f, c.nightModeValue, 4);
        // Each frame adds 0.1 / 2 = 0.05, so twenty frames reach 1 and the 21st shows that the
        // value rests there.
        host.Step(11);
        Assert.True(c.nightModeValue >= 0.99f, $"after two seconds the fade should rest at one, is {c.nightModeValue}");
        Assert.Equal(c.nightModeValue, Night(a));
    }

    [Fact]
    public void A_day_event_in_the_middle_of_the_fade_turns_back_from_where_it_is()
    {
        DayNightController c = Controller(2f);
        sky.SetNight();
        host.Step(8);
        Assert.Equal(0.4f, c.nightModeValue, 4);
        sky.SetDay();
        Assert.Equal(0f, c.targetValue);
        // From 0.4 one frame steps back to 0.35; seven more reach zero, and the ten below leave a
        // margin.
        host.Step();
        Assert.Equal(0.35f, c.nightModeValue, 4);
        Assert.Equal(0.35f, Night(a), 4);
        host.Step(10);
        Assert.True(c.nightModeValue <= 0.01f, $"the fade should be back at day, is {c.nightModeValue}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_fade_time_switches_the_materials_at_once_on_each_event(float fadeDuration)
    {
        DayNightController c = Controller(fadeDuration);
        sky.SetNight();
        // Checked without a step, because the switch must not wait for a frame.
        Assert.Equal(1f, c.nightModeValue);
        Assert.Equal(1f, Night(a));
        Assert.Equal(1f, Night(b));
        sky.SetDay();
        Assert.Equal(0f, Night(a));
        host.Step(3);
        Assert.Equal(0f, Night(b));
    }

    [Fact]
    public void Two_night_events_in_a_row_leave_the_value_at_night()
    {
        DayNightController c = Controller(2f);
        c.SetNightMode();
        host.Step(10);
        // The second event arrives at 0.5; the fade must still end at 1 and not pass it.
        c.SetNightMode(true);
        host.Step(30);
        Assert.InRange(c.nightModeValue, 0.99f, 1f);
        Assert.True(c.isNight);
    }

    [Fact]
    public void A_controller_that_starts_at_night_or_is_enabled_after_the_sky_turned_takes_the_phase_it_is_in()
    {
        // The sky turns before the controller exists, so the controller gets no event and must
        // read the phase itself.
        sky.SetNight();
        host.Step();
        DayNightController c = Controller(0f);
        Assert.True(c.isNight, "a controller starting at night should head for night");
        Assert.Equal(1f, Night(a));

        c.Enabled = false;
        sky.SetDay();
        host.Step();
        Assert.Equal(1f, Night(a));
        // The day event was missed while disabled, so enabling has to read the phase again; with
        // no fade time the material follows in the same call.
        c.Enabled = true;
        Assert.False(c.isNight, "re-enabled by day it should head for day");
        Assert.Equal(0f, Night(a));
    }

    [Fact]
    public void A_disabled_controller_ignores_the_sky_and_a_missing_material_is_skipped()
    {
        DayNightController c = Controller(0f);
        // The null sits in the middle, so a value of 1 on b shows that the entries after it are
        // still written.
        c.targetMaterials = [a, null!, b];
        c.Enabled = false;
        sky.SetNight();
        Assert.Equal(0f, Night(a));
        c.Enabled = true;
        Assert.Equal(1f, Night(a));
        Assert.Equal(1f, Night(b));
    }
}
