using Torvik.Engine.Core;

namespace Torvik.Engine.Rendering;

/// <summary>
/// A soft dark disc drawn flat at the node's position (the node sits on the ground, as a vehicle shadow node
/// placed by a downward ray does), slightly lifted to avoid fighting the ground.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Disc radius across the node's X axis, in metres.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Disc radius along the node's Z axis, in metres.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>Darkness 0..1.</summary>
    public float Opacity { get; set; } = 0.55f;

    protected override void OnEnable() => RenderRegistry.Of(Runtime!).BlobShadows.Add(this);

    protected override void OnDisable() => Runtime?.FindService<RenderRegistry>()?.BlobShadows.Remove(this);
}
