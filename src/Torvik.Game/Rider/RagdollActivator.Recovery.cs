using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

// Where the bike stands up again: clear of what it hit, not pressed into it.
public sealed partial class RagdollActivator
{
    // Room left between the bike and what it hit when it stands up again, metres.
    private const float RecoveryClearance = 0.15f;

    // The way from the bike's middle to where it was hit, flat on the ground; zero when the crash had no contact.
    private Vec3 hitDirection;

    private void RememberHit(Vec3 contactPoint)
    {
        Vec3 centre = bikeCollider.Live()?.Bounds.Center ?? Node.Position;
        Vec3 toHit = contactPoint - centre;
        hitDirection = VecMath.Normalize(new Vec3(toHit.X, 0f, toHit.Z));
    }

    // The body of a bike hidden mid-hit can be inside the wall by a hand's width: it would come back overlapping
    // it and be shoved away. Step it back along the way it hit until its collider clears the obstacle.
    private void StandClearOfHit()
    {
        Vec3 d = hitDirection;
        hitDirection = Vec3.Zero;
        if (d == Vec3.Zero || bikeCollider.Live() is not { } collider || Runtime is null)
        {
            return;
        }

        Bounds bounds = collider.Bounds;
        Vec3 e = bounds.Extents;
        float reach = (MathF.Abs(d.X) * e.X) + (MathF.Abs(d.Z) * e.Z) + RecoveryClearance;
        int mask = ObstacleMask;
        float shortfall = 0f;
        // At the collider's middle and near its bottom and top, so a low kerb or a high rail counts as well.
        for (int i = -1; i <= 1; i++)
        {
            Vec3 origin = bounds.Center + (Vec3.UnitY * (e.Y * 0.7f * i));
            if (PhysicsWorld.Of(Runtime).Raycast(origin, d, out RaycastHit hit, reach, mask))
            {
                shortfall = MathF.Max(shortfall, reach - hit.Distance);
            }
        }

        if (shortfall > 0f)
        {
            Vec3 back = -d * shortfall;
            Node.Position += back;
            if (bikeRigidbody is { } body)
            {
                body.Position = Node.Position;
            }
        }
    }

    // How far beyond its nose something counts as right in front of a bike standing up again, metres.
    private const float FacingReach = 1f;

    // A bike that stands up again nose to the wall it hit would have nowhere to ride: turn it to run along the face
    // in front of it, the way nearer its old heading, so the throttle takes it away at once.
    private void TurnAlongWhatItFaces()
    {
        if (bikeController?.bikeReferences.Rotator.Live() is not { } rotator || bikeCollider.Live() is not { } collider || Runtime is null)
        {
            return;
        }

        Vec3 forward = VecMath.Normalize(new Vec3(rotator.Forward.X, 0f, rotator.Forward.Z));
        float reach = (collider.Height * 0.5f) + FacingReach;
        if (forward == Vec3.Zero || !PhysicsWorld.Of(Runtime).Raycast(collider.Bounds.Center, forward, out RaycastHit hit, reach, ObstacleMask))
        {
            return;
        }

        Vec3 face = VecMath.Normalize(new Vec3(hit.Normal.X, 0f, hit.Normal.Z));
        if (face == Vec3.Zero)
        {
            return;
        }

        Vec3 along = VecMath.ProjectOnPlane(forward, face);
        // Straight at it: either way along is as good; take the one to the right.
        along = along.LengthSquared() < 0.01f ? Vec3.Cross(face, Vec3.UnitY) : VecMath.Normalize(along);
        rotator.Rotation = QuatMath.LookRotation(along, Vec3.UnitY);
    }

    // Everything a bike standing up again can meet: not itself, nor the crash copies.
    private static int ObstacleMask => ~((1 << GameLayers.Player) | (1 << RagdollLayer.Index));

    // The engine's note when the bike stands up again.
    private static void SetEnginePitch(TorvikBikeController bike, float pitch)
    {
        if (bike.bikeAudio.engineSound.Live() is { } engine)
        {
            engine.Pitch = pitch;
        }
    }
}
