using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik.Engine.Tests.Sky;

public sealed class SkySystemTests
{
    /// <summary>
    /// The handlers are attached before the first step, so the announcement of the starting phase
    /// is logged too. The list is filled as the sky runs, and the caller disposes the host.
    /// </summary>
    private static (EngineHost Host, SkySystem Sky, List<string> Events) NewSky(float startHour, float hoursPerSecond)
    {
        var host = new EngineHost(0.1f);
        var events = new List<string>();
        SkySystem sky = host.CreateScene().CreateNode("Sky").AddComponent<SkySystem>(s =>
        {
            s.HoursPerSecond = hoursPerSecond;
            s.SetTime(startHour);
        });
        sky.DayTimeStarted += () => events.Add($"day@{sky.TimeOfDay:F1}");
        sky.NightTimeStarted += () => events.Add($"night@{sky.TimeOfDay:F1}");
        return (host, sky, events);
    }

    [Fact]
    public void Each_transition_raises_its_event_once_and_a_holding_phase_raises_none()
    {
        var (host, sky, events) = NewSky(startHour: 5.5f, hoursPerSecond: 1f);
        using var _ = host;
        // One step moves 5.5 h to 5.6 h. The starting phase is announced here even though nothing
        // changed.
        host.Step();
        Assert.Equal(["night@5.6"], events);

        // Reaches about 5.9 h, still night, so the log must not grow.
        host.StepSeconds(0.3f);
        Assert.Single(events);
        host.StepSeconds(0.2f);
        Assert.Equal(["night@5.6", "day@6.1"], events);

        // Runs from 6.1 h to about 17.6 h, close to the end of the day but not past it.
        host.StepSeconds(11.5f);
        Assert.True(sky.IsDay && events.Count == 2, $"events while the day held: {string.Join(", ", events)}");

        host.StepSeconds(1f);
        Assert.Equal(3, events.Count);
        // Adding up many steps of 0.1 leaves a rounding error, so the step that crosses 18 h may
        // be either of two.
        Assert.True(events[2] is "night@18.0" or "night@18.1", $"the night-time event came at {events[2]}, not on passing 18 h");

        // From about 18.6 h the clock passes midnight, wraps to 0 and reaches roughly 6.4 h, which
        // brings the second morning.
        host.StepSeconds(11.5f);
        host.StepSeconds(0.3f);
        Assert.Equal(4, events.Count);
        Assert.StartsWith("day@6", events[3]);
    }

    [Fact]
    public void Forcing_the_time_raises_the_new_phase_at_once_and_only_on_a_change()
    {
        var (host, sky, events) = NewSky(startHour: 12f, hoursPerSecond: 0f);
        using var _ = host;
        int dayStatic = 0, nightStatic = 0;
        void OnDay() => dayStatic++;
        void OnNight() => nightStatic++;
        host.Step();
        Assert.Equal(["day@12.0"], events);

        sky.SetTime(20f);
        // The event has to be raised inside SetTime, as no step runs in between.
        Assert.Equal(["day@12.0", "night@20.0"], events);
        // Both calls stay within the night, and the clock stands still during the five steps, so
        // nothing may be announced.
        sky.SetTime(23f);
        sky.SetNight();
        host.Step(5);
        Assert.Equal(2, events.Count);

        SkySystem.OnDayTime += OnDay;
        SkySystem.OnNightTime += OnNight;
        try
        {
            sky.SetDay();
            Assert.True(sky.IsDay, "SetDay left the sky at night");
            Assert.Equal("day@12.0", events[^1]);
            Assert.True(dayStatic >= 1, "the shared day-time event was not raised");
        }
        finally
        {
            // Static events outlive the test; a handler left attached would keep being called by
            // later skies.
            SkySystem.OnDayTime -= OnDay;
            SkySystem.OnNightTime -= OnNight;
        }
        Assert.Same(sky, SkySystem.Instance);
    }

    [Fact]
    public void Sky_state_carries_a_high_bright_sun_at_noon_and_a_dark_sky_at_midnight()
    {
        var (host, sky, _) = NewSky(startHour: 12f, hoursPerSecond: 0f);
        using var __ = host;
        host.Step();
        // Fetched once and read again after each SetTime, so the sky must update this same object
        // at once, without a step.
        SkyState state = SkyState.Of(host.Runtime);
        Assert.True(state.SunDirection.Y > 0.7f, $"the noon sun stands at {state.SunDirection}");
        // The two directions run opposite ways: SunDirection points towards the sun, up at noon,
        // while LightDirection is the way the light travels, down by day and by night.
        Assert.True(state.LightDirection.Y < 0f, "the noon light does not shine downward");
        Assert.True(state.IsDay && state.NightAmount < 0.01f, "noon is not full day");
        float dayAmbient = state.AmbientColor.R + state.AmbientColor.G + state.AmbientColor.B;

        sky.SetTime(0f);
        Assert.True(state.SunDirection.Y < -0.7f, $"the midnight sun stands at {state.SunDirection}");
        Assert.True(state.LightDirection.Y < 0f, "the moonlight does not shine downward");
        Assert.True(!state.IsDay && state.NightAmount > 0.99f, "midnight is not full night");
        float nightAmbient = state.AmbientColor.R + state.AmbientColor.G + state.AmbientColor.B;
        Assert.True(nightAmbient < dayAmbient * 0.5f, "the night ambient is not darker than the day's");

        RenderSettings render = RenderSettings.Of(host.Runtime);
        Assert.Equal(state.AmbientColor, render.AmbientColor);
        // The renderer's SunDirection takes the light's direction of travel, not the state's value
        // of the same name.
        Assert.Equal(state.LightDirection, render.SunDirection);

        sky.SetTime(6.5f);
        Assert.True(state.SunDirection.X > 0.9f && state.SunDirection.Y > 0f, $"the morning sun is not low in the east: {state.SunDirection}");
    }
}
