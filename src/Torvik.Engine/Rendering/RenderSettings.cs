using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>The look of a runtime's world: fog, ambient and sky light, the sun and the sky gradient.</summary>
public sealed class RenderSettings
{
    /// <summary>The settings of a runtime, made with defaults on first use.</summary>
    public static RenderSettings Of(Runtime runtime) => runtime.GetService(static _ => new RenderSettings());

    /// <summary>The scene fog switch.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Colour things fade to with distance.</summary>
    public ColorF FogColor { get; set; } = new(0.72f, 0.80f, 0.90f);

    /// <summary>Exponential-squared fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>Light from everywhere (added to the sky light).</summary>
    public ColorF AmbientColor { get; set; } = new(0.18f, 0.19f, 0.22f);

    /// <summary>Direction the sunlight travels (world, need not be unit length); used when no directional light is enabled.</summary>
    public Vec3 SunDirection { get; set; } = new(-0.4f, -0.8f, 0.45f);

    /// <summary>Sunlight colour times intensity.</summary>
    public ColorF SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Sky colour straight up; also lights faces pointing up.</summary>
    public ColorF SkyTopColor { get; set; } = new(0.30f, 0.50f, 0.85f);

    /// <summary>Sky colour at the horizon.</summary>
    public ColorF SkyHorizonColor { get; set; } = new(0.75f, 0.84f, 0.95f);

    /// <summary>Colour below the horizon; also lights faces pointing down.</summary>
    public ColorF GroundColor { get; set; } = new(0.32f, 0.30f, 0.28f);
}
