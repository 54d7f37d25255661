using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// Casts a light pattern (a headlight spot) along the node's forward; the backend lays it on the ground plane
/// where the forward ray meets it within <see cref="FarClip"/>. Switching it is <see cref="Component.Enabled"/>.
/// </summary>
public sealed class Projector : Component
{
    /// <summary>Tint of the pattern (alpha scales it).</summary>
    public ColorF Color { get; set; } = new(1f, 0.95f, 0.8f, 0.8f);

    /// <summary>The pattern; a soft round spot when null.</summary>
    public Texture2D? Pattern { get; set; }

    /// <summary>Full cone angle in degrees: the spot grows with distance.</summary>
    public float FieldOfView { get; set; } = 30f;

    /// <summary>Farthest distance the pattern reaches, in metres.</summary>
    public float FarClip { get; set; } = 30f;

    /// <summary>Height of the ground plane the pattern lies on, in metres.</summary>
    public float GroundHeight { get; set; }

    protected override void OnEnable() => RenderRegistry.Of(Runtime!).Projectors.Add(this);

    protected override void OnDisable() => Runtime?.FindService<RenderRegistry>()?.Projectors.Remove(this);
}
