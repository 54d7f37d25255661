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

    /// <summary>
    /// Degrees a second a wall the bike brushes at a shallow angle turns it along itself. Without it the bike keeps
    /// pointing a few degrees into the wall, its side grip keeps driving it in, and the scrape brakes it hard.
    /// </summary>
    public float wallGlanceTurnRate = 180f;

    // The steepest brush (degrees between heading and wall) that the wall turns the bike out of; steeper is a hit.
    private const float GlanceMaxAngle = 25f;

    // Held against a wall under throttle, a bike heading more along the wall than into it is swung along it (at
    // blockedTurnRate): the nose pressed at an angle slides that way. Squarer than this it stays until steered.
    private const float PressedSlideMaxAngle = 45f;

    private bool blockedThisStep;
    private Vec3 wallThisStep;
    private Vec3 wallNormal;

    protected override void OnCollisionEnter(Collision collision) => NoteBlocking(collision);

    protected override void OnCollisionStay(Collision collision) => NoteBlocking(collision);

    private void NoteBlocking(Collision collision)
    {
        if (collision.Collider.IsTrigger || bikeReferences.Rotator.Live() is not { } rotator)
        {
            return;
        }

        Vec3 forward = rotator.Forward;
        // Only what does not give way turns a brushing bike: a cone or a crate it knocks aside must not steer it.
        bool immovable = collision.Rigidbody.Live() is not { } other || other.IsKinematic;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            Vec3 n = collision.GetContact(i).Normal;
            if (Vec3.Dot(n, Vec3.UnitY) >= WallUpDot)
            {
                continue;
            }

            if (immovable)
            {
                wallThisStep = n;
            }

            if (Vec3.Dot(n, forward) < AheadDot)
            {
                blockedThisStep = true;
            }
        }
    }

    // Called at the start of each physics step: the contacts of the step before it are the ones delivered since.
    private void TakeBlocking()
    {
        isBlockedAhead = blockedThisStep;
        blockedThisStep = false;
        wallNormal = wallThisStep;
        wallThisStep = Vec3.Zero;
    }

    // A wall brushed at a shallow angle while rolling forward turns the bike along itself, as a wall would; so does
    // one the bike is held against under throttle while it heads more along the wall than into it.
    private void GlanceOffWall(float dt)
    {
        Vec3 face = VecMath.Normalize(new Vec3(wallNormal.X, 0f, wallNormal.Z));
        if (!bikeIsGrounded || face == Vec3.Zero)
        {
            return;
        }

        bool rolling = localBikeVelocity.Z >= blockedSpeed;
        if (!rolling && bikeInput.Accelerate <= 0f)
        {
            return;
        }

        Node rotator = bikeReferences.Rotator;
        Vec3 forward = VecMath.Normalize(new Vec3(rotator.Forward.X, 0f, rotator.Forward.Z));
        float into = -Vec3.Dot(forward, face);
        float steepest = rolling ? GlanceMaxAngle : PressedSlideMaxAngle;
        if (into <= 0f || into > MathF.Sin(steepest * Maths.Deg2Rad))
        {
            return;
        }

        Vec3 along = VecMath.Normalize(VecMath.ProjectOnPlane(forward, face));
        float angle = VecMath.SignedAngle(forward, along, Vec3.UnitY);
        float rate = (rolling ? wallGlanceTurnRate : blockedTurnRate) * dt;
        rotator.Rotate(Vec3.UnitY, Maths.Clamp(angle, -rate, rate), Space.World);
    }

    // The turn of a bike held nose first, degrees this frame (0 when it is not held or not steered).
    private float BlockedYaw(float direction, float dt) =>
        isBlockedAhead && bikeInput.Accelerate > 0f && MathF.Abs(localBikeVelocity.Z) < blockedSpeed
            ? direction * blockedTurnRate * dt
            : 0f;
}
