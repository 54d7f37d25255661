using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Engine.Sky;

/// <summary>
/// The sky: a time of day that runs at <see cref="HoursPerSecond"/>, the sun's path and the colours of the light,
/// published every frame in the runtime's <see cref="SkyState"/> and written into its <see cref="RenderSettings"/>
/// (sun, ambient, fog colour and sky gradient; the fog switch stays the game's). Raises a day-time event when the time passes
/// sunrise and a night-time event when it passes sunset, once per change and never while the phase holds; on its
/// first frame it raises the event of the phase it starts in, so listeners start in step.
/// </summary>
public sealed class SkySystem : Behaviour
{
    private static SkySystem? instance;
    private float timeOfDay = 12f;
    private bool phaseKnown;
    private bool isDay;

    /// <summary>The sky most recently enabled, while it is enabled; null otherwise.</summary>
    public static SkySystem? Instance => instance.Live();

    /// <summary>Raised on the main thread when any sky turns to day (and on its first frame if it starts by day).</summary>
    public static event Action? OnDayTime;

    /// <summary>Raised on the main thread when any sky turns to night (and on its first frame if it starts by night).</summary>
    public static event Action? OnNightTime;

    /// <summary>This sky's day-time event, raised just before <see cref="OnDayTime"/>.</summary>
    public event Action? DayTimeStarted;

    /// <summary>This sky's night-time event, raised just before <see cref="OnNightTime"/>.</summary>
    public event Action? NightTimeStarted;

    /// <summary>Hours of the day, 0..24 (wrapped).</summary>
    public float TimeOfDay => timeOfDay;

    /// <summary>Game hours that pass per second of game time (0.04: a ten-minute day).</summary>
    public float HoursPerSecond { get; set; } = 0.04f;

    /// <summary>When false the time stands still (set it with <see cref="SetTime"/>).</summary>
    public bool Running { get; set; } = true;

    /// <summary>The hour day begins.</summary>
    public float SunriseHour { get; set; } = 6f;

    /// <summary>The hour night begins.</summary>
    public float SunsetHour { get; set; } = 18f;

    /// <summary>How far south the noon sun leans from straight up, degrees.</summary>
    public float SunTilt { get; set; } = 35f;

    /// <summary>Turn of the sun's path about world up, degrees (0: rises in +X).</summary>
    public float SunAzimuth { get; set; }

    public ColorF NoonSunColor { get; set; } = new(1f, 0.97f, 0.9f);

    public ColorF HorizonSunColor { get; set; } = new(1f, 0.6f, 0.35f);

    public ColorF MoonColor { get; set; } = new(0.25f, 0.3f, 0.45f);

    public ColorF DayAmbient { get; set; } = new(0.18f, 0.19f, 0.22f);

    public ColorF NightAmbient { get; set; } = new(0.03f, 0.035f, 0.06f);

    public ColorF DayFog { get; set; } = new(0.72f, 0.80f, 0.90f);

    public ColorF NightFog { get; set; } = new(0.04f, 0.05f, 0.09f);

    public ColorF DaySkyTop { get; set; } = new(0.30f, 0.50f, 0.85f);

    public ColorF NightSkyTop { get; set; } = new(0.01f, 0.02f, 0.06f);

    public ColorF DaySkyHorizon { get; set; } = new(0.75f, 0.84f, 0.95f);

    public ColorF NightSkyHorizon { get; set; } = new(0.05f, 0.07f, 0.13f);

    /// <summary>Sky colour at the horizon while the sun is rising or setting.</summary>
    public ColorF TwilightSkyHorizon { get; set; } = new(0.95f, 0.6f, 0.4f);

    /// <summary>True between sunrise and sunset.</summary>
    public bool IsDay => InDay(timeOfDay);

    protected override void OnEnable()
    {
        instance = this;
        Publish();
    }

    protected internal override void Update()
    {
        if (Running && float.IsFinite(HoursPerSecond)) timeOfDay = Wrap(timeOfDay + HoursPerSecond * Time.DeltaTime);
        Publish();
        CheckPhase();
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sets the hour at once (the game forcing day or night); the event follows now if the phase changed.</summary>
    public void SetTime(float hours)
    {
        if (!float.IsFinite(hours)) return;
        timeOfDay = Wrap(hours);
        if (Runtime == null) return;
        Publish();
        if (phaseKnown) CheckPhase();
    }

    /// <summary>Jumps to noon.</summary>
    public void SetDay() => SetTime((SunriseHour + SunsetHour) * 0.5f);

    /// <summary>Jumps to midnight.</summary>
    public void SetNight() => SetTime(Wrap((SunsetHour + SunriseHour + 24f) * 0.5f));

    private void CheckPhase()
    {
        bool day = InDay(timeOfDay);
        if (phaseKnown && day == isDay) return;
        phaseKnown = true;
        isDay = day;
        if (day)
        {
            DayTimeStarted?.Invoke();
            OnDayTime?.Invoke();
        }
        else
        {
            NightTimeStarted?.Invoke();
            OnNightTime?.Invoke();
        }
    }

    private bool InDay(float hours)
    {
        float rise = Wrap(SunriseHour), set = Wrap(SunsetHour);
        return rise <= set ? hours >= rise && hours < set : hours >= rise || hours < set;
    }

    private void Publish()
    {
        if (Runtime == null) return;
        SkyState state = SkyState.Of(Runtime);
        Vec3 sun = SunDirectionAt(timeOfDay);
        float elevation = MathF.Asin(Math.Clamp(sun.Y, -1f, 1f)) * Maths.Rad2Deg;
        float day = Maths.SmoothStep(0f, 1f, Maths.InverseLerp(-6f, 8f, elevation));
        ColorF sunColor = ColorF.Lerp(HorizonSunColor, NoonSunColor, Maths.InverseLerp(0f, 30f, elevation));
        state.TimeOfDay = timeOfDay;
        state.IsDay = InDay(timeOfDay);
        state.NightAmount = 1f - day;
        state.SunDirection = sun;
        // By night the moon stands opposite the sun and lights the city dimly.
        state.LightDirection = elevation > -3f ? -sun : sun;
        state.SunColor = sunColor;
        state.LightColor = ColorF.Lerp(MoonColor, sunColor, day);
        state.AmbientColor = ColorF.Lerp(NightAmbient, DayAmbient, day);
        state.FogColor = ColorF.Lerp(NightFog, DayFog, day);

        RenderSettings render = RenderSettings.Of(Runtime);
        render.SunDirection = state.LightDirection;
        render.SunColor = state.LightColor;
        render.AmbientColor = state.AmbientColor;
        render.FogColor = state.FogColor;
        render.SkyTopColor = ColorF.Lerp(NightSkyTop, DaySkyTop, day);
        // The horizon glows warm while the sun is near it, day or night side.
        float twilight = 1f - Maths.InverseLerp(0f, 12f, MathF.Abs(elevation));
        ColorF horizon = ColorF.Lerp(NightSkyHorizon, DaySkyHorizon, day);
        render.SkyHorizonColor = ColorF.Lerp(horizon, TwilightSkyHorizon, twilight * 0.6f);
    }

    /// <summary>Unit vector toward the sun at <paramref name="hours"/>: up at midday, down at midnight.</summary>
    public Vec3 SunDirectionAt(float hours)
    {
        float rise = Wrap(SunriseHour);
        float dayLength = Wrap(SunsetHour - rise);
        if (dayLength <= 0f) dayLength = 12f;
        float since = Wrap(hours - rise);
        float angle = since < dayLength
            ? MathF.PI * since / dayLength
            : MathF.PI + MathF.PI * (since - dayLength) / (24f - dayLength);
        float tilt = SunTilt * Maths.Deg2Rad;
        var v = new Vec3(MathF.Cos(angle), MathF.Sin(angle) * MathF.Cos(tilt), -MathF.Sin(angle) * MathF.Sin(tilt));
        return Vec3.Transform(v, QuatMath.AngleAxis(SunAzimuth, Vec3.UnitY));
    }

    private static float Wrap(float hours)
    {
        float h = hours % 24f;
        if (h < 0f) h += 24f;
        return h >= 24f ? 0f : h;
    }
}
