using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Lights windows, lamps and the lit panes of house fronts from within as night falls: each material's emission follows its own "_NightMode"
/// (written by the <see cref="DayNightController"/>), so the glow fades with the rest of the city.
/// </summary>
public sealed class NightGlow : Behaviour
{
    public const string EmissionProperty = "_EmissionColor";

    /// <summary>The glowing materials.</summary>
    public Material[] materials = [];

    /// <summary>Each material's glow at full night.</summary>
    public ColorF[] glow = [];

    /// <summary>Blended overlays (the lamps' light pools) whose colour's alpha follows their "_NightMode": invisible by day.</summary>
    public Material[] overlays = [];

    private float[] written = [];
    private float[] overlayWritten = [];

    protected override void Start()
    {
        written = new float[materials.Length];
        overlayWritten = new float[overlays.Length];
        Array.Fill(written, -1f);
        Array.Fill(overlayWritten, -1f);
        Update();
    }

    protected override void Update()
    {
        for (int i = 0; i < materials.Length && i < written.Length; i++)
        {
            Material? m = materials[i];
            if (m is null) continue;
            float night = Math.Clamp(m.GetFloat(DayNightController.NightModeProperty), 0f, 1f);
            if (night == written[i]) continue;
            written[i] = night;
            ColorF g = i < glow.Length ? glow[i] : ColorF.White;
            m.SetColor(EmissionProperty, new ColorF(g.R * night, g.G * night, g.B * night, 1f));
        }

        for (int i = 0; i < overlays.Length && i < overlayWritten.Length; i++)
        {
            Material? m = overlays[i];
            if (m is null) continue;
            float night = Math.Clamp(m.GetFloat(DayNightController.NightModeProperty), 0f, 1f);
            if (night == overlayWritten[i]) continue;
            overlayWritten[i] = night;
            m.Color = m.Color.WithAlpha(night);
        }
    }
}
