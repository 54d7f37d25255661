using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

// Riding off an obstacle the bike is pressed against nose first.
public sealed partial class TorvikBikeController
{
    // A contact counts as ahead when it pushes the bike back within about 70° of straight back, and as a wall rather
    // than the ground when it pushes more sideways than up.
    private const float AheadDot = -0.35f;
    private const float WallUpDot = 0.7f;

    /// <summary>
    /// Degrees a second the bike turns on the spot when steered with the throttle open while its nose is pressed
    /// against something (a wall, a car): without it a bike stopped against a wall has no speed to turn with and
    /// stays pinned there.
    /// </summary>
    public float blockedTurnRate = 60f;

    /// <summary>Forward speed (m/s) below which a bike pressed nose first against something counts as held by it.</summary>
    public float blockedSpeed = 2f;

    /// <summary>Something pushed the bike back at its nose in the last physics step.</summary>
    public bool isBlockedAhead { get; private set; }

    private bool blockedThisStep;

    protected override void OnCollisionEnter(Collision collision) => NoteBlocking(collision);

    protected override void OnCollisionStay(Collision collision) => NoteBlocking(collision);

    private void NoteBlocking(Collision collision)
    {
        if (collision.Collider.IsTrigger || bikeReferences.Rotator.Live() is not { } rotator)
        {
            return;
        }

        Vec3 forward = rotator.Forward;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            Vec3 n = collision.GetContact(i).Normal;
            if (Vec3.Dot(n, Vec3.UnitY) < WallUpDot && Vec3.Dot(n, forward) < AheadDot)
            {
                blockedThisStep = true;
                return;
            }
        }
    }

    // Called at the start of each physics step: the contacts of the step before it are the ones delivered since.
    private void TakeBlocking()
    {
        isBlockedAhead = blockedThisStep;
        blockedThisStep = false;
    }

    // The turn of a bike held nose first, degrees this frame (0 when it is not held or not steered).
    private float BlockedYaw(float direction, float dt) =>
        isBlockedAhead && bikeInput.Accelerate > 0f && MathF.Abs(localBikeVelocity.Z) < blockedSpeed
            ? direction * blockedTurnRate * dt
            : 0f;
}
