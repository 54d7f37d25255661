using Torvik.Engine.Core;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>The head light's pattern cast on the road: off by day, on at night.</summary>
public sealed class HeadLightProjector : Behaviour
{
    /// <summary>The projector switched; the node's own when not set.</summary>
    public Projector? projectorLight;

    private bool started;

    protected override void Awake()
    {
        if (projectorLight.Live() is null) projectorLight = GetComponent<Projector>();
    }

    protected override void OnEnable()
    {
        SkySystem.OnDayTime += OnDay;
        SkySystem.OnNightTime += OnNight;
        if (started) FollowSky();
    }

    protected override void Start()
    {
        started = true;
        Set(false);
        FollowSky();
    }

    protected override void OnDisable()
    {
        SkySystem.OnDayTime -= OnDay;
        SkySystem.OnNightTime -= OnNight;
    }

    public void OnDay() => Set(false);

    public void OnNight() => Set(true);

    private void FollowSky()
    {
        if (DayNightPhase.IsNight(Runtime)) OnNight();
        else OnDay();
    }

    private void Set(bool on)
    {
        if (projectorLight.Live() is Projector p) p.Enabled = on;
    }
}
