namespace Torvik.Engine.Cameras;

/// <summary>The shape of a camera's noise: a few position and rotation octaves.</summary>
public sealed class NoiseProfile
{
    private readonly NoiseOctave[] position;
    private readonly NoiseOctave[] rotation;

    public NoiseProfile(NoiseOctave[] position, NoiseOctave[] rotation)
    {
        this.position = (NoiseOctave[])position.Clone();
        this.rotation = (NoiseOctave[])rotation.Clone();
    }

    /// <summary>Octaves moving the camera along its own axes (metres).</summary>
    public IReadOnlyList<NoiseOctave> Position => position;

    /// <summary>Octaves turning the camera (degrees of pitch, yaw and roll).</summary>
    public IReadOnlyList<NoiseOctave> Rotation => rotation;

    /// <summary>A gentle hand-held sway.</summary>
    public static NoiseProfile Handheld { get; } = new(
        [new NoiseOctave(0.4f, new Vec3(0.02f, 0.02f, 0.01f))],
        [new NoiseOctave(0.3f, new Vec3(0.6f, 0.6f, 0.2f)), new NoiseOctave(0.9f, new Vec3(0.15f, 0.15f, 0.05f))]);

    /// <summary>A fast shake for speed and impacts.</summary>
    public static NoiseProfile Shake { get; } = new(
        [new NoiseOctave(6f, new Vec3(0.03f, 0.03f, 0.01f)), new NoiseOctave(14f, new Vec3(0.01f, 0.01f, 0f))],
        [new NoiseOctave(5f, new Vec3(0.4f, 0.4f, 0.3f)), new NoiseOctave(12f, new Vec3(0.15f, 0.15f, 0.1f)), new NoiseOctave(23f, new Vec3(0.05f, 0.05f, 0.05f))]);
}
