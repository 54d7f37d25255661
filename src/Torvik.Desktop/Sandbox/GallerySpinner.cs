using Torvik.Engine.Core;

namespace Torvik.Desktop.Sandbox;

/// <summary>Turns its node steadily (a wheel in the gallery).</summary>
public sealed class GallerySpinner : Behaviour
{
    /// <summary>Turn per second about the local axes, in degrees.</summary>
    public Vec3 degreesPerSecond;

    protected override void Update() => Node.Rotate(degreesPerSecond * Time.DeltaTime, Space.Self);
}
