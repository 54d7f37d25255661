using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// A light at the node's pose. The backend shades with the first enabled directional light as the sun (else the
/// runtime's <see cref="RenderSettings"/> sun) and up to eight point and spot lights nearest the camera.
/// Switching it on or off is <see cref="Component.Enabled"/>.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The kind of light.</summary>
    public LightType Type { get; set; } = LightType.Point;

    /// <summary>Light colour.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected override void OnEnable() => RenderRegistry.Of(Runtime!).Lights.Add(this);

    protected override void OnDisable() => Runtime?.FindService<RenderRegistry>()?.Lights.Remove(this);
}
