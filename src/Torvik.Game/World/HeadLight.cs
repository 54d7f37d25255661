using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>A bike's or car's head light: off by day, on at night, following the sky while enabled.</summary>
public sealed class HeadLight : BaseLight
{
    private bool started;

    protected override void OnEnable()
    {
        SkySystem.OnDayTime += OnDay;
        SkySystem.OnNightTime += OnNight;
        if (started) FollowSky();
    }

    protected override void Start()
    {
        base.Start();
        started = true;
        FollowSky();
    }

    protected override void OnDisable()
    {
        SkySystem.OnDayTime -= OnDay;
        SkySystem.OnNightTime -= OnNight;
    }

    private void FollowSky()
    {
        if (DayNightPhase.IsNight(Runtime)) OnNight();
        else OnDay();
    }
}
