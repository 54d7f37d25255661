using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Sky;

/// <summary>
/// The light of the moment, published by the <see cref="SkySystem"/> for the renderer: the main light's direction
/// and colour, the ambient and fog colours. One per runtime; it keeps daylight defaults until a sky writes it.
/// </summary>
public sealed class SkyState
{
    /// <summary>The sky state of a runtime, made on first use.</summary>
    public static SkyState Of(Runtime runtime) => runtime.GetService(static _ => new SkyState());

    /// <summary>Hours 0..24 of the sky that wrote last.</summary>
    public float TimeOfDay { get; internal set; } = 12f;

    /// <summary>True between sunrise and sunset.</summary>
    public bool IsDay { get; internal set; } = true;

    /// <summary>0 in full day, 1 in full night, in between at dawn and dusk.</summary>
    public float NightAmount { get; internal set; }

    /// <summary>Unit vector from the world toward the sun (below the horizon at night).</summary>
    public Vec3 SunDirection { get; internal set; } = Vec3.Normalize(new Vec3(0.3f, 0.8f, -0.5f));

    /// <summary>Unit direction the main light shines in (from the sun by day, from the moon by night).</summary>
    public Vec3 LightDirection { get; internal set; } = -Vec3.Normalize(new Vec3(0.3f, 0.8f, -0.5f));

    /// <summary>The main light's colour, intensity folded in.</summary>
    public ColorF LightColor { get; internal set; } = new(1f, 0.97f, 0.9f);

    /// <summary>The sun's own colour (warm near the horizon).</summary>
    public ColorF SunColor { get; internal set; } = new(1f, 0.97f, 0.9f);

    /// <summary>Light that reaches every surface.</summary>
    public ColorF AmbientColor { get; internal set; } = new(0.18f, 0.19f, 0.22f);

    /// <summary>The colour distance fades to.</summary>
    public ColorF FogColor { get; internal set; } = new(0.72f, 0.80f, 0.90f);
}
