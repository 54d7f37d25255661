using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Sky;

namespace Torvik;

/// <summary>
/// Fades "_NightMode" on a set of materials between day (0) and night (1) when the sky turns, over
/// <see cref="fadeDuration"/> seconds; a turn in the middle of a fade heads back from where the value is.
/// </summary>
public sealed class DayNightController : Behaviour
{
    /// <summary>Name of the float parameter written on every target material.</summary>
    public const string NightModeProperty = "_NightMode";

    /// <summary>How close to the target the fade stops writing.</summary>
    public const float RestGap = 0.01f;

    /// <summary>Materials that carry "_NightMode".</summary>
    public Material[] targetMaterials = [];

    /// <summary>Seconds for a full day↔night fade; 0 or less switches at once.</summary>
    public float fadeDuration = 2f;

    /// <summary>The value written now: 0 day, 1 night.</summary>
    public float nightModeValue;

    /// <summary>Where the fade is heading: 0 or 1.</summary>
    public float targetValue;

    public bool isNight;

    private bool started;

    protected override void OnEnable()
    {
        SkySystem.OnDayTime += SetDayMode;
        SkySystem.OnNightTime += SetNightMode;
        // A controller enabled after the sky turned takes the phase it is in now.
        if (started) FollowSky();
    }

    protected override void Start()
    {
        started = true;
        isNight = false;
        FollowSky();
    }

    protected override void Update()
    {
        if (MathF.Abs(nightModeValue - targetValue) <= RestGap) return;
        float step = fadeDuration > 0f ? Time.DeltaTime / fadeDuration : float.PositiveInfinity;
        nightModeValue = Maths.MoveTowards(nightModeValue, targetValue, step);
        Write();
    }

    protected override void OnDisable()
    {
        // Removing a handler that is not there is harmless, so no check for a live sky is needed.
        SkySystem.OnDayTime -= SetDayMode;
        SkySystem.OnNightTime -= SetNightMode;
    }

    /// <summary>Fades toward day.</summary>
    public void SetDayMode()
    {
        isNight = false;
        ToggleDayNight();
    }

    /// <summary>Fades toward night.</summary>
    public void SetNightMode()
    {
        isNight = true;
        ToggleDayNight();
    }

    /// <summary>Fades toward night (true) or day (false).</summary>
    public void SetNightMode(bool night)
    {
        isNight = night;
        ToggleDayNight();
    }

    /// <summary>Aims the fade at the current flag (it applies <see cref="isNight"/>, it does not flip it); jumps when there is no fade time.</summary>
    public void ToggleDayNight()
    {
        targetValue = isNight ? 1f : 0f;
        if (fadeDuration > 0f) return;
        nightModeValue = targetValue;
        Write();
    }

    private void FollowSky()
    {
        if (Runtime is null) return;
        isNight = DayNightPhase.IsNight(Runtime);
        ToggleDayNight();
    }

    private void Write()
    {
        Material[] materials = targetMaterials;
        for (int i = 0; i < materials.Length; i++) materials[i]?.SetFloat(NightModeProperty, nightModeValue);
    }
}
