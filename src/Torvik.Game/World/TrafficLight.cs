using Torvik.Engine.Core;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>
/// A traffic light: its night glow (<see cref="nightLight"/>) follows day and night, and its lamps cycle green,
/// amber, red on the game clock, <see cref="cycleOffset"/> seconds into the cycle, so the lights of a junction's
/// two roads take turns. Traffic reads <see cref="Signal"/>.
/// </summary>
public sealed class TrafficLight : Behaviour
{
    /// <summary>Whether the glow is on before the sky says anything.</summary>
    public bool defaultLightOn;

    /// <summary>The lamp's glow, on at night.</summary>
    public Node? nightLight;

    /// <summary>The lit lamps, one shown at a time.</summary>
    public Node? greenLamp, amberLamp, redLamp;

    /// <summary>Seconds of each phase.</summary>
    public float greenSeconds = 9f, amberSeconds = 2f, redSeconds = 11f;

    /// <summary>Where in the cycle this light is at time 0, seconds.</summary>
    public float cycleOffset;

    private bool started;
    private TrafficSignal shown = (TrafficSignal)(-1);
    private readonly MeshRenderer?[] lenses = new MeshRenderer?[3];

    /// <summary>What the light shows now.</summary>
    public TrafficSignal Signal { get; private set; } = TrafficSignal.Red;

    /// <summary>Seconds of one full cycle.</summary>
    public float CycleSeconds => Math.Max(0.1f, greenSeconds + amberSeconds + redSeconds);

    protected override void OnEnable()
    {
        SkySystem.OnDayTime += OnDay;
        SkySystem.OnNightTime += OnNight;
        if (started) FollowSky();
    }

    protected override void Start()
    {
        started = true;
        // A lamp that is one lit lens is shown and hidden through its renderer: switching nodes on and off every
        // few seconds would cost garbage at every junction.
        Node?[] lamps = [greenLamp, amberLamp, redLamp];
        for (int i = 0; i < lamps.Length; i++)
        {
            if (lamps[i].Live() is not Node lamp || lamp.GetComponent<MeshRenderer>() is not MeshRenderer lens) continue;
            lenses[i] = lens;
            lamp.SetActive(true);
        }

        nightLight.Live()?.SetActive(defaultLightOn);
        if (SkySystem.Instance is { } sky && sky.Runtime == Runtime) FollowSky();
        Cycle();
    }

    protected override void Update() => Cycle();

    protected override void OnDisable()
    {
        SkySystem.OnDayTime -= OnDay;
        SkySystem.OnNightTime -= OnNight;
    }

    public void OnDay() => nightLight.Live()?.SetActive(false);

    public void OnNight() => nightLight.Live()?.SetActive(true);

    /// <summary>The signal at game time <paramref name="time"/>.</summary>
    public TrafficSignal SignalAt(float time)
    {
        float cycle = CycleSeconds;
        float t = (time + cycleOffset) % cycle;
        if (t < 0f) t += cycle;
        if (t < greenSeconds) return TrafficSignal.Green;
        return t < greenSeconds + amberSeconds ? TrafficSignal.Amber : TrafficSignal.Red;
    }

    private void Cycle()
    {
        Signal = SignalAt(Time.Time);
        if (Signal == shown) return;
        shown = Signal;
        Show(0, greenLamp, Signal == TrafficSignal.Green);
        Show(1, amberLamp, Signal == TrafficSignal.Amber);
        Show(2, redLamp, Signal == TrafficSignal.Red);
    }

    private void Show(int index, Node? lamp, bool on)
    {
        if (lenses[index] is MeshRenderer lens && !lens.IsDestroyed) lens.Visible = on;
        else lamp.Live()?.SetActive(on);
    }

    private void FollowSky()
    {
        if (DayNightPhase.IsNight(Runtime)) OnNight();
        else OnDay();
    }
}
