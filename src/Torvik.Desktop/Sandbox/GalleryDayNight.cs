using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Sandbox;

/// <summary>
/// Fades the gallery between day and night: "_NightMode" on its materials, the sky, sun, ambient and fog, and the
/// lamps (brighter at night). N toggles; scripts press N too.
/// </summary>
public sealed class GalleryDayNight : Behaviour
{
    /// <summary>Materials with a "_NightMode" float.</summary>
    public Material[] materials = [];

    /// <summary>Lights that burn brighter at night.</summary>
    public Light[] nightLights = [];

    /// <summary>The headlight projector, stronger at night.</summary>
    public Projector? projector;

    /// <summary>Seconds for a full fade.</summary>
    public float fadeDuration = 1f;

    /// <summary>Current blend, 0 day .. 1 night.</summary>
    public float nightValue;

    /// <summary>Where the blend is heading.</summary>
    public bool isNight;

    private float[] dayIntensity = [];

    protected override void Awake()
    {
        dayIntensity = new float[nightLights.Length];
        for (int i = 0; i < nightLights.Length; i++) dayIntensity[i] = nightLights[i].Intensity;
        Apply();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.N)) SetNight(!isNight);
        float target = isNight ? 1f : 0f;
        if (nightValue == target) return;
        nightValue = fadeDuration <= 0f ? target : Maths.MoveTowards(nightValue, target, Time.DeltaTime / fadeDuration);
        Apply();
    }

    /// <summary>Starts fading to night (true) or day (false).</summary>
    public void SetNight(bool night) => isNight = night;

    private void Apply()
    {
        float n = nightValue;
        foreach (Material m in materials) m.SetFloat("_NightMode", n);
        RenderSettings rs = RenderSettings.Of(Runtime!);
        rs.SkyTopColor = ColorF.Lerp(new ColorF(0.30f, 0.50f, 0.85f), new ColorF(0.02f, 0.03f, 0.08f), n);
        rs.SkyHorizonColor = ColorF.Lerp(new ColorF(0.75f, 0.84f, 0.95f), new ColorF(0.08f, 0.10f, 0.18f), n);
        rs.GroundColor = ColorF.Lerp(new ColorF(0.32f, 0.30f, 0.28f), new ColorF(0.04f, 0.04f, 0.05f), n);
        rs.FogColor = ColorF.Lerp(new ColorF(0.72f, 0.80f, 0.90f), new ColorF(0.05f, 0.06f, 0.10f), n);
        rs.AmbientColor = ColorF.Lerp(new ColorF(0.18f, 0.19f, 0.22f), new ColorF(0.05f, 0.06f, 0.09f), n);
        for (int i = 0; i < nightLights.Length; i++) nightLights[i].Intensity = dayIntensity[i] * (0.6f + 2.4f * n);
        if (projector != null) projector.Color = projector.Color.WithAlpha(0.3f + 0.6f * n);
    }
}
