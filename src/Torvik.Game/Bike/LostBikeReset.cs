using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>
/// Puts a lost bike back on its wheels: below <see cref="killHeight"/> (off the edge of the world), or when the
/// player presses the reset key, the bike stands again, at rest and upright, on the last place where it stood
/// safely on both wheels.
/// </summary>
public sealed class LostBikeReset : Behaviour
{
    /// <summary>World height, metres, below which the bike counts as fallen off the world.</summary>
    public float killHeight = -25f;

    /// <summary>How upright the bike must stand for a place to count as safe (its up axis against world up, 0..1).</summary>
    public float uprightDot = 0.85f;

    private TorvikBikeController? bike;
    private Vec3 safePosition;
    private float safeHeading;
    private bool hasSafePlace;

    /// <summary>Resets done since the bike was made (kill height and key).</summary>
    public int resets;

    protected override void Start()
    {
        bike = GetComponent<TorvikBikeController>();
        if (bike is null)
        {
            Log.Warning($"{Node.Name}: the lost-bike reset needs a bike controller on its node; it is off");
            Enabled = false;
            return;
        }

        Remember(bike);
    }

    protected override void LateUpdate()
    {
        if (bike is null)
        {
            return;
        }

        bool lost = Node.Position.Y < killHeight || !VecMath.IsFinite(Node.Position);
        if (lost || (IsRidden(bike) && InputBindings.Of(Runtime!).WentDown(Input, InputAction.ResetBike) && !NitroOfferTakesTheKey()))
        {
            ResetToSafePlace();
            return;
        }

        if (bike.frontWheelIsGrounded && bike.rearWheelIsGrounded && bike.bikeReferences.Rotator.Up.Y >= uprightDot)
        {
            Remember(bike);
        }
    }

    /// <summary>Stands the bike, at rest and upright, on the last safe place (where it started when it never stood safely).</summary>
    public void ResetToSafePlace()
    {
        if (bike is null || !hasSafePlace)
        {
            return;
        }

        bike.ResetBike();
        bike.bikeReferences.Rotator.Rotation = QuatMath.Euler(0f, safeHeading, 0f);
        Node.Position = safePosition;
        bike.bikeReferences.BikeRb.Position = safePosition;
        bike.bikeReferences.BikeRb.Velocity = Vec3.Zero;
        bike.bikeReferences.BikeRb.AngularVelocity = Vec3.Zero;
        resets++;
        Log.Info($"{Node.Name} put back on its wheels at ({safePosition.X:F1}, {safePosition.Y:F1}, {safePosition.Z:F1}).");
    }

    // Only the bike the player rides answers the key; a parked bike keeps still.
    private static bool IsRidden(TorvikBikeController bike) =>
        GlobalManager.currentVehicle.Live() is not { } ridden || ReferenceEquals(ridden, bike);

    private void Remember(TorvikBikeController ride)
    {
        if (!VecMath.IsFinite(Node.Position) || Node.Position.Y < killHeight)
        {
            return;
        }

        safePosition = Node.Position;
        safeHeading = ride.bikeReferences.Rotator.EulerAngles.Y;
        hasSafePlace = true;
    }

    // The nitro offer declines on Backspace, the reset key's default: while it is up the key is the offer's.
    private bool NitroOfferTakesTheKey() => Runtime?.FindFirst<BoostAdHandler>() is { TakesKeysNow: true };
}
