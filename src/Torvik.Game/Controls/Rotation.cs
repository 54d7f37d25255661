using Torvik.Engine.Core;

namespace Torvik;

/// <summary>Spins its node steadily about one of its own axes (or all three), <see cref="speedRot"/> degrees a second.</summary>
public sealed class Rotation : Behaviour
{
    public RotationAxis axis;
    public float speedRot = 0.3f;

    protected override void Update()
    {
        float s = Time.DeltaTime * speedRot;
        Node.Rotate(axis switch
        {
            RotationAxis.X => new Vec3(s, 0f, 0f),
            RotationAxis.X_Inverse => new Vec3(-s, 0f, 0f),
            RotationAxis.Y => new Vec3(0f, s, 0f),
            RotationAxis.Y_Inverse => new Vec3(0f, -s, 0f),
            RotationAxis.Z => new Vec3(0f, 0f, s),
            RotationAxis.Z_Inverse => new Vec3(0f, 0f, -s),
            _ => new Vec3(s, s, s),
        });
    }
}
